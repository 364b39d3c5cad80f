/*
 * Checks that freezing a body's height stops physics from moving it vertically, yet leaves both
 * sideways motion and the game's own vertical moves intact. One theory puts a walker through four
 * kinds of shove, some built into the scene and some applied as a single push after the first
 * step, and looks at its height after each step. The other test drives a held body through its
 * transform with a Mover.
 */
using System.Numerics;
using static Antibody.Platform.Tests.Physics.PhysicsFixture;

namespace Antibody.Platform.Tests.Physics;

/// <summary>A body whose height physics never changes: the way ground characters stay on the floor under any shove.</summary>
public sealed class HeldHeightTests
{
    public static TheoryData<string> Shoves => new() { "blast from below", "blow from above", "ramp underfoot", "crowd" };

    [Theory]
    [MemberData(nameof(Shoves))]
    public void No_shove_lifts_or_sinks_a_character_whose_height_is_held(string shove)
    {
        Rigidbody walker = null!;
        var run = Run(s =>
        {
            Floor(s);
            walker = Character(s, "Walker", new Vector3(0, 0.5f, 0), drag: 5f);
            walker.UseGravity = false;
            walker.FreezePositionY = true;
            switch (shove)
            {
                case "ramp underfoot":
                    var ramp = StaticBox(s, "Ramp", new Vector3(2.5f, 0.4f, 0), new Vector3(3, 0.4f, 4));
                    ramp.Transform.Rotation = MathX.Euler(0, 0, 25f);
                    walker.GameObject.AddComponent<Mover>().Speed = new Vector3(2, 0, 0);
                    break;
                case "crowd":
                    for (var i = 0; i < 4; i++)
                    {
                        // The four pushers stand a quarter turn apart, 1.2 from the walker, each
                        // walking inward and upward. The first is at (0, 0.2, 1.2) with speed (0,
                        // 0.6, -2); the last starts at height 0.8.
                        var a = i * MathF.PI / 2f;
                        var pusher = Character(s, "Pusher", new Vector3(MathF.Sin(a) * 1.2f, 0.2f + 0.2f * i, MathF.Cos(a) * 1.2f));
                        pusher.UseGravity = false;
                        pusher.GameObject.AddComponent<Mover>().Speed = new Vector3(-MathF.Sin(a), 0.3f, -MathF.Cos(a)) * 2f;
                    }
                    break;
            }
        });
        run.Step();
        if (shove == "blast from below") walker.AddExplosionForce(30f, new Vector3(-0.5f, 0, 0), 4f);
        if (shove == "blow from above") walker.AddForce(new Vector3(4, -20, 0), ForceMode.Impulse);

        for (var i = 0; i < 150; i++)
        {
            run.Step();
            // Checking inside the loop catches a brief hop that settles again. The walker was
            // created at 0.5 and its position reads 1.5, one above the point given to Character.
            Assert.Equal(1.5f, walker.Transform.Position.Y, 1e-4f);
        }
        Assert.Equal(0f, walker.Velocity.Y);
        // The prefix picks out the two single pushes, "blast" and "blow", both of which drive
        // toward positive x.
        if (shove.StartsWith("bl")) Assert.True(walker.Transform.Position.X > 0.2f, "the shove still carries it across the floor");
    }

    [Fact]
    public void The_game_itself_still_moves_a_held_body_up_and_down()
    {
        Rigidbody lift = null!;
        var run = Run(s =>
        {
            lift = Character(s, "Lift", Vector3.Zero);
            lift.UseGravity = false;
            lift.FreezePositionY = true;
            lift.GameObject.AddComponent<Mover>().Speed = new Vector3(0, 0.5f, 1f);
        });
        run.StepSeconds(2f);
        // Two seconds at 0.5 add 1 to a starting height of 1, and at 1 along z they add 2.
        Assert.Equal(2f, lift.StepPosition.Y, 0.05f);
        Assert.Equal(2f, lift.StepPosition.Z, 0.05f);
    }
}
