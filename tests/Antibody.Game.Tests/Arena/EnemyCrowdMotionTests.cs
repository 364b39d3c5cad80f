using System.Numerics;
using Antibody.Game.Arena;
using Antibody.Game.Arena.World;
using Antibody.Game.Enemies;
using Antibody.Game.Flow;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Arena;

/// <summary>
/// How enemies move under physics on the arena's own floor: a knockback slides them as far as their
/// drag allows and no further, and a crowd closing on the player stays a crowd of separate bodies,
/// inside the walls, never inside the player.
/// </summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class EnemyCrowdMotionTests
{
    private const float Drag = 5f;

    public static TheoryData<string, float> Knockbacks => new()
    {
        { "Walker", 9f },
        { "Tanker", 8f },
        { "Charger", 16f },
    };

    [Theory]
    [MemberData(nameof(Knockbacks))]
    public void A_knockback_slides_an_enemy_over_the_floor_as_far_as_its_drag_allows(string kind, float impulse)
    {
        var (run, parts) = Arena();
        var enemy = run.Scene.Spawn(Template(parts, kind), new Vector3(-8, Manager.SpawnHeight, -8), Quaternion.Identity);
        run.Step();
        enemy.GetComponent<GroundMover>()!.Enabled = false;
        var body = enemy.GetComponent<Rigidbody>()!;
        run.Step();
        var start = enemy.Transform.Position;
        body.AddForce(new Vector3(impulse, 0, 0), ForceMode.Impulse);
        run.StepSeconds(2f);

        // Drag takes its share before each step's move: the slide is v0·dt·q / (1 − q), with q = e^(−drag·dt).
        var q = MathF.Exp(-Drag * GameTime.FixedStep);
        var expected = impulse / body.Mass * GameTime.FixedStep * q / (1f - q);
        var moved = enemy.Transform.Position - start;
        Assert.Equal(expected, moved.X, expected * 0.02f);
        Assert.Equal(0f, moved.Z, 0.01f);
        Assert.Equal(Manager.SpawnHeight, enemy.Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void A_crowd_closing_on_the_player_stays_apart_inside_the_walls_and_outside_the_player()
    {
        var (run, parts) = Arena();
        var player = parts.Player.Root.Transform;
        var crowd = new List<GameObject>();
        for (var i = 0; i < 16; i++)
        {
            var at = player.Position + new Vector3(6f + i % 4 * 0.5f, 0, -1f + i / 4 * 0.5f);
            crowd.Add(run.Scene.Spawn(parts.Kit.Enemies.Walker, at with { Y = Manager.SpawnHeight }, Quaternion.Identity));
        }

        for (var frame = 0; frame < 360; frame++)
        {
            run.Step();
            if (frame < 120) continue;
            for (var i = 0; i < crowd.Count; i++)
            {
                var a = Flat(crowd[i].Transform.Position);
                Assert.InRange(MathF.Abs(a.X), 0f, ArenaFloor.HalfSize);
                Assert.InRange(MathF.Abs(a.Y), 0f, ArenaFloor.HalfSize);
                // Walker boxes are 1.2 across, so centres closer than that overlap. The player (0.9 across)
                // gives a little under the press of the crowd behind the front rank, but never lets one in.
                Assert.True(Vector2.Distance(a, Flat(player.Position)) > 0.8f, $"walker {i} inside the player at frame {frame}");
                for (var j = i + 1; j < crowd.Count; j++)
                    Assert.True(Vector2.Distance(a, Flat(crowd[j].Transform.Position)) > 1.1f, $"walkers {i} and {j} overlap at frame {frame}");
            }
        }
        var nearest = crowd.Min(e => Vector2.Distance(Flat(e.Transform.Position), Flat(player.Position)));
        Assert.True(nearest < 2.5f, $"the crowd reached the player (nearest {nearest})");
    }

    private static (HeadlessRunner Run, ArenaParts Parts) Arena()
    {
        ArenaParts parts = null!;
        var run = new HeadlessRunner(scene => parts = ArenaScene.BuildParts(scene), seed: 4);
        run.Step(2);
        parts.Menu.Menu.Play();
        Assert.True(run.StepUntil(() => parts.Player.Controller.CanMove, 600));
        parts.Player.Health.maxHealth = parts.Player.Health.currentHealth = 1e9f;
        return (run, parts);
    }

    private static Template Template(ArenaParts parts, string kind) => kind switch
    {
        "Tanker" => parts.Kit.Enemies.Tanker,
        "Charger" => parts.Kit.Enemies.Charger,
        _ => parts.Kit.Enemies.Walker,
    };

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
