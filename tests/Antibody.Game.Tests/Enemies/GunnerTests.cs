/*
 * Covers Gunner's choice between firing, backing off and walking, the timing of its three-shot
 * burst, and what it gives its bullets. The local Arena puts the gunner at the origin facing +z,
 * so with the player ahead the sign of its z position tells advance from retreat. A burst runs
 * wait, shot, pause, shot, pause, shot, pause, wait, and holds the gunner in place until it is
 * over. Frame numbers in the tests come from the Wait and Rate constants at sixty frames a second.
 */
using System.Numerics;
using Antibody.Game.Arena.Templates;
using Antibody.Game.Enemies;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Tests.Enemies;

public sealed class GunnerTests
{
    private const float Wait = 0.5f;
    private const float Rate = 0.2f;
    private const int FramesPerSecond = 60;

    public enum Act { Fires, Retreats, Walks }

    /// <summary>A gunner at the origin facing +z, a long-lived bullet template and a muzzle one unit ahead.</summary>
    private static EnemyArena<Gunner> Arena(Vector3 playerAt, Action<Gunner>? configure = null) =>
        new(playerAt: playerAt, withBodies: true, configure: g =>
        {
            g.sightRange = 30f;
            g.attackRange = 12f;
            g.minRange = 5f;
            g.waitingTime = Wait;
            g.firingRate = Rate;
            g.bulletSpeed = 9f;
            // Longer than the tests that count bullets run, so none expires while they count; the
            // expiry test shortens it.
            g.delayToDestroyBullet = 10f;
            g.templateToSpawn = new EnemyBullet("Test Bullet", Damage: -7f, Push: 5f).Template();
            var muzzle = g.Scene.Create("Muzzle", g.Transform);
            muzzle.Transform.LocalPosition = new Vector3(0, 0, 1);
            g.BulletSpawner = muzzle.Transform;
            g.ShootSound = new AudioClip("shot", new float[441]);
            g.GameObject.AddComponent<AudioSource>();
            // Runs last, so a test's own values win over those above.
            configure?.Invoke(g);
        });

    private static int Bullets(EnemyArena<Gunner> arena) => arena.Scene.CountWithTag(Tags.Bullet);

    /// <summary>
    /// Firing needs minRange &lt; distance &lt; attackRange, backing off a distance below minRange,
    /// and the rest walks. With minRange 10 and attackRange 8 no distance satisfies the first rule:
    /// 9 is below 10 and retreats, 11 is not and walks.
    /// </summary>
    [Theory]
    [InlineData(8f, 5f, 12f, Act.Fires)]
    [InlineData(5f, 5f, 12f, Act.Walks)]      // exactly the inner edge: neither fires nor backs off
    [InlineData(12f, 5f, 12f, Act.Walks)]     // exactly the outer edge: no burst
    [InlineData(5.01f, 5f, 12f, Act.Fires)]
    [InlineData(11.99f, 5f, 12f, Act.Fires)]
    [InlineData(4f, 5f, 12f, Act.Retreats)]
    [InlineData(9f, 10f, 8f, Act.Retreats)]   // an empty band never fires
    [InlineData(11f, 10f, 8f, Act.Walks)]
    public void The_firing_band_is_strict_at_both_edges(float away, float minRange, float attackRange, Act expected)
    {
        var arena = Arena(new Vector3(0, 1, away), g =>
        {
            g.minRange = minRange;
            g.attackRange = attackRange;
        });
        arena.Step();

        Assert.Equal(away, arena.Enemy.dist, 4);
        Assert.Equal(expected == Act.Fires, arena.Enemy.IsShooting);
        var z = arena.Body.Position.Z;
        switch (expected)
        {
            // A burst pins the gunner, so its position is exactly the start and needs no
            // tolerance.
            case Act.Fires: Assert.Equal(0f, z); break;
            case Act.Retreats: Assert.True(z < 0f, $"backed off to {z}"); break;
            case Act.Walks: Assert.True(z > 0f, $"walked to {z}"); break;
        }
    }

    [Fact]
    public void A_burst_is_three_bullets_in_two_waits_and_three_pauses()
    {
        var arena = Arena(new Vector3(0, 1, 8));
        var fired = new List<int>();
        var clearedAt = -1;
        for (var frame = 1; frame <= 2 * FramesPerSecond; frame++)
        {
            var before = Bullets(arena);
            arena.Step();
            // Adds the frame once for each new bullet, so two shots in one frame would show as two
            // entries.
            for (var i = before; i < Bullets(arena); i++) fired.Add(frame);
            if (clearedAt < 0 && frame > 1 && !arena.Enemy.IsShooting) clearedAt = frame;
        }

        // The burst starts on frame 1; each wait ends on the first frame at or past its length.
        var start = 1;
        // The shots are due 0.5, 0.7 and 0.9 s after the start, which is 30, 42 and 54 frames, so
        // on frames 31, 43 and 55; one later frame is allowed for rounding.
        var expectedShots = new[] { Wait, Wait + Rate, Wait + 2 * Rate }.Select(t => start + (int)MathF.Round(t * FramesPerSecond)).ToArray();
        Assert.Equal(3, fired.Count(f => f < clearedAt));
        for (var i = 0; i < 3; i++) Assert.InRange(fired[i], expectedShots[i], expectedShots[i] + 1);
        // Two waits of 0.5 and three pauses of 0.2 make 1.6 s, or 96 frames, so the burst clears
        // between frames 97 and 99.
        var burst = 2 * Wait + 3 * Rate;
        Assert.InRange(clearedAt, start + (int)MathF.Round(burst * FramesPerSecond), start + (int)MathF.Round(burst * FramesPerSecond) + 2);
        // The player is still in the band: the next burst starts on the frame the last one cleared.
        Assert.True(arena.Enemy.IsShooting);
        // The run stops at frame 120, before the second burst has got through its opening wait, so
        // only the first burst is heard.
        Assert.Equal(3, arena.Runner.Audio.Count("shot"));
    }

    [Fact]
    public void Bullets_leave_the_muzzle_tagged_aimed_at_the_gunners_target_and_expire()
    {
        var arena = Arena(new Vector3(0, 1, 8), g =>
        {
            g.bulletTag = "Enemy Shot";
            g.target = "Decoy";
            g.delayToDestroyBullet = 0.25f;
            g.bulletSpeed = 6f;
        });
        GameObject? bullet = null;
        // The first shot comes about 31 frames in. Stepping stops on the frame the bullet appears,
        // so it is still exactly at the muzzle.
        Assert.True(arena.Runner.StepUntil(() => (bullet = arena.Scene.FindWithTag("Enemy Shot")) is not null, 60));

        Assert.Equal(new Vector3(0, 1, 1), bullet!.Transform.Position);
        Assert.Equal("Decoy", bullet.GetComponent<DamageAttribute>()!.Target);
        Assert.Equal(new Vector3(0, 0, 6f), bullet.GetComponent<Rigidbody>()!.Velocity);
        arena.Runner.StepSeconds(0.3f);
        Assert.True(bullet.IsRemoved);
    }

    [Fact]
    public void A_burst_runs_to_its_end_while_the_player_closes_in_and_only_then_the_gunner_backs_off()
    {
        var arena = Arena(new Vector3(0, 1, 8));
        arena.Step();
        Assert.True(arena.Enemy.IsShooting);
        arena.Player!.Transform.Position = new Vector3(0, 1, 2);

        var burstFrames = (int)MathF.Round((2 * Wait + 3 * Rate) * FramesPerSecond);
        // With the step above this makes 95 frames, just short of the burst's 96. The player has
        // been 2 units away all along, inside minRange, and would otherwise have driven the gunner
        // back.
        arena.Step(burstFrames - 2);
        Assert.True(arena.Enemy.IsShooting);
        Assert.Equal(Vector3.Zero with { Y = 1 }, arena.Body.Position);
        Assert.Equal(3, Bullets(arena));

        arena.Step(4);
        Assert.False(arena.Enemy.IsShooting);
        Assert.True(arena.Body.Position.Z < 0f, "it backs away once the burst is over");
    }

    [Theory]
    [InlineData(3f, 1f, 4f, -3f, 1f, -4f)]   // the player mirrored through the arena's centre
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]     // a player on the centre: the retreat point is the player
    public void Backing_off_heads_for_the_mirrored_player_without_turning(float px, float py, float pz, float rx, float ry, float rz)
    {
        var arena = Arena(new Vector3(px, py, pz), g => g.moveSpeed = 3f);
        arena.Step();
        // Placed by hand away from the origin, so the direction to the retreat point is known
        // whatever the first step did.
        arena.Body.Position = new Vector3(1, 1, 2);
        var facing = arena.Body.Rotation;

        arena.Enemy.MoveBack();

        var retreat = new Vector3(rx, ry, rz);
        // One frame at speed 3 moves 0.05 units towards the retreat point, which has the player's
        // x and z negated and its height kept.
        var expected = new Vector3(1, 1, 2) + Vector3.Normalize(retreat - new Vector3(1, 1, 2)) * 3f / FramesPerSecond;
        Assert.True(Vector3.Distance(expected, arena.Body.Position) < 1e-4f, $"at {arena.Body.Position}, expected {expected}");
        Assert.Equal(facing, arena.Body.Rotation);
    }

    [Fact]
    public void Backing_off_stops_on_the_retreat_point()
    {
        var arena = Arena(new Vector3(3, 1, 4));
        arena.Step();
        // 600 units a second is 10 in a frame, twice the distance of about 5 to the retreat point,
        // so the move has to stop there instead of overshooting.
        arena.Enemy.moveSpeed = 600f;
        arena.Enemy.MoveBack();
        Assert.Equal(new Vector3(-3, 1, -4), arena.Body.Position);
    }

    [Fact]
    public void The_sight_test_reads_last_frames_distance_so_the_first_frame_always_sees_the_player()
    {
        // The player is about 28 units away, well beyond the sight range of 10.
        var arena = Arena(new Vector3(20, 1, 20), g => g.sightRange = 10f);
        arena.Step();
        Assert.True(arena.Enemy.playerInSightRange);
        Assert.Equal(new Vector3(20, 1, 20), arena.Enemy.walkPoint);

        arena.Step();
        // Only now does the test use the distance measured in the first frame, and the player
        // drops out of sight.
        Assert.False(arena.Enemy.playerInSightRange);
    }
}
