using System.Numerics;
using Antibody.Platform.Testing;
using static Antibody.Platform.Tests.Physics.PhysicsFixture;

namespace Antibody.Platform.Tests.Physics;

/// <summary>A contact or overlap episode lasts while the pair stays together, however the solver wobbles, and ends once they really part.</summary>
public sealed class ContactEpisodeTests
{
    /// <summary>The player stands with its back to a wall (its face at x = 4.5); enemy bodies start around it and chase it.</summary>
    private static (HeadlessRunner Run, Rigidbody Player, List<Rigidbody> Enemies) PinnedAtWall(float[] angles, float sideways, float push)
    {
        Rigidbody player = null!;
        var crowd = new List<Rigidbody>();
        var run = Run(s =>
        {
            Floor(s);
            StaticBox(s, "Wall", new Vector3(5, 1, 0), new Vector3(1, 2, 40));
            player = Character(s, "Player", new Vector3(3.95f, 0, 0), drag: 6f);
            player.UseGravity = false;
            for (var i = 0; i < angles.Length; i++)
                crowd.Add(Enemy(s, "Enemy" + i, new Vector3(4 - 2.5f * MathF.Cos(angles[i]), 1, 2.5f * MathF.Sin(angles[i]) + sideways)));
        });
        foreach (var enemy in crowd) enemy.GameObject.AddComponent<Chaser>().Target = player.Transform;
        // Contact damage knocks the player away from the enemy, as the game does on every begin.
        player.Events().React = (r, line) =>
        {
            if (push <= 0 || !line.StartsWith("contact:Enemy", StringComparison.Ordinal)) return;
            var away = r.Transform.Position - r.Contacts[^1].Other.Transform.Position;
            away.Y = 0;
            player.AddForce(Vector3.Normalize(away) * push, ForceMode.Impulse);
        };
        return (run, player, crowd);
    }

    /// <summary>A box-shaped enemy body like the game's walkers: upright, no gravity, moved by its transform.</summary>
    private static Rigidbody Enemy(Scene s, string name, Vector3 position)
    {
        var go = s.Create(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1.6f, 1.2f);
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.FreezeRotation = true;
        rb.Drag = 5f;
        go.AddComponent<EventRecorder>();
        return rb;
    }

    public static TheoryData<float[], float, float> Crowds() => new()
    {
        { [0f], 0f, 0f },            // head on
        { [0f], 0f, 9f },            // head on, each begin knocks the player into the wall
        { [0f], 0.3f, 0f },          // off centre: the player is shoved along the wall and the pair slides
        { [-1.3f, 1.3f], 0f, 0f },
        { [-1.0f, 1.45f], 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Enemies_pressing_a_player_against_a_wall_begin_contact_once_each(float[] angles, float sideways, float push)
    {
        var (run, player, crowd) = PinnedAtWall(angles, sideways, push);

        run.StepSeconds(4f);

        foreach (var enemy in crowd)
        {
            var name = enemy.GameObject.Name;
            Assert.Equal(1, player.Events().Count("contact:" + name));
            Assert.Equal(1, enemy.Events().Count("contact:Player"));
        }
    }

    [Fact]
    public void A_crowd_jostling_a_player_at_a_wall_begins_each_contact_at_most_once()
    {
        var (run, player, crowd) = PinnedAtWall([-1.45f, -0.7f, 0f, 0.7f, 1.45f], 0f, 0f);

        run.StepSeconds(4f);

        var counts = crowd.Select(e => player.Events().Count("contact:" + e.GameObject.Name)).ToArray();
        Assert.All(counts, n => Assert.InRange(n, 0, 1));
        // Some of the crowd only ever press on the others.
        Assert.True(counts.Sum() >= 2, $"only {counts.Sum()} of the crowd reached the player");
    }

    [Fact]
    public void A_player_shrinking_while_pressed_keeps_its_contact_though_its_shape_is_rebuilt_every_frame()
    {
        var (run, player, crowd) = PinnedAtWall([0f], 0f, 0f);
        run.StepSeconds(1.5f);
        Assert.Equal(1, player.Events().Count("contact:Enemy0"));

        // As the dying player does: a little smaller every frame.
        for (var i = 0; i < 60; i++)
        {
            player.Transform.LocalScale -= new Vector3(0.005f);
            run.Step();
        }

        Assert.Equal(1, player.Events().Count("contact:Enemy0"));
        Assert.Equal(1, crowd[0].Events().Count("contact:Player"));
    }

    /// <summary>Moves a body's transform toward an x position at a speed for a number of frames, as the game moves characters.</summary>
    private static void Drive(HeadlessRunner run, Rigidbody body, float x, int frames, float speed)
    {
        for (var i = 0; i < frames; i++)
        {
            var t = body.Transform;
            var step = Math.Clamp(x - t.Position.X, -speed * Step, speed * Step);
            t.Translate(new Vector3(step, 0, 0), Space.World);
            run.Step();
        }
    }

    [Theory]
    [InlineData(0.3f, 10, 2)]   // backs off well clear and comes again: a new contact
    [InlineData(0.5f, 4, 2)]    // clear for a few steps is enough
    [InlineData(0.03f, 30, 1)]  // a hair's breadth away for a long while: still the same contact
    [InlineData(0.5f, 0, 1)]    // thrown clear for a single step and straight back: one solver pop
    public void An_enemy_that_backs_off_and_comes_again_begins_a_new_contact_only_once_really_apart(float back, int holdFrames, int expected)
    {
        Rigidbody player = null!, enemy = null!;
        var run = Run(s =>
        {
            Floor(s);
            StaticBox(s, "Wall", new Vector3(5, 1, 0), new Vector3(1, 2, 40));
            player = Character(s, "Player", new Vector3(3.95f, 0, 0));
            player.UseGravity = false;
            enemy = Enemy(s, "Enemy", new Vector3(1.5f, 1, 0));
        });
        Drive(run, enemy, 5f, 60, 2f);
        var touching = enemy.StepPosition.X;
        Assert.Equal(1, player.Events().Count("contact:Enemy"));
        var pair = (player.GameObject.GetComponent<CapsuleCollider>()!, enemy.GameObject.GetComponent<BoxCollider>()!);
        Assert.True(run.Scene.Physics.InContact(pair.Item1, pair.Item2));

        Drive(run, enemy, touching - back, 1, 100f);
        Drive(run, enemy, touching - back, holdFrames, 100f);
        // The pair counts as touching exactly as long as its contact goes on.
        Assert.Equal(expected == 1, run.Scene.Physics.InContact(pair.Item2, pair.Item1));
        Drive(run, enemy, touching, 1, 100f);
        Drive(run, enemy, 5f, 40, 2f);

        Assert.Equal(expected, player.Events().Count("contact:Enemy"));
        Assert.Equal(expected, enemy.Events().Count("contact:Player"));
    }

    [Theory]
    [InlineData(0.02f, 30, 1)]  // wobbling across the zone's edge by a hair: one overlap throughout
    [InlineData(0.3f, 10, 6)]   // leaving well clear each time and coming back: every return is a new overlap
    [InlineData(0.5f, 0, 1)]    // out for a single step each time
    public void A_body_wobbling_at_a_trigger_edge_keeps_one_overlap_until_it_really_leaves(float back, int outFrames, int expected)
    {
        BoxCollider zone = null!;
        Rigidbody player = null!;
        var run = Run(s =>
        {
            zone = StaticBox(s, "Slime", new Vector3(4, 1, 0), new Vector3(2, 2, 2), trigger: true);
            player = Character(s, "Player", new Vector3(0, 0, 0));
            player.UseGravity = false;
        });
        // The capsule (radius 0.5) reaches the zone once its centre passes x = 2.5.
        const float inside = 2.52f;
        Drive(run, player, inside, 80, 2f);
        for (var i = 0; i < 5; i++)
        {
            Drive(run, player, inside - back, 1, 100f);
            Drive(run, player, inside - back, outFrames, 100f);
            Drive(run, player, inside, 3, 100f);
        }
        Drive(run, player, inside, 10, 2f);

        Assert.Equal(expected, zone.Events().Count("begin:Player"));
        Assert.Equal(expected - 1, zone.Events().Count("end:Player"));
        Assert.Equal(expected, player.Events().Count("begin:Slime"));
        Assert.Equal(expected - 1, player.Events().Count("end:Slime"));
    }
}
