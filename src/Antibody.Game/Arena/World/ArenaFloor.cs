using System.Numerics;
using Antibody.Game.Arena.Art;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.World;

/// <summary>The petri dish: the walkable floor with its faint grid, the glowing walls around it, and the pickup container.</summary>
internal static class ArenaFloor
{
    /// <summary>Half the side of the walkable square; enemies patrol and spawn inside it.</summary>
    public const float HalfSize = 18f;

    private const float WallThickness = 1.4f;
    private const float WallHeight = 1.3f;
    private const float GridStep = 3f;
    private const float NavCell = 0.75f;
    private const float NavAgentRadius = 0.55f;

    // Pickups lying in the arena at once, with room to spare.
    private const int PickupRoom = 64;

    public static void Build(Scene scene)
    {
        var ground = scene.Create("Floor", tag: Tags.Ground);
        ground.Layer = Layers.NameToLayer(LayerNames.Ground);
        var floorCollider = ground.AddComponent<BoxCollider>();
        floorCollider.Size = new Vector3(HalfSize * 2f + WallThickness * 2f, 1f, HalfSize * 2f + WallThickness * 2f);
        floorCollider.Center = new Vector3(0, -0.5f, 0);

        // Agents find their way over the dish round the walls; the grid is read from the walls as the scene starts.
        var navReach = HalfSize + WallThickness;
        scene.Navigation = new NavGrid(scene.Physics, new Vector2(-navReach, -navReach), new Vector2(navReach, navReach),
            NavCell, NavAgentRadius, WallHeight * 0.5f, Layers.GetMask(LayerNames.Wall));
        ground.AddComponent<NavGridBaker>();

        // The dish: a dark rim beyond the walls, the lit floor inside, a slightly lighter centre.
        Look.Part(ground.Transform, "Rim", PrimitiveMesh.Plane, Look.Lit("Rim", Palette.FloorEdge),
            new Vector3(0, -0.02f, 0), new Vector3(90f, 1f, 90f));
        Look.Part(ground.Transform, "Dish", PrimitiveMesh.Plane, Look.Lit("Floor", Palette.Floor),
            Vector3.Zero, new Vector3(HalfSize * 2f, 1f, HalfSize * 2f));
        Look.Part(ground.Transform, "Dish Centre", PrimitiveMesh.Cylinder, Look.Lit("Floor Centre", Color.Lerp(Palette.Floor, Palette.FloorLines, 0.35f)),
            new Vector3(0, 0.002f, 0), new Vector3(22f, 0.002f, 22f));

        var lines = Look.Lit("Grid", Palette.FloorLines);
        for (var v = -HalfSize + GridStep; v < HalfSize - 0.01f; v += GridStep)
        {
            Look.Part(ground.Transform, "Grid X", PrimitiveMesh.Cube, lines, new Vector3(v, 0.005f, 0), new Vector3(0.06f, 0.01f, HalfSize * 2f));
            Look.Part(ground.Transform, "Grid Z", PrimitiveMesh.Cube, lines, new Vector3(0, 0.005f, v), new Vector3(HalfSize * 2f, 0.01f, 0.06f));
        }

        var reach = HalfSize + WallThickness * 0.5f;
        var length = HalfSize * 2f + WallThickness * 2f;
        Wall(scene, "Wall North", new Vector3(0, 0, reach), new Vector3(length, WallHeight, WallThickness));
        Wall(scene, "Wall South", new Vector3(0, 0, -reach), new Vector3(length, WallHeight, WallThickness));
        Wall(scene, "Wall East", new Vector3(reach, 0, 0), new Vector3(WallThickness, WallHeight, length));
        Wall(scene, "Wall West", new Vector3(-reach, 0, 0), new Vector3(WallThickness, WallHeight, length));

        // Dropped pickups lie under one container; its room is made now, not as the first drops land.
        scene.Create(SceneNames.AmmoContainer).Transform.ReserveChildren(PickupRoom);
    }

    private static void Wall(Scene scene, string name, Vector3 position, Vector3 size)
    {
        var wall = scene.Create(name, tag: Tags.Wall);
        wall.Layer = Layers.NameToLayer(LayerNames.Wall);
        wall.Transform.Position = position;
        var box = wall.AddComponent<BoxCollider>();
        // Taller than it looks, so no shot or thrown grenade sails over it.
        box.Size = new Vector3(size.X, 6f, size.Z);
        box.Center = new Vector3(0, 3f, 0);
        Look.Part(wall.Transform, "Body", PrimitiveMesh.Cube, Look.Clear("Wall", Palette.WallBody.WithAlpha(0.92f)),
            new Vector3(0, size.Y * 0.5f, 0), size);
        Look.Part(wall.Transform, "Edge", PrimitiveMesh.Cube, Look.Glow("Wall Edge", Palette.WallGlow, 0.9f),
            new Vector3(0, size.Y + 0.03f, 0), Strip(size, 0.14f, 0.06f));
        Look.Part(wall.Transform, "Foot", PrimitiveMesh.Cube, Look.Glow("Wall Foot", Palette.WallGlow.WithAlpha(0.5f), 0.35f),
            new Vector3(0, 0.02f, 0), Strip(size, size.X > size.Z ? size.Z + 0.1f : size.X + 0.1f, 0.04f));
    }

    /// <summary>A thin strip along the wall's long side.</summary>
    private static Vector3 Strip(Vector3 wall, float width, float height) =>
        wall.X > wall.Z ? new Vector3(wall.X, height, width) : new Vector3(width, height, wall.Z);
}
