using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Arena;

/// <summary>Builds the game's one scene: the menu and the arena.</summary>
public static class ArenaScene
{
    public const string Name = "Arena";

    public static void Build(Scene scene)
    {
        var floor = scene.Create("Floor", tag: "Ground");
        floor.Transform.LocalScale = new Vector3(36f, 1f, 36f);
        floor.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Plane;

        var cam = scene.Create("Main Camera", tag: "MainCamera");
        cam.Transform.Position = new Vector3(0, 24, -17);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();
    }
}
