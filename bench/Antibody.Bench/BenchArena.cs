using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Bench;

/// <summary>The benchmarks' bare arena: a floor and four walls as colliders only, a square of side twice <c>half</c>.</summary>
internal static class BenchArena
{
    /// <summary>The floor's top is at height zero.</summary>
    public static readonly Vector3 FloorCentre = new(0, -0.5f, 0);

    public static void Build(Scene scene, float half)
    {
        var floor = scene.Create("Floor", tag: Tags.Ground);
        floor.Transform.Position = FloorCentre;
        floor.AddComponent<BoxCollider>().Size = FloorSize(half);
        foreach (var (at, size) in Walls(half))
        {
            var wall = scene.Create("Wall", tag: Tags.Wall);
            wall.Transform.Position = at;
            wall.AddComponent<BoxCollider>().Size = size;
        }
    }

    public static Vector3 FloorSize(float half) => new(2 * half + 2, 1, 2 * half + 2);

    public static IEnumerable<(Vector3 Position, Vector3 Size)> Walls(float half)
    {
        yield return (new Vector3(0, 1, half), new Vector3(2 * half, 2, 1));
        yield return (new Vector3(0, 1, -half), new Vector3(2 * half, 2, 1));
        yield return (new Vector3(half, 1, 0), new Vector3(1, 2, 2 * half));
        yield return (new Vector3(-half, 1, 0), new Vector3(1, 2, 2 * half));
    }
}
