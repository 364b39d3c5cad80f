/*
 * Checks that the body kept by MeshRenderer and TrailRenderer equals a fresh walk up the
 * hierarchy. The theory builds objects with Parts.In, reads once so that an answer is kept,
 * applies one entry of Changes, steps, and reads again. Parts.Read compares both renderers with
 * Search, which keeps nothing itself. The fact does the same for a pooled object whose child was
 * detached before reuse.
 */
namespace Antibody.Platform.Tests.Physics;

/// <summary>
/// A renderer keeps the body nearest above its object between frames, so it must let go of it whenever the answer
/// can change: each case reads it once (so it is kept), changes the hierarchy, and checks it against a fresh search.
/// </summary>
public class NearestBodyTests
{
    /// <summary>A renderer on "Part", under "Parent", beside a free-standing "Carrier" with a body; each case moves something.</summary>
    public static TheoryData<string, Action<Scene, Parts>> Changes => new()
    {
        { "the part moved under a body", static (_, p) => p.Part.Transform.SetParent(p.Carrier.Transform) },
        { "its parent moved under a body", static (_, p) => p.Parent.Transform.SetParent(p.Carrier.Transform) },
        { "a body added to its parent", static (_, p) => p.Parent.AddComponent<Rigidbody>() },
        { "a body added to the part under a carried parent", static (_, p) =>
            {
                // The read in the middle makes the renderers keep the Carrier's body, so the new
                // body on Part itself, which is nearer, has to replace a found body and not a
                // null.
                p.Parent.Transform.SetParent(p.Carrier.Transform);
                p.Read();
                p.Part.AddComponent<Rigidbody>();
            } },
        { "the part taken from under its body", static (_, p) =>
            {
                p.Part.Transform.SetParent(p.Carrier.Transform);
                p.Read();
                p.Part.Transform.SetParent(null);
            } },
        { "the part taken away before its carrier is removed", static (scene, p) =>
            {
                // Part is back under Parent, which has no body, before the Carrier goes, so the
                // right answer afterwards is null.
                p.Part.Transform.SetParent(p.Carrier.Transform);
                p.Read();
                p.Part.Transform.SetParent(p.Parent.Transform);
                scene.Remove(p.Carrier);
            } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_kept_body_follows_every_change_of_the_hierarchy_above_it(string change, Action<Scene, Parts> act)
    {
        _ = change;
        var run = Scenes.Empty();
        var scene = run.Scene;
        var parts = Parts.In(scene);
        run.Step();
        // Neither Part nor Parent has a body yet, so the answer kept here is null. Without this
        // read the last one would be a first search and could not show a stale answer.
        parts.Read();

        act(scene, parts);
        run.Step();

        parts.Read();
    }

    [Fact]
    public void A_pooled_copy_whose_part_went_off_on_its_own_finds_its_body_again_when_reused()
    {
        var shot = new Template("Shot", scene =>
        {
            var go = scene.Create("Shot");
            go.AddComponent<Rigidbody>().UseGravity = false;
            scene.Create("Tip", go.Transform).AddComponent<MeshRenderer>();
            return go;
        }) { Pooled = true };
        var run = Scenes.Empty();
        var scene = run.Scene;
        var first = scene.Spawn(shot);
        var tip = first.Transform.Find("Tip")!.GameObject;
        run.Step();
        // Detaching leaves Tip with no body above it, so null is what the renderer keeps when both
        // objects go back to the pool.
        tip.Transform.SetParent(null);
        Assert.Null(tip.GetComponent<MeshRenderer>()!.NearestBody);
        scene.Remove(tip);
        scene.Remove(first);
        run.Step();

        var second = scene.Spawn(shot);
        run.Step();

        Assert.Same(first, second);
        // Tip must hang under the reused root again, or the walk up from it could not reach the
        // shot's body.
        Assert.Same(tip.Transform.Parent, second.Transform);
        Assert.Same(second.GetComponent<Rigidbody>(), tip.GetComponent<MeshRenderer>()!.NearestBody);
    }

    private static Rigidbody? Search(Transform t)
    {
        // The walk starts at the object itself, so its own body wins over one further up.
        for (var p = t; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<Rigidbody>() is { } body) return body;
        return null;
    }

    public sealed record Parts(GameObject Parent, GameObject Part, GameObject Carrier, MeshRenderer Renderer, TrailRenderer Trail)
    {
        public static Parts In(Scene scene)
        {
            var parent = scene.Create("Parent");
            var part = scene.Create("Part", parent.Transform);
            var carrier = scene.Create("Carrier");
            carrier.AddComponent<Rigidbody>().UseGravity = false;
            return new Parts(parent, part, carrier, part.AddComponent<MeshRenderer>(), part.AddComponent<TrailRenderer>());
        }

        /// <summary>Reads what the renderers keep, as a frame's drawing does.</summary>
        public void Read()
        {
            // Two nulls count as the same, so this also covers an object with no body above it.
            Assert.Same(Search(Part.Transform), Renderer.NearestBody);
            Assert.Same(Search(Part.Transform), Trail.NearestBody);
        }
    }
}
