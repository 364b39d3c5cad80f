/*
 * Checks how bodies move when the game drives their transforms and physics adds forces: walls,
 * knockback, bouncing and kinematic bodies. Each test builds a scene through Run, moves a body
 * with a Mover or AddForce, steps for a set time and compares the position with one worked out by
 * hand.
 */
using System.Numerics;
using static Antibody.Platform.Tests.Physics.PhysicsFixture;

namespace Antibody.Platform.Tests.Physics;

public sealed class CharacterMotionTests
{
    [Theory]
    [InlineData(5f, 0f)]   // straight at the wall: it stops at the surface
    [InlineData(5f, 3f)]   // at an angle: it stops along x and slides along z
    [InlineData(8f, -6f)]
    public void A_character_driven_into_a_wall_stops_at_its_surface_and_slides_along_it(float towardWall, float along)
    {
        Rigidbody player = null!;
        var run = Run(s =>
        {
            Floor(s);
            StaticBox(s, "Wall", new Vector3(5, 1, 0), new Vector3(1, 2, 40));
            player = Character(s, "Player", Vector3.Zero);
            player.GameObject.AddComponent<Mover>().Speed = new Vector3(towardWall, 0, along);
        });

        run.StepSeconds(2f);
        // Where the last step left it: the frame after a step moves the transform on again.
        var p = player.StepPosition;

        // The wall's face is at x = 4.5 and the capsule's radius 0.5.
        Assert.InRange(p.X, 3.95f, 4.02f);
        Assert.InRange(p.Y, 0.97f, 1.03f);
        // Two seconds at the full sideways speed, with 10 percent and 0.05 to spare: for along = 3
        // that is 6 ± 0.35, so the wall may hardly slow the slide.
        Assert.Equal(along * 2f, p.Z, MathF.Abs(along) * 0.1f + 0.05f);
        // The Mover's motion must not turn into velocity. Height is left out of the comparison.
        Assert.Equal(Vector3.Zero, player.Velocity with { Y = 0 });
    }

    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(10f, 3f)]
    [InlineData(4f, 6f)]
    public void A_knockback_impulse_carries_a_character_the_distance_its_drag_allows_and_stops(float impulse, float drag)
    {
        Rigidbody enemy = null!;
        var run = Run(s =>
        {
            Floor(s);
            enemy = Character(s, "Enemy", Vector3.Zero, drag);
            enemy.Mass = 2f;
        });
        run.Step();
        enemy.AddForce(new Vector3(impulse, 0, 0), ForceMode.Impulse);

        // After 8 / drag seconds about e^−8, or 0.03 percent, of the speed is left, so the last
        // second should add almost nothing.
        run.StepSeconds(8f / drag);
        var late = enemy.Transform.Position;
        run.StepSeconds(1f);

        // Each step keeps e^(−drag·dt) of the speed, then moves by it: a geometric series.
        var keep = MathF.Exp(-drag * Step);
        // The starting speed is impulse / mass, here over 2, and keep + keep² + … sums to keep /
        // (1 − keep). For impulse 10 and drag 1 that is a little under 5.
        var expected = impulse / 2f * Step * keep / (1f - keep);
        Assert.Equal(expected, enemy.Transform.Position.X, expected * 0.02f);
        Assert.Equal(0f, enemy.Transform.Position.Z, 1e-3f);
        Assert.True(Vector3.Distance(late, enemy.Transform.Position) < 2e-3f, "the knockback should have died out");
    }

    [Fact]
    public void Knockback_away_from_a_wall_survives_the_game_driving_the_character_into_it()
    {
        Rigidbody player = null!;
        var run = Run(s =>
        {
            Floor(s);
            StaticBox(s, "Wall", new Vector3(5, 1, 0), new Vector3(1, 2, 40));
            // The capsule starts 0.1 short of the wall, so half a second at speed 3 is enough to
            // press it against the face.
            player = Character(s, "Player", new Vector3(3.9f, 0, 0), drag: 2f);
            player.GameObject.AddComponent<Mover>().Speed = new Vector3(3, 0, 0);
        });
        run.StepSeconds(0.5f);
        Assert.InRange(player.StepPosition.X, 3.95f, 4.02f);

        player.AddForce(new Vector3(-12, 0, 0), ForceMode.Impulse);
        // The Mover keeps walking at the wall during this time, 0.9 in all, so the knockback has
        // to outrun it to get below x = 3.
        run.StepSeconds(0.3f);

        Assert.True(player.Transform.Position.X < 3f, $"knocked back to {player.Transform.Position.X}");
    }

    [Fact]
    public void A_grenade_bounces_a_little_and_rolls_to_rest()
    {
        Rigidbody grenade = null!;
        var peaks = new List<float>();
        var run = Run(s =>
        {
            Floor(s);
            var ball = Ball(s, "Grenade", new Vector3(0, 2, 0));
            grenade = ball.GetComponent<Rigidbody>()!;
            grenade.Bounciness = 0.35f;
            grenade.Drag = 0.2f;
            grenade.AngularDrag = 3f;
        });
        grenade.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);

        var wasRising = false;
        var lastY = grenade.Transform.Position.Y;
        for (var i = 0; i < 400; i++)
        {
            run.Step();
            var y = grenade.Transform.Position.Y;
            var rising = y > lastY + 1e-4f;
            // A peak is the last height before the rise ends. The ball starts by falling, so its
            // starting height is not counted, and the small margin above keeps jitter at rest from
            // counting as a rise.
            if (wasRising && !rising) peaks.Add(lastY);
            wasRising = rising;
            lastY = y;
        }

        Assert.True(peaks.Count > 0, $"no bounce; ended at {grenade.Transform.Position}");
        Assert.InRange(peaks[0], 0.3f, 1.0f);
        Assert.True(grenade.Transform.Position.X > 1f, "it should roll on");
        // A resting ball has its centre about 0.25 above the floor.
        Assert.InRange(grenade.Transform.Position.Y, 0.23f, 0.27f);
        Assert.True(grenade.Velocity.Length() < 0.05f, $"still moving at {grenade.Velocity}");
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_through_walls_ignores_forces_and_pushes_what_it_meets()
    {
        Rigidbody door = null!;
        SphereCollider ball = null!;
        var run = Run(s =>
        {
            Floor(s);
            StaticBox(s, "Wall", new Vector3(3, 1, 0), new Vector3(0.5f, 2, 4));
            door = Character(s, "Door", Vector3.Zero);
            door.IsKinematic = true;
            ball = Ball(s, "Ball", new Vector3(1.5f, 0.25f, 0));
        });
        door.GameObject.AddComponent<Mover>().Speed = new Vector3(2, 0, 0);
        // The impulse is along z, across the Mover's direction, so any effect would show in z,
        // which must stay 0.
        door.AddForce(new Vector3(0, 0, 50), ForceMode.Impulse);

        run.StepSeconds(3f);

        // Three seconds at speed 2 make 6, beyond the wall at x = 3, so the door was not stopped.
        // The ball started in its path at 1.5 and must have been moved along.
        Assert.Equal(6f, door.StepPosition.X, 0.05f);
        Assert.Equal(0f, door.StepPosition.Z, 1e-4f);
        Assert.True(ball.Transform.Position.X > 2f, $"the ball should have been pushed, it is at {ball.Transform.Position}");
        Assert.Contains("contact:Door", ball.Events().Lines);
    }
}
