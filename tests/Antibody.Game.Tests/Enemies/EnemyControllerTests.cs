/*
 * Pins down how EnemyController moves a ground enemy: it chases a player in sight, otherwise walks
 * between random points, and gets faster with the wave number. Each test builds an EnemyArena,
 * whose defaults are speeds 2 and 3, a sight range of 10 and a player 30 units off, and steps it
 * at sixty frames a second. The current goal is always read from walkPoint, which holds the
 * player's place during a chase and a drawn point on patrol, with walkPointSet telling whether it
 * is still wanted.
 */
using System.Numerics;
using Antibody.Game.Enemies;
using Antibody.Platform;

namespace Antibody.Game.Tests.Enemies;

public sealed class EnemyControllerTests
{
    [Theory]
    [InlineData(1, 1.0f)]
    [InlineData(4, 1.0f)]
    [InlineData(5, 1.2f)]
    [InlineData(9, 1.2f)]
    [InlineData(10, 1.4f)]
    [InlineData(14, 1.4f)]
    [InlineData(15, 1.6f)]
    [InlineData(27, 2.0f)]
    public void Speeds_grow_by_a_fifth_for_every_five_waves(int wave, float factor)
    {
        var arena = new EnemyArena<EnemyController>(wave);
        arena.Step();
        // The factor is 1 + 0.2 for each completed five waves: wave 27 has five of them, giving
        // 2.0, while wave 4 has none.
        Assert.Equal(2f * factor, arena.Enemy.moveSpeed, 5);
        Assert.Equal(3f * factor, arena.Enemy.rotateSpeed, 5);
    }

    [Fact]
    public void Without_a_target_the_enemy_stays_idle_and_keeps_its_template_speeds()
    {
        // Wave 10 would raise the walking speed to 2.8, so a speed still at 2 shows that the bonus
        // is not applied without a target.
        var arena = new EnemyArena<EnemyController>(wave: 10, withPlayer: false);
        arena.Step(30);
        Assert.Null(arena.Enemy.Target);
        Assert.Equal(2f, arena.Enemy.moveSpeed);
        Assert.Equal(new Vector3(0, 1, 0), arena.Body.Position);
    }

    [Fact]
    public void Without_the_main_canvas_the_enemy_moves_at_template_speed()
    {
        var arena = new EnemyArena<EnemyController>(withManager: false, playerAt: new Vector3(0, 1, 8));
        arena.Step(60);
        Assert.Equal(2f, arena.Enemy.moveSpeed);
        // Sixty frames at 2 units a second. The player is straight ahead, so the whole way lies
        // along z.
        Assert.Equal(2f, arena.Body.Position.Z, 3);
    }

    [Theory]
    // sight range against a player exactly 10 away: chases only when strictly closer
    [InlineData(10f, false)]
    [InlineData(10.001f, true)]
    public void Sight_test_is_strict(float sightRange, bool chases)
    {
        // The offset (6, 0, 8) has a length of exactly 10, and zero speed keeps the enemy from
        // changing it before it is measured.
        var arena = new EnemyArena<EnemyController>(playerAt: new Vector3(6, 1, 8), configure: e =>
        {
            e.sightRange = sightRange;
            e.moveSpeed = 0;
        });
        arena.Step();

        Assert.Equal(10f, arena.Enemy.dist, 5);
        Assert.Equal(chases, arena.Enemy.playerInSightRange);
        Assert.True(arena.Enemy.walkPointSet);
        if (chases) Assert.Equal(new Vector3(6, 1, 8), arena.Enemy.walkPoint);
        else Assert.NotEqual(new Vector3(6, 1, 8), arena.Enemy.walkPoint);
    }

    [Fact]
    public void Walk_points_are_whole_numbers_from_minus_18_to_17_at_the_enemy_height()
    {
        var arena = new EnemyArena<EnemyController>(enemyAt: new Vector3(2, 1.25f, 3), seed: 7);
        arena.Step();
        var xs = new HashSet<float>();
        var zs = new HashSet<float>();
        // With 36 possible values per axis, 5000 draws leave practically no chance of missing one,
        // so the sets can be compared for equality.
        for (var i = 0; i < 5000; i++)
        {
            arena.Enemy.SearchWalkPoint();
            var p = arena.Enemy.walkPoint;
            Assert.Equal(1.25f, p.Y);
            xs.Add(p.X);
            zs.Add(p.Z);
        }
        // Range takes a start and a count: 36 numbers from -18 end at 17.
        var expected = Enumerable.Range(-18, 36).Select(v => (float)v).ToHashSet();
        Assert.Equal(expected, xs);
        Assert.Equal(expected, zs);
    }

    [Theory]
    [InlineData(0.999f, true)]
    [InlineData(1.0f, false)]
    [InlineData(1.5f, false)]
    public void Arrival_is_closer_than_one_unit(float away, bool arrives)
    {
        // The default player is out of sight and the enemy stands still, so the distance to the
        // hand-set point is exactly the value given.
        var arena = new EnemyArena<EnemyController>(configure: e => e.moveSpeed = 0);
        arena.Step();
        arena.Enemy.walkPoint = new Vector3(away, 1, 0);
        arena.Enemy.walkPointSet = true;
        arena.Enemy.Patroling();
        // Arriving clears the flag, which is what makes the enemy look for a new point.
        Assert.Equal(!arrives, arena.Enemy.walkPointSet);
    }

    [Fact]
    public void Losing_sight_sends_the_enemy_to_where_it_last_aimed()
    {
        var arena = new EnemyArena<EnemyController>(playerAt: new Vector3(3, 0, 4), configure: e =>
        {
            e.moveSpeed = 4;
            e.rotateSpeed = 60;
        });
        arena.Step();
        Assert.True(arena.Enemy.playerInSightRange);
        var lastAim = arena.Enemy.walkPoint;
        // The aim takes x and z from the player but the height from the enemy, so a player at y =
        // 0 gives a goal at y = 1.
        Assert.Equal(new Vector3(3, 1, 4), lastAim);

        // Over 40 units away, far past the sight range of 10.
        arena.Player!.Transform.Position = new Vector3(-30, 1, -30);
        arena.Step();
        Assert.False(arena.Enemy.playerInSightRange);
        Assert.Equal(lastAim, arena.Enemy.walkPoint);
        Assert.True(arena.Enemy.walkPointSet);

        // Five units at four a second: it arrives and draws a random point.
        arena.Step(120);
        Assert.NotEqual(lastAim, arena.Enemy.walkPoint);
    }

    [Fact]
    public void Fast_turner_faces_its_goal_within_one_frame_and_walks_along_its_facing()
    {
        // At sixty frames a second a rotateSpeed of 60 covers the whole turn in one frame.
        var arena = new EnemyArena<EnemyController>(playerAt: new Vector3(8, 3, 0), configure: e => e.rotateSpeed = 60);
        arena.Step();
        // It steps first, then turns: the goal is seen from where the step ended.
        var position = arena.Body.Position;
        var goal = Vector3.Normalize(new Vector3(8, position.Y, 0) - position);
        var forward = arena.Body.Forward;
        Assert.True(Vector3.Distance(goal, forward) < 1e-4f, $"facing {forward}, goal {goal}");

        arena.Step(30);
        var moved = arena.Body.Position - position;
        // Half a second at 2 units a second is one unit, nearly all along x because the enemy now
        // faces the player.
        Assert.InRange(moved.X, 0.99f, 1.0f);
        Assert.Equal(0f, moved.Y, 5);
    }

    [Fact]
    public void Slow_turner_turns_a_fraction_of_the_way_each_frame()
    {
        var arena = new EnemyArena<EnemyController>(playerAt: new Vector3(8, 1, 0), configure: e =>
        {
            e.rotateSpeed = 6;
            e.moveSpeed = 0;
        });
        arena.Step();
        var first = MathX.Angle(Vector3.UnitZ, arena.Body.Forward);
        // 6 / 60 is a tenth of the way each frame, so about 9 of the 90 degrees after the first.
        // What remains shrinks by the same share each time and is negligible after 200 frames.
        Assert.InRange(first, 5f, 15f);
        arena.Step(200);
        Assert.Equal(90f, MathX.Angle(Vector3.UnitZ, arena.Body.Forward), 1);
    }

    [Fact]
    public void Removed_target_stops_the_enemy_dead()
    {
        var arena = new EnemyArena<EnemyController>(playerAt: new Vector3(0, 1, 8));
        arena.Step(10);
        arena.Runner.Scene.Remove(arena.Player!);
        arena.Step();
        // Taken after the step that follows the removal, so only later movement counts against the
        // enemy.
        var stopped = arena.Body.Position;
        arena.Step(60);
        Assert.Equal(stopped, arena.Body.Position);
    }

    [Fact]
    public void Patrolling_enemy_keeps_drawing_new_points_as_it_arrives()
    {
        var arena = new EnemyArena<EnemyController>(configure: e =>
        {
            e.moveSpeed = 6;
            e.rotateSpeed = 8;
            // The sight test is strict, so with a range of zero no distance passes it and the
            // enemy patrols throughout.
            e.sightRange = 0;
        });
        var points = new HashSet<Vector3>();
        for (var i = 0; i < 60 * 60; i++)
        {
            arena.Step();
            points.Add(arena.Enemy.walkPoint);
        }
        Assert.True(points.Count >= 5, $"only {points.Count} walk points in a minute");
        // Points lie between -18 and 17; the wider bounds leave room for the curves a gradual turn
        // makes around them.
        Assert.InRange(arena.Body.Position.X, -25f, 25f);
        Assert.InRange(arena.Body.Position.Z, -25f, 25f);
    }
}
