/*
 * Runs three kinds of shot in headless scenes and checks where they fly. Homing and Seeking build
 * a PlaneScene with one shot and its targets and differ only in the mover they put on the shot, so
 * one theory can test both. Heading advances such a scene by a frame and returns the direction
 * flown. Bounce builds a separate scene with a rigid body and a wall, where the physics step moves
 * the shot and the Reflection component answers the contact.
 */
using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Game.Player;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Player;

/// <summary>The homing shot and the seeker in scenes of the x-y plane; the bouncing shot against a wall.</summary>
public sealed class EnergyShotTests
{
    private const string Prey = "Prey";
    private const float Speed = 6f;

    private sealed class PlaneScene
    {
        /// <summary>
        /// The callback runs during construction, so Shot and Prey are filled once the constructor
        /// returns. Targets are created before the shot and in the order given, which the test of
        /// equal distances relies on.
        /// </summary>
        public PlaneScene(Vector3 shotAt, Vector3[] preyAt, Action<GameObject> addMover)
        {
            Runner = new HeadlessRunner(scene =>
            {
                // The tag needs its class name in front, because plain Prey means the list in
                // here.
                foreach (var at in preyAt) Prey.Add(Circle(scene, "Prey", EnergyShotTests.Prey, at));
                Shot = Circle(scene, "Shot", Tags.Bullet, shotAt);
                addMover(Shot);
            });
        }

        public HeadlessRunner Runner { get; }
        public GameObject Shot { get; private set; } = null!;
        public List<GameObject> Prey { get; } = new();

        public static GameObject Circle(Scene scene, string name, string tag, Vector3 at)
        {
            var go = scene.Create(name, tag: tag);
            go.Transform.Position = at;
            // Two such circles touch when their centres are 0.5 apart.
            go.AddComponent<CircleCollider2D>().Radius = 0.25f;
            return go;
        }
    }

    private static PlaneScene Homing(Vector3 shotAt, params Vector3[] preyAt) => new(shotAt, preyAt, shot =>
    {
        var homing = shot.AddComponent<EnergyBulletControl>();
        homing.TargetTag = Prey;
        homing.speed = Speed;
        homing.radius = 4f;
    });

    private static PlaneScene Seeking(Vector3 shotAt, params Vector3[] preyAt) => new(shotAt, preyAt, shot =>
    {
        var finder = shot.AddComponent<Finder>();
        finder.Target = Prey;
        finder.speed = Speed;
    });

    /// <summary>
    /// Runs one frame as a side effect, so two calls give the headings of two successive frames.
    /// The shot must move in that frame: normalizing a zero vector gives NaN.
    /// </summary>
    private static Vector3 Heading(PlaneScene scene)
    {
        var from = scene.Shot.Transform.Position;
        scene.Runner.Step();
        return Vector3.Normalize(scene.Shot.Transform.Position - from);
    }

    [Fact]
    public void A_homing_shot_takes_the_nearest_target_in_range_and_drops_it_on_touching()
    {
        // x-y distances 3 and 5 with a radius of 4; the z offset of the first is ignored.
        var scene = Homing(Vector3.Zero, new Vector3(3, 0, 7), new Vector3(-4, -3, 0));
        Assert.Equal(Vector3.UnitX, Heading(scene));

        scene.Runner.StepSeconds(1f);
        var stopped = scene.Shot.Transform.Position;
        // The circles meet at x = 3 − 0.5 = 2.5. The bounds leave room for the length of a frame
        // on either side.
        Assert.True(stopped.X > 2.4f && stopped.X <= 3f, $"stopped at {stopped}");
        // The first is dropped on touching, and the second is now 8 away: out of range, so it stays.
        scene.Runner.StepSeconds(0.5f);
        Assert.Equal(stopped, scene.Shot.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Equal_distances_go_to_the_earlier_target(bool seeker)
    {
        var up = new Vector3(0, 3, 0);
        var right = new Vector3(3, 0, 0);
        var scene = seeker ? Seeking(Vector3.Zero, up, right) : Homing(Vector3.Zero, up, right);
        // Both targets are 3 away, so only their order can decide, and up was created first.
        Assert.Equal(Vector3.UnitY, Heading(scene));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_move_lays_the_shot_on_the_plane_at_z_zero_without_overshooting(bool seeker)
    {
        var prey = new Vector3(0.05f, 0, 2);
        var scene = seeker ? Seeking(new Vector3(0, 0, 5), prey) : Homing(new Vector3(0, 0, 5), prey);
        scene.Runner.Step();
        // The target is only 0.05 away, less than the shot covers in a frame, so it must land on
        // the target's x instead of passing it. Neither its own z of 5 nor the target's z of 2 may
        // survive the move.
        Assert.Equal(new Vector3(0.05f, 0, 0), scene.Shot.Transform.Position);
    }

    [Fact]
    public void A_homing_shot_never_turns_to_targets_that_came_after_it()
    {
        var scene = Homing(Vector3.Zero);
        scene.Runner.Step();
        // This target is about 1.41 away, well inside the radius of 4, so only its late arrival
        // can keep the shot still.
        PlaneScene.Circle(scene.Runner.Scene, "Late", Prey, new Vector3(1, 1, 0));
        scene.Runner.Step(10);
        Assert.Equal(Vector3.Zero, scene.Shot.Transform.Position);
    }

    [Fact]
    public void A_seeker_searches_anew_every_frame_without_a_range_limit()
    {
        // 40 is ten times the radius given to the homing shot.
        var scene = Seeking(Vector3.Zero, new Vector3(40, 0, 0));
        Assert.Equal(Vector3.UnitX, Heading(scene));
        // Placed straight below the shot's present position, 2 away, so that the new heading is
        // exactly −y while the old target is still far off along x.
        PlaneScene.Circle(scene.Runner.Scene, "Late", Prey, scene.Shot.Transform.Position - new Vector3(0, 2, 0));
        Assert.Equal(-Vector3.UnitY, Heading(scene));
    }

    /// <summary>A shot flying along a direction at a wall of the wall layer across +x, 5 away.</summary>
    private static (HeadlessRunner Runner, Rigidbody Shot) Bounce(Vector3 direction, string wallTag)
    {
        Rigidbody shot = null!;
        var runner = new HeadlessRunner(scene =>
        {
            var wall = scene.Create("Far Wall", tag: wallTag);
            wall.Layer = Layers.NameToLayer(LayerNames.Wall);
            // With a size of 1 the near face is at x = 5, and the shot of radius 0.2 touches it
            // when its centre is at 4.8. The 40 units along z leave room for the slanted flight.
            wall.Transform.Position = new Vector3(5.5f, 1, 0);
            wall.AddComponent<BoxCollider>().Size = new Vector3(1, 4, 40);

            var go = scene.Create("Shot", tag: Tags.Bullet);
            go.Transform.Position = new Vector3(0, 1, 0);
            shot = go.AddComponent<Rigidbody>();
            // Gravity would add a downward speed and spoil the comparison of velocities.
            shot.UseGravity = false;
            shot.FreezeRotation = true;
            var trigger = go.AddComponent<SphereCollider>();
            trigger.Radius = 0.2f;
            trigger.IsTrigger = true;
            go.AddComponent<Reflection>().laserLayerMask = Layers.GetMask(LayerNames.Wall);
            shot.Velocity = direction * 8f;
        });
        return (runner, shot);
    }

    [Theory]
    [InlineData(1f, 0f, -1f, 0f)]
    [InlineData(1f, 1f, -1f, 1f)]
    public void A_shot_entering_a_wall_mirrors_its_flight_about_the_surface_and_keeps_its_speed(float dx, float dz, float ex, float ez)
    {
        var (runner, shot) = Bounce(Vector3.Normalize(new Vector3(dx, 0, dz)), Tags.Wall);
        // At speed 8 the straight shot reaches the wall after 0.6 s and the slanted one after
        // about 0.85 s, so both have turned back before the second is over.
        runner.StepSeconds(1f);
        var expected = Vector3.Normalize(new Vector3(ex, 0, ez)) * 8f;
        Assert.True(Vector3.Distance(expected, shot.Velocity) < 1e-3f, $"flying {shot.Velocity}, expected {expected}");
        Assert.Contains("Far Wall", runner.Log.Lines);
        Assert.True(shot.Transform.Position.X < 5f);
    }

    [Fact]
    public void A_shot_entering_something_not_tagged_wall_flies_on_unchanged()
    {
        var (runner, shot) = Bounce(Vector3.UnitX, "Glass");
        // 0.8 s at speed 8 gives x = 6.4, beyond the far face at 6. The wall is still on the wall
        // layer, so the tag alone makes the difference.
        runner.StepSeconds(0.8f);
        Assert.Equal(new Vector3(8f, 0, 0), shot.Velocity);
        Assert.True(shot.Transform.Position.X > 5f);
    }
}
