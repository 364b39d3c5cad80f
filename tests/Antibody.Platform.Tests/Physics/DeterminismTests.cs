/*
 * Builds small scenes with the shared physics fixture, steps them and checks that stepping is
 * repeatable and that the poses between steps can be blended. A walled arena of wandering
 * characters and thrown grenades runs for 1000 steps from a given seed, and the final positions
 * are compared between runs. Wanderer supplies the ongoing disturbance, drawing from the scene's
 * random source on each physics step, so the order of draws is part of what must repeat.
 */
using System.Numerics;
using static Antibody.Platform.Tests.Physics.PhysicsFixture;

namespace Antibody.Platform.Tests.Physics;

public sealed class DeterminismTests
{
    /// <summary>Characters that wander on random headings, grenades thrown at random: everything the solver touches.</summary>
    private static List<Vector3> PositionsAfter1000Steps(ulong seed)
    {
        var bodies = new List<Rigidbody>();
        var run = Run(s =>
        {
            Floor(s);
            StaticBox(s, "WallN", new Vector3(0, 1, 8), new Vector3(16, 2, 1));
            StaticBox(s, "WallS", new Vector3(0, 1, -8), new Vector3(16, 2, 1));
            StaticBox(s, "WallE", new Vector3(8, 1, 0), new Vector3(1, 2, 16));
            StaticBox(s, "WallW", new Vector3(-8, 1, 0), new Vector3(1, 2, 16));
            for (var i = 0; i < 12; i++)
            {
                var c = Character(s, "Enemy" + i, new Vector3(s.Random.Range(-6f, 6f), 0, s.Random.Range(-6f, 6f)), drag: 3f);
                c.GameObject.AddComponent<Wanderer>();
                bodies.Add(c);
            }
            for (var i = 0; i < 5; i++)
            {
                var g = Ball(s, "Grenade" + i, new Vector3(s.Random.Range(-5f, 5f), 2, s.Random.Range(-5f, 5f))).GetComponent<Rigidbody>()!;
                g.Bounciness = 0.3f;
                g.Velocity = new Vector3(s.Random.Range(-6f, 6f), 3, s.Random.Range(-6f, 6f));
                bodies.Add(g);
            }
        }, seed);
        run.Step(1000);
        // Positions come out in creation order, twelve characters and then five grenades, so two
        // runs are compared body by body.
        return bodies.Select(b => b.StepPosition).ToList();
    }

    [Fact]
    public void The_same_seed_reproduces_every_position_after_1000_steps()
    {
        var first = PositionsAfter1000Steps(7);
        var second = PositionsAfter1000Steps(7);
        // Another seed must end elsewhere; otherwise the equality would also hold for a scene that
        // ignores its seed.
        var other = PositionsAfter1000Steps(8);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void A_body_moved_by_physics_exposes_the_poses_to_blend_between_steps()
    {
        Rigidbody shot = null!;
        var run = Run(s => shot = Shot(s, "Shot", Vector3.Zero, new Vector3(10, 0, 0)));

        run.Step(3);

        Assert.True(shot.IsMovedByPhysics);
        // At 10 units per second one step covers 0.2, so a step lasts 0.02 s; a quarter of the way
        // between the two poses is then 0.05 past the previous one.
        Assert.Equal(0.2f, shot.StepPosition.X - shot.PreviousPosition.X, 1e-4f);
        Assert.Equal(shot.PreviousPosition.X + 0.05f, shot.InterpolatedPose(0.25f).Position.X, 1e-4f);
    }

    /// <summary>Turns now and then and knocks itself about, from the scene's random source.</summary>
    private sealed class Wanderer : Component
    {
        private Vector3 _heading;

        protected internal override void OnPhysicsStep()
        {
            // The later draws happen only when this one gives 0, so a single differing result
            // shifts every draw that follows it.
            if (Random.Range(0, 25) == 0)
                _heading = new Vector3(Random.Range(-4f, 4f), 0, Random.Range(-4f, 4f));
            if (Random.Range(0, 200) == 0)
                GetComponent<Rigidbody>()!.AddForce(new Vector3(Random.Range(-8f, 8f), 0, Random.Range(-8f, 8f)), ForceMode.Impulse);
            Transform.Translate(_heading * Time.DeltaTime, Space.World);
        }
    }
}
