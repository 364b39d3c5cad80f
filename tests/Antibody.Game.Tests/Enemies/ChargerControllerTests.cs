/*
 * Checks when ChargerController starts a charge and how the charge runs: the eye blinks during a
 * wind-up, an impulse throws the body along its facing, and a rest follows before the charge is
 * over. Tests build the scene through Arena or EnemyArena, where one step with the player straight
 * ahead starts the charge, and then follow IsCharging, the eye's material and the body's velocity.
 * With sixteen blinks of 0.05 s and a one-second rest, a charge lasts about 1.8 s. Several tests
 * move the player away after the start, because a player left on the line in range would set off
 * another charge.
 */
using System.Numerics;
using Antibody.Game.Enemies;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Tests.Enemies;

public sealed class ChargerControllerTests
{
    private const int FramesPerSecond = 60;

    private static readonly Material Lit = new("lit", Color.White);
    private static readonly Material Dark = new("dark", Color.Black);

    /// <summary>A solid charger at the origin facing +z with a one-eye look, an undamped body and no walking.</summary>
    private static EnemyArena<ChargerController> Arena(Vector3 playerAt, float attackRange = 9f, bool withWall = false,
        bool withBody = true) =>
        new(playerAt: playerAt, withBodies: true,
            extras: scene =>
            {
                if (!withWall) return;
                var wall = scene.Create("Wall", tag: Tags.Wall);
                // Halfway to a player at z = 6, squarely across the ray.
                wall.Transform.Position = new Vector3(0, 1, 3);
                wall.AddComponent<BoxCollider>().Size = new Vector3(6, 3, 0.5f);
            },
            configure: c =>
            {
                c.attackRange = attackRange;
                c.chargeSpeed = 12f;
                // These replace the speeds EnemyArena sets, since configure runs last. With both
                // at zero only the dash can move the charger, and it keeps facing +z.
                c.moveSpeed = 0f;
                c.rotateSpeed = 0f;
                c.sightRange = 30f;
                c.materials = [Lit, Dark];
                var eye = c.Scene.Create("Eye", c.Transform);
                eye.AddComponent<MeshRenderer>().Material = Dark;
                c.eyeObj = eye;
                if (!withBody) c.GameObject.GetComponent<Rigidbody>()!.Enabled = false;
            });

    [Theory]
    [InlineData(0f, 6f, 9f, false, true, true)]
    [InlineData(0f, 9f, 15f, false, true, true)]
    [InlineData(0f, 11f, 15f, false, false, false)]   // beyond the ray's ten units, however long the attack range
    [InlineData(5f, 5f, 9f, false, false, false)]     // in range but off the line of the facing
    [InlineData(0f, 6f, 5f, false, true, false)]      // on the line but out of attack range
    [InlineData(0f, 6f, 9f, true, true, true)]        // a wall between them does not hide the player
    public void A_charge_needs_the_player_in_range_and_on_the_ray_along_the_facing(float x, float z, float attackRange, bool wall,
        bool onRay, bool charges)
    {
        // Example: a player at (5, 1, 5) is 7.07 away, inside a range of 9, yet 45 degrees off the
        // facing, so the ray misses and no charge starts.
        var arena = Arena(new Vector3(x, 1, z), attackRange, wall);
        arena.Step();
        Assert.Equal(charges, arena.Enemy.IsCharging);
        // The ray is asked separately from the charge, so the row with range 5 and a player at 6
        // can show a hit that range alone turns down.
        Assert.Equal(onRay, arena.Enemy.CreateRaycast());
    }

    [Fact]
    public void The_eye_blinks_sixteen_times_ends_dark_and_the_dash_follows_the_facing()
    {
        var arena = Arena(new Vector3(0, 1, 6));
        var eye = arena.Enemy.eyeObj!.GetComponent<MeshRenderer>()!;
        var body = arena.Enemy.GetComponent<Rigidbody>()!;
        var toggles = 0;
        // Read before the first step, while the eye is still dark, so the switch to lit in that
        // step is counted as the first toggle.
        var shown = eye.Material;
        var dashFrame = -1;
        Vector3 dash = default;

        arena.Step();
        Assert.True(arena.Enemy.IsCharging);
        Assert.Same(Lit, eye.Material);
        var facing = arena.Body.Forward;
        // frame equals the number of steps taken so far. The cap of three seconds only keeps a
        // charge that never ends from hanging the test.
        for (var frame = 1; frame < 3 * FramesPerSecond && arena.Enemy.IsCharging; frame++)
        {
            if (eye.Material != shown)
            {
                toggles++;
                shown = eye.Material;
            }
            if (dashFrame < 0 && body.Velocity != Vector3.Zero)
            {
                dashFrame = frame;
                dash = body.Velocity;
                // Once the dash is seen, the player goes out of attack range, so no second charge
                // starts and the loop ends with the first.
                arena.Player!.Transform.Position = new Vector3(0, 1, 40);
            }
            arena.Step();
        }

        Assert.Equal(ChargerController.EyeToggles, toggles);
        // The eye starts dark, so an even number of toggles must bring it back to dark.
        Assert.Same(Dark, eye.Material);
        Assert.False(arena.Enemy.lightOn);
        // Sixteen waits of 0.05 s, then the impulse of 12 on a mass of 1, along the facing of the start.
        Assert.InRange(dashFrame, 16 * 3, 16 * 3 + 2);
        Assert.Equal(12f, dash.Length(), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(dash), facing) > 0.9999f);
        Assert.False(arena.Enemy.IsCharging);
    }

    [Fact]
    public void A_charge_ends_one_second_after_the_dash()
    {
        var arena = Arena(new Vector3(0, 1, 6));
        arena.Step();
        // Off the line, so no second charge follows at once.
        arena.Player!.Transform.Position = new Vector3(20, 1, 0);
        var windUp = ChargerController.EyeToggles * ChargerController.BlinkInterval;
        // Samples fall three frames either side of the expected end: with 0.8 s of wind-up and 1 s
        // of rest, at about 1.75 s and 1.85 s.
        arena.Runner.StepSeconds(windUp + ChargerController.Recovery - 0.05f);
        Assert.True(arena.Enemy.IsCharging);
        arena.Runner.StepSeconds(0.1f);
        Assert.False(arena.Enemy.IsCharging);
    }

    [Fact]
    public void While_charging_the_charger_neither_walks_nor_turns()
    {
        var arena = Arena(new Vector3(0, 1, 6));
        arena.Step();
        // Speeds are raised only after the charge has begun, and the player is put to the side, so
        // both walking and turning would show if the charge did not hold them back.
        arena.Enemy.moveSpeed = 5f;
        arena.Enemy.rotateSpeed = 30f;
        arena.Player!.Transform.Position = new Vector3(6, 1, 0);
        var start = arena.Body.Position;
        var facing = arena.Body.Rotation;
        // 0.7 s stays inside the 0.8 s wind-up; later the dash itself would move the body.
        arena.Runner.StepSeconds(0.7f);
        Assert.Equal(start, arena.Body.Position);
        Assert.Equal(facing, arena.Body.Rotation);
    }

    [Fact]
    public void Without_a_body_the_wind_up_and_the_rest_still_happen()
    {
        var arena = new EnemyArena<ChargerController>(playerAt: new Vector3(0, 1, 6), configure: c =>
        {
            c.attackRange = 9f;
            // No withBodies here, so the charger has no Rigidbody and the player needs its own
            // collider for the ray to hit. extras runs after the player is created, which is why
            // it can be found by tag.
            c.moveSpeed = 0f;
        }, extras: scene => scene.FindWithTag(Tags.Player)!.AddComponent<CapsuleCollider>());
        arena.Step();
        Assert.Null(arena.Enemy.rigidBody);
        Assert.True(arena.Enemy.IsCharging);
        arena.Player!.Transform.Position = new Vector3(20, 1, 0);
        arena.Runner.StepSeconds(1.9f);
        Assert.False(arena.Enemy.IsCharging);
        // Without a body there is nothing to take the impulse, and the walking speed is zero, so
        // the charger has not moved.
        Assert.Equal(new Vector3(0, 1, 0), arena.Body.Position);
    }
}
