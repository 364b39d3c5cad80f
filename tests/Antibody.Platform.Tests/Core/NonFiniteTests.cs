/*
 * Feeds bad numbers to an object's transform or body from inside a frame hook and checks that
 * pose, physics and frames carry on. Poisoner applies one named poison per run in a scene with a
 * floor, a floating sphere and a child object. The last test makes the same kind of assignment
 * outside a hook, where the exception reaches the caller directly.
 */
using System.Numerics;

namespace Antibody.Platform.Tests.Core;

/// <summary>A value that is not a number never reaches an object's pose or the physics library: it is its component's fault, logged once.</summary>
public sealed class NonFiniteTests
{
    /// <summary>
    /// Each name selects a case in Poisoner.OnFrame and must match it exactly; a name without a
    /// case falls through to the spin one.
    /// </summary>
    public static TheoryData<string> Poisons => new()
    {
        "position NaN", "position infinite", "local position NaN", "rotation NaN", "rotation of zero length", "scale infinite",
        "translate NaN", "look at NaN", "velocity NaN", "impulse infinite", "spin NaN",
    };

    /// <summary>Sets the poison on its object every frame, after a first frame of honest motion.</summary>
    private sealed class Poisoner : Component
    {
        public string Poison = "";
        public int Frames;

        protected internal override void OnFrame()
        {
            // Counted before the poison is applied, so a frame whose hook throws is still counted.
            Frames++;
            if (Frames == 1) return;
            var t = Transform;
            var body = GetComponent<Rigidbody>()!;
            switch (Poison)
            {
                case "position NaN": t.Position = new Vector3(float.NaN, 1, 0); break;
                case "position infinite": t.Position = new Vector3(0, float.PositiveInfinity, 0); break;
                case "local position NaN": t.LocalPosition = new Vector3(1, 1, float.NaN); break;
                case "rotation NaN": t.Rotation = new Quaternion(float.NaN, 0, 0, 1); break;
                // The default quaternion is all zeros: its parts are finite, but it has no length
                // and so stands for no rotation.
                case "rotation of zero length": t.Rotation = default; break;
                case "scale infinite": t.LocalScale = new Vector3(float.NegativeInfinity, 1, 1); break;
                case "translate NaN": t.Translate(new Vector3(float.NaN, 0, 0)); break;
                case "look at NaN": t.LookAt(new Vector3(float.NaN, 0, 1)); break;
                case "velocity NaN": body.Velocity = new Vector3(float.NaN, 0, 0); break;
                case "impulse infinite": body.AddForce(new Vector3(float.PositiveInfinity, 0, 0), ForceMode.Impulse); break;
                default: body.AngularVelocity = new Vector3(0, float.NaN, 0); break;
            }
        }
    }

    [Theory]
    [MemberData(nameof(Poisons))]
    public void A_non_finite_value_leaves_the_object_where_it_was_and_the_frames_going(string poison)
    {
        Poisoner poisoner = null!;
        GameObject child = null!;
        var run = new HeadlessRunner(s =>
        {
            var floor = s.Create("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
            var go = s.Create("Walker");
            go.Transform.Position = new Vector3(2, 1, 3);
            go.AddComponent<SphereCollider>().Radius = 0.5f;
            var body = go.AddComponent<Rigidbody>();
            // With no gravity, and half a unit between the sphere and the floor, nothing honest
            // moves the body, so its position can be compared exactly at the end.
            body.UseGravity = false;
            // Rotation is left free only for the spin case, where the poison is an angular
            // velocity.
            body.FreezeRotation = poison != "spin NaN";
            poisoner = go.AddComponent<Poisoner>();
            poisoner.Poison = poison;
            // The child's world position is worked out from its parent, so a bad parent pose would
            // show here too.
            child = s.Create("Eye", go.Transform);
            child.Transform.LocalPosition = new Vector3(0, 0.2f, 0.4f);
        }, frameTime: GameTime.FixedStep, hookErrors: HookErrors.LogAndContinue);

        run.Step(30);

        // The hook ran in all thirty frames, although from the second on it was handed a bad value
        // each time.
        Assert.Equal(30, poisoner.Frames);
        Assert.True(MathX.IsFinite(poisoner.Transform.Position) && MathX.IsFinite(poisoner.Transform.Rotation), $"{poisoner.Transform.Position}");
        Assert.True(MathX.IsFinite(child.Transform.Position));
        Assert.Equal(new Vector3(2, 1, 3), poisoner.Transform.Position);
        // Asks the physics side as well: the ray runs along z through the sphere's centre and
        // should meet its surface at z 2.5, after 7.5 units.
        Assert.True(run.Scene.Physics.Raycast(new Vector3(2, 1, -5), Vector3.UnitZ, out var hit, 20f));
        Assert.Same(poisoner.GameObject, hit.GameObject);
        // Twenty-nine poisoned frames may leave one line at most; a value turned away without a
        // line also passes.
        Assert.True(run.Log.Lines.Count <= 1, string.Join("\n", run.Log.Lines));
        if (run.Log.Lines.Count == 1) Assert.Contains("Poisoner on Walker threw in OnFrame", run.Log.Lines[0]);
    }

    [Fact]
    public void Under_the_rethrowing_policy_of_the_tests_the_refusal_names_the_object_and_the_value()
    {
        var run = Scenes.Empty();
        var go = run.Scene.Create("Walker");
        go.Transform.Position = new Vector3(1, 2, 3);

        // The setter must refuse before it stores anything, as the old position is read back
        // below.
        var e = Assert.Throws<ArgumentException>(() => go.Transform.Position = new Vector3(float.NaN, 0, 0));

        Assert.Contains("'Walker'", e.Message);
        Assert.Contains("NaN", e.Message);
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.Position);
    }
}
