/*
 * Compares the world position, rotation, scale and matrix that transforms report with values
 * computed from local ones alone. The test builds a Family, looks up each step of a sequence by
 * name in Changes, applies it and calls AllAsFromTheRoot, which checks each transform against
 * FromTheRoot through the bitwise Same. State lives in the Family and carries over from step to
 * step, so order matters: the walker must be spawned before a step walks or removes it.
 */
using System.Numerics;

namespace Antibody.Platform.Tests.Core;

/// <summary>
/// The world placement a transform keeps between changes must be, bit for bit, what working it out
/// from the root gives at that moment. Each case plays a sequence of changes on a small family of
/// objects and a pooled walker; after every change it reads every transform (so each keeps values
/// from before the change) and compares them with the values worked out afresh.
/// </summary>
public class WorldPlacementTests
{
    /// <summary>Grandparent → parent → child, a second root, and a pooled walker (body → leg → foot) once spawned.</summary>
    private sealed class Family
    {
        public readonly HeadlessRunner Run = Scenes.Empty(frameTime: 0.02f);
        public readonly Transform Grandparent, Parent, Child, Other;
        /// <summary>
        /// These are null until the first spawn, and All leaves nulls out. They stay set after a
        /// removal, so a removed walker is still read and compared.
        /// </summary>
        public Transform? Walker, Leg, Foot;

        public Family()
        {
            var scene = Run.Scene;
            Grandparent = scene.Create("Grandparent").Transform;
            Grandparent.LocalPosition = new Vector3(1f, 0.5f, -2f);
            Grandparent.LocalRotation = MathX.Euler(0, 30, 0);
            Parent = scene.Create("Parent", Grandparent).Transform;
            Parent.LocalPosition = new Vector3(0.3f, 1.1f, 0.7f);
            Parent.LocalRotation = MathX.Euler(15, -40, 5);
            // The scale differs by axis and the parent is turned, so mixing up the order of
            // scaling and turning changes the child's position.
            Parent.LocalScale = new Vector3(1.5f, 0.75f, 2f);
            Child = scene.Create("Child", Parent).Transform;
            Child.LocalPosition = new Vector3(-0.4f, 0.2f, 1.3f);
            Child.LocalRotation = MathX.Euler(0, 70, 10);
            Other = scene.Create("Other").Transform;
            Other.LocalPosition = new Vector3(-3f, 0f, 4f);
            Other.LocalRotation = MathX.Euler(0, -115, 0);
            Other.LocalScale = new Vector3(0.5f, 2f, 0.5f);
        }

        /// <summary>Deepest first, so each read of a child works through a parent chain still stale above it.</summary>
        public IEnumerable<Transform> All() =>
            new[] { Foot, Leg, Walker, Other, Child, Parent, Grandparent }.OfType<Transform>();

        public void SpawnWalker(Vector3 at, float heading)
        {
            var root = Run.Scene.Spawn(WalkerTemplate, at, MathX.Euler(0, heading, 0)).Transform;
            // The sequence that spawns twice is about reuse: an object back from the pool must not
            // report the placement it had before. A new object would pass without testing that.
            Assert.True(Walker is null || Walker == root, "the walker comes back from its pool");
            Walker = root;
            // The parts are looked up again on each spawn, because in one sequence the leg was
            // removed apart from its walker.
            Leg = root.Find("Leg")!;
            Foot = Leg.Find("Foot")!;
        }
    }

    private static readonly Template WalkerTemplate = new("Walker", scene =>
    {
        var go = scene.Create("Walker");
        // The root's scale reaches the leg and foot, so both depend on more of the root than its
        // position and turn.
        go.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1.25f);
        var body = go.AddComponent<Rigidbody>();
        // Without gravity, the velocity set in the walking step is what drives the body.
        body.UseGravity = false;
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        var leg = scene.Create("Leg", go.Transform);
        leg.Transform.LocalPosition = new Vector3(0.6f, -0.2f, 0.1f);
        leg.Transform.LocalRotation = MathX.Euler(0, 0, 25);
        var foot = scene.Create("Foot", leg.Transform);
        foot.Transform.LocalPosition = new Vector3(0f, -0.7f, 0.3f);
        foot.Transform.LocalScale = new Vector3(0.5f, 0.25f, 0.8f);
        return go;
    }) { Pooled = true };

    /// <summary>
    /// The keys are the step names used in Sequences. A name missing here throws at the lookup in
    /// the test.
    /// </summary>
    private static readonly Dictionary<string, Action<Family>> Changes = new()
    {
        ["move the grandparent"] = f => f.Grandparent.LocalPosition += new Vector3(1.5f, -0.25f, 3f),
        ["turn the grandparent"] = f => f.Grandparent.Rotation = MathX.Euler(10, 35, -5) * f.Grandparent.Rotation,
        ["scale the parent"] = f => f.Parent.LocalScale = new Vector3(2f, 0.5f, 1.25f),
        ["turn the child"] = f => f.Child.LocalEulerAngles = new Vector3(5, 200, 0),
        ["write the grandparent's own pose again"] = f => f.Grandparent.Position = f.Grandparent.Position,
        ["put the child under the other, keeping its world placement"] = f => f.Child.SetParent(f.Other, keepWorld: true),
        ["put the child under the other as it is"] = f => f.Child.SetParent(f.Other, keepWorld: false),
        ["put the parent under the other"] = f => f.Parent.SetParent(f.Other),
        ["put the other under the child"] = f => f.Other.SetParent(f.Child, keepWorld: false),
        ["detach the parent"] = f => f.Parent.SetParent(null, keepWorld: false),
        ["remove the parent"] = f =>
        {
            // The step after the removal lets it take effect before the transforms are read.
            f.Run.Scene.Remove(f.Parent.GameObject);
            f.Run.Step();
        },
        ["remove the child alone"] = f =>
        {
            f.Run.Scene.Remove(f.Child.GameObject);
            f.Run.Step();
        },
        ["spawn the walker"] = f => f.SpawnWalker(new Vector3(2f, 0f, 3f), 40),
        ["walk for a few steps"] = f =>
        {
            // Here the body moves the walker during the steps, not a write to its transform by the
            // test. The leg and foot must follow that as well.
            f.Walker!.GameObject.GetComponent<Rigidbody>()!.Velocity = new Vector3(1.5f, 0f, -2f);
            f.Run.Step(3);
        },
        ["remove the walker"] = f =>
        {
            f.Run.Scene.Remove(f.Walker!.GameObject);
            f.Run.Step();
        },
        ["the leg leaves on its own"] = f =>
        {
            f.Run.Scene.Remove(f.Leg!.GameObject);
            f.Run.Step();
        },
        ["spawn the walker again elsewhere"] = f => f.SpawnWalker(new Vector3(-4f, 0f, 1f), -70),
    };

    /// <summary>
    /// Each array is one sequence, played on a new family. Moves of the grandparent after a change
    /// of parent show who still follows it: the child must not once it is under the other, while
    /// the other must once it hangs below the child, four levels deep.
    /// </summary>
    public static TheoryData<string[]> Sequences => new()
    {
        new[] { "move the grandparent", "turn the grandparent", "scale the parent", "turn the child" },
        new[] { "move the grandparent", "move the grandparent", "turn the grandparent", "move the grandparent" },
        new[] { "write the grandparent's own pose again", "move the grandparent" },
        new[] { "put the child under the other, keeping its world placement", "move the grandparent", "turn the child" },
        new[] { "put the child under the other as it is", "scale the parent", "move the grandparent" },
        new[] { "put the parent under the other", "move the grandparent", "scale the parent" },
        new[] { "put the other under the child", "move the grandparent", "turn the child" },
        new[] { "detach the parent", "move the grandparent", "scale the parent" },
        new[] { "remove the child alone", "move the grandparent" },
        new[] { "remove the parent", "move the grandparent" },
        new[] { "spawn the walker", "walk for a few steps", "remove the walker", "spawn the walker again elsewhere", "walk for a few steps" },
        new[] { "spawn the walker", "the leg leaves on its own", "remove the walker", "spawn the walker again elsewhere", "walk for a few steps" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Kept_world_values_match_the_values_worked_out_from_the_root_after_every_change(string[] sequence)
    {
        var family = new Family();
        // This first check also reads each transform once, so there are kept values that the first
        // change can make stale.
        AllAsFromTheRoot(family, "as built");
        foreach (var change in sequence)
        {
            Changes[change](family);
            AllAsFromTheRoot(family, change);
        }
    }

    private static void AllAsFromTheRoot(Family family, string after)
    {
        foreach (var t in family.All())
        {
            // The expected values come first, from local values only, so computing them does not
            // read a kept world value.
            var (position, rotation, scale) = FromTheRoot(t);
            var where = $"'{t.GameObject.Name}' after '{after}'";
            Assert.True(Same(position, t.Position), $"{where}: position {t.Position}, from the root {position}");
            Assert.True(Same(rotation, t.Rotation), $"{where}: rotation {t.Rotation}, from the root {rotation}");
            Assert.True(Same(scale, t.LossyScale), $"{where}: scale {t.LossyScale}, from the root {scale}");
            // These matrices act on row vectors, so the leftmost acts first: scale, then turn,
            // then move. Equals compares the elements as numbers, so 0 and -0 match here, unlike
            // in Same.
            var matrix = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            Assert.True(matrix.Equals(t.LocalToWorld), $"{where}: matrix {t.LocalToWorld}, from the root {matrix}");
        }
    }

    private static (Vector3 Position, Quaternion Rotation, Vector3 Scale) FromTheRoot(Transform t)
    {
        // A transform without a parent has its local values as world values, which ends the
        // recursion.
        if (t.Parent is null) return (t.LocalPosition, t.LocalRotation, t.LocalScale);
        var (p, r, s) = FromTheRoot(t.Parent);
        // The local position is scaled, turned and then added: under an unturned parent at (10, 0,
        // 0) with scale 2, a local (1, 0, 0) gives (12, 0, 0). Scales multiply axis by axis.
        // Floats round at each operation, so regrouping or dropping the normalizing can change the
        // last bits and fail the exact comparison, even where the maths is equal.
        return (p + Vector3.Transform(t.LocalPosition * s, r), Quaternion.Normalize(r * t.LocalRotation), s * t.LocalScale);
    }

    private static bool Same(Vector3 a, Vector3 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    /// <summary>
    /// Here q and -q count as different, although they turn things alike, because the test asks for
    /// the same bits and not just the same turn.
    /// </summary>
    private static bool Same(Quaternion a, Quaternion b) => Same(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z)) && Bits(a.W) == Bits(b.W);

    /// <summary>
    /// Comparing bits tells 0 from -0, which == treats as equal, and lets a NaN match an identical
    /// NaN, which == does not.
    /// </summary>
    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
