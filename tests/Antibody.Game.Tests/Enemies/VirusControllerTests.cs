/*
 * The boss's brain is tested here on a VirusRig, where timing, health and player position can be
 * set exactly. The boss waits out a first delay, blinks a warning for its timer, attacks with
 * laser or bullets according to the main health left, then cools down and warns again. Most tests
 * step to a chosen moment of that cycle by adding the delay, the timer and a small margin. A step
 * must run before the main health is changed, because its maximum is set up from the health system
 * and the wave only once the scene runs.
 */
using System.Numerics;
using Antibody.Game.Enemies;
using Antibody.Platform;

namespace Antibody.Game.Tests.Enemies;

public sealed class VirusControllerTests
{
    /// <summary>
    /// The factor grows by 0.2 for each full ten waves beyond the first ten: wave 19 still gives
    /// 1.0, wave 20 gives 1.2 and wave 40 gives 1.6.
    /// </summary>
    [Theory]
    // wave, factor on both speeds and on the main health
    [InlineData(10, 1.0f)]
    [InlineData(19, 1.0f)]
    [InlineData(20, 1.2f)]
    [InlineData(30, 1.4f)]
    [InlineData(40, 1.6f)]
    public void Late_waves_raise_the_speeds_once_and_the_main_health_after_the_health_bonus(int wave, float factor)
    {
        var rig = new VirusRig(wave);
        // Three frames rather than one, so that a bonus applied again on each frame would compound
        // and fail.
        rig.Step(3);
        Assert.Equal(2f * factor, rig.Boss.moveSpeed, 4);
        Assert.Equal(3f * factor, rig.Boss.rotateSpeed, 4);
        Assert.Equal(1000f * factor, rig.Boss.maxMainHealth, 3);
        Assert.Equal(rig.Health.maxHealth, rig.Boss.currentMainHealth);
    }

    [Theory]
    // share of the main health left when the cool-down ends, whether the attack is the bullets
    [InlineData(1.0f, false)]
    [InlineData(0.501f, false)]
    [InlineData(0.5f, true)]
    [InlineData(0.2f, true)]
    [InlineData(-0.1f, true)]
    public void The_attack_is_the_laser_above_half_the_main_health_and_the_bullets_from_half_down(float share, bool bullets)
    {
        // Wave 20: the real half is half of the raised maximum.
        var rig = new VirusRig(wave: 20);
        // The maximum is needed on the next line, and it has its raised value only after this
        // step.
        rig.Step();
        // Turns the share to keep into a change. At wave 20 the maximum is 1200, so a share of 0.5
        // removes 600, and -0.1 removes 1320, more than there is.
        rig.Boss.ModifyMainHealth(rig.Boss.maxMainHealth * (share - 1f));
        rig.StepSeconds(VirusController.FirstAttackDelay + rig.Boss.timer + 0.3f);
        Assert.True(rig.Boss.IsAttacking);
        Assert.Equal(bullets, rig.Boss.bulletShooter!.bulletShooting);
        Assert.Equal(!bullets, rig.Boss.laserShooter!.laserShooting);
    }

    [Fact]
    public void The_attack_cycle_runs_warning_laser_cool_down_warning_again()
    {
        var rig = new VirusRig();
        // The checkpoints fall at 4.9, 5.1, 8.1, 18.1, 27.9 and 28.4 seconds. Together they pin
        // the warning to about 5 s, the laser to about 8 s and the next warning to just after 28
        // s.
        rig.StepSeconds(4.9f);
        Assert.False(rig.Boss.ReadyToAttack);
        rig.StepSeconds(0.2f);
        // Ready is false again although the delay has passed, because the warning has already
        // begun, as the blink count shows.
        Assert.False(rig.Boss.ReadyToAttack);
        Assert.False(rig.Boss.IsAttacking);
        Assert.True(rig.Boss.Blinks > 0);
        rig.StepSeconds(3f);
        Assert.True(rig.Boss.laserShooter!.laserShooting);
        rig.StepSeconds(10f);
        Assert.False(rig.Boss.laserShooter.laserShooting);
        Assert.False(rig.Boss.IsAttacking);
        var blinks = rig.Boss.Blinks;
        rig.StepSeconds(9.8f);
        Assert.Equal(blinks, rig.Boss.Blinks);
        rig.StepSeconds(0.5f);
        Assert.True(rig.Boss.Blinks > blinks);
    }

    /// <summary>
    /// At 60 frames a second the counts match waits of about 0.25, 0.1 and 0.05 s. At 15 a frame
    /// lasts 0.067 s: a wait of 0.1 s takes two frames, giving 7 or 8 toggles, and the last second
    /// gets one a frame, 15.
    /// </summary>
    [Theory]
    // frame time; toggles expected while 2 s or more remain, in the second before the last, in the last second
    [InlineData(1f / 400f, 4, 10, 20)]
    [InlineData(1f / 60f, 4, 10, 20)]
    // frames longer than the shortest wait: one toggle a frame in the last second
    [InlineData(1f / 15f, 4, 8, 15)]
    public void The_warning_of_a_three_second_timer_blinks_faster_as_it_runs_out(float frameTime, int slow, int middle, int fast)
    {
        var rig = new VirusRig(frameTime: frameTime);
        // Stops just short of the warning, so the light's resting state is sampled before the
        // first toggle.
        rig.StepSeconds(VirusController.FirstAttackDelay - 0.05f);
        var toggles = new int[3];
        var lit = rig.Boss.lightOn;
        // Five seconds' worth of frames, more than the three-second warning needs; if the attack
        // never comes, the loop ends and the assertion after it fails.
        var guard = (int)(5f / frameTime);
        while (!rig.Boss.IsAttacking && guard-- > 0)
        {
            rig.Step();
            if (rig.Boss.lightOn == lit) continue;
            lit = rig.Boss.lightOn;
            // The toggle happened at the start of this frame's routines; count it by the time left then.
            var left = rig.Boss.countdown + frameTime;
            toggles[left >= 2f ? 0 : left >= 1f ? 1 : 2]++;
        }
        Assert.True(rig.Boss.IsAttacking);
        Assert.InRange(toggles[0], slow - 1, slow + 1);
        Assert.InRange(toggles[1], middle - 1, middle + 1);
        Assert.InRange(toggles[2], fast - 2, fast + 1);
        // Blinks counts only the toggles that light the lamp. Starting dark, 34 toggles give 17
        // blinks and 35 give 18, hence the rounding up.
        Assert.Equal((toggles.Sum() + 1) / 2, rig.Boss.Blinks);
        // The flag and the material must agree at the end, whichever state the last toggle left.
        Assert.Equal(rig.Boss.lightOn, rig.Boss.laserShooter!.material!.IsKeywordEnabled(Material.EmissionKeyword));
    }

    [Fact]
    public void Outside_the_square_the_boss_walks_to_the_nearest_clamped_point_and_there_only_turns()
    {
        // The player's X of 30 is clamped to the limit of 6 while Z stays 4, so the goal is (6, 4)
        // at the boss's own height.
        var rig = new VirusRig(playerAt: new Vector3(30, 1, 4), configure: b => b.walkLimit = 6f);
        // The way is about 7.2 units and 4.5 s at speed 2 allow 9, so the boss arrives before its
        // first warning starts.
        rig.StepSeconds(4.5f);
        var p = rig.Body.Position;
        Assert.InRange(Vector3.Distance(p, new Vector3(6, 1.5f, 4)), 0f, 1.0f);
        Assert.Equal(new Vector3(6, 1.5f, 4), rig.Boss.walkPoint);

        rig.Step(30);
        Assert.Equal(p, rig.Body.Position);
        // From (6, 4) the player at (30, 4) lies straight along +X, so that part of the forward
        // vector must be close to 1.
        var facing = rig.Body.Forward;
        Assert.True(facing.X > 0.97f, $"the boss should face the player, faces {facing}");
    }

    [Fact]
    public void During_the_laser_the_boss_neither_walks_nor_turns()
    {
        var rig = new VirusRig(playerAt: new Vector3(8, 1, 8));
        rig.StepSeconds(VirusController.FirstAttackDelay + rig.Boss.timer + 0.3f);
        Assert.True(rig.Boss.laserShooter!.laserShooting);
        // Moved to the opposite corner, so that any walking or turning during the laser would
        // show.
        rig.Player!.Transform.Position = new Vector3(-8, 1, -8);
        var (position, rotation) = (rig.Body.Position, rig.Body.Rotation);
        rig.StepSeconds(2f);
        Assert.Equal(position, rig.Body.Position);
        Assert.Equal(rotation, rig.Body.Rotation);
    }

    [Fact]
    public void During_the_bullets_the_boss_turns_to_the_player_without_walking()
    {
        var rig = new VirusRig(playerAt: new Vector3(8, 1, 8));
        rig.Step();
        // Leaves 400 of 1000, under half, which makes the coming attack the bullets.
        rig.Boss.ModifyMainHealth(-600f);
        rig.StepSeconds(VirusController.FirstAttackDelay + rig.Boss.timer + 0.3f);
        Assert.True(rig.Boss.bulletShooter!.bulletShooting);
        rig.Player!.Transform.Position = new Vector3(-8, 1, -8);
        var position = rig.Body.Position;
        rig.StepSeconds(2f);
        Assert.Equal(position, rig.Body.Position);
        // The direction is taken from where the boss really stands, as it walked before the
        // attack, and is flattened because only the turn about the vertical matters.
        var toPlayer = Vector3.Normalize(new Vector3(-8, 0, -8) - new Vector3(position.X, 0, position.Z));
        Assert.True(Vector3.Dot(rig.Body.Forward, toPlayer) > 0.95f);
    }

    [Fact]
    public void Minions_are_called_at_5_and_25_seconds_and_no_more_once_the_main_health_is_gone()
    {
        var rig = new VirusRig(configure: b => b.walkLimit = 0.5f);
        // A table with a single entry and one copy per draw makes each call add exactly one
        // minion, so the list length counts the calls.
        rig.Manager.enemyType = [new Template("Minion", s => s.Create("Minion"))];
        rig.Manager.Density = [1];
        rig.Manager.table = [1];
        rig.Manager.total = 1;
        // The readings fall at 4.95, 5.05 and 25.05 s, close around the first call and just after
        // the second.
        rig.StepSeconds(4.95f);
        Assert.Empty(rig.Manager.EnemyStoreList);
        rig.StepSeconds(0.1f);
        Assert.Single(rig.Manager.EnemyStoreList);
        rig.StepSeconds(20f);
        Assert.Equal(2, rig.Manager.EnemyStoreList.Count);

        rig.Boss.ModifyMainHealth(-rig.Boss.maxMainHealth);
        // With 20 s between calls, 45 s would have room for two more if the calls went on.
        rig.StepSeconds(45f);
        Assert.Equal(2, rig.Manager.EnemyStoreList.Count);
    }

    [Fact]
    public void Standing_still_the_leg_probes_sit_at_their_homes_and_walking_leads_them_by_thirty_steps()
    {
        // Far from the origin: the first physics step measures motion from where the boss stands.
        var still = new VirusRig(withPlayer: false, bossAt: new Vector3(12, 1.5f, -9));
        for (var f = 0; f < 20; f++)
        {
            still.Step();
            Assert.All(still.Probes, p => Assert.Equal(Vector3.Zero, p.LocalPosition));
        }

        var walking = new VirusRig(playerAt: new Vector3(0, 1, 9.5f));
        // The player stands straight ahead and far enough that the boss is still walking after one
        // second, so the lead has only a Z part: 30 × 2 × 0.02 = 1.2.
        walking.StepSeconds(1f);
        // Facing the player straight ahead: one physics step carries it moveSpeed × 0.02 forward.
        var lead = new Vector3(0, 0, 30f * 2f * GameTime.FixedStep);
        Assert.All(walking.Probes, p => Assert.InRange(Vector3.Distance(lead, p.LocalPosition), 0f, 1e-3f));
    }

    [Fact]
    public void Without_a_player_the_boss_never_attacks_nor_calls_minions_and_stops_if_the_player_goes()
    {
        var none = new VirusRig(withPlayer: false);
        // Twelve seconds exceed the first delay, the warning and the first minion call, so each of
        // them had its chance to happen.
        none.StepSeconds(12f);
        Assert.Null(none.Boss.Target);
        Assert.Equal(0, none.Boss.Blinks);
        Assert.Empty(none.Manager.EnemyStoreList);

        var gone = new VirusRig();
        gone.StepSeconds(1f);
        // Removed one second in, after the boss has had time to find its target but before any
        // warning.
        gone.Runner.Scene.Remove(gone.Player!);
        gone.StepSeconds(12f);
        Assert.False(gone.Boss.IsAttacking);
        Assert.Equal(0, gone.Boss.Blinks);
    }

    [Fact]
    public void Without_the_main_canvas_the_boss_chases_but_never_attacks()
    {
        // No manager exists in this rig, so its Manager property stays null and must not be read
        // here. The main health is then never set up and remains 0.
        var rig = new VirusRig(withManager: false, playerAt: new Vector3(0, 1, 8));
        var start = rig.Body.Position;
        rig.StepSeconds(12f);
        Assert.True(Vector3.Distance(start, rig.Body.Position) > 3f);
        Assert.False(rig.Boss.ReadyToAttack);
        Assert.Equal(0, rig.Boss.Blinks);
        Assert.Equal(0f, rig.Boss.maxMainHealth);
    }

    [Fact]
    public void Each_minion_call_also_queues_the_boss_swarmers()
    {
        // The same template is listed twice and counted by reference, so two entries must come
        // from one call.
        var swarmer = new Template("Swarmer", s => s.Create("Swarmer"));
        var rig = new VirusRig(configure: b => b.swarmers = [swarmer, swarmer]);
        rig.StepSeconds(VirusController.MinionDelay + 0.1f);
        Assert.Equal(2, rig.Manager.EnemyStoreList.Count(t => t == swarmer));
    }

    [Fact]
    public void The_trailing_bar_follows_the_main_bar_and_settles_on_it()
    {
        var bar = new Image { FillAmount = 1f };
        var trail = new Image { FillAmount = 1f };
        var rig = new VirusRig(configure: b =>
        {
            // The bars have to be attached before the first step, hence the configure callback.
            b.healthBar = bar;
            b.healthBarEffect = trail;
        });
        rig.Step();
        rig.Boss.ModifyMainHealth(-250f);
        Assert.Equal(0.75f, bar.FillAmount, 5);
        rig.Step();
        // One frame later the trail has left 1 but not yet reached 0.75: it moves gradually, while
        // the main bar jumped.
        Assert.InRange(trail.FillAmount, 0.76f, 0.999f);
        rig.StepSeconds(2f);
        // Compared exactly, so the trail must land on the value and not merely come near it. The
        // flag going false shows that the update has stopped.
        Assert.Equal(0.75f, trail.FillAmount);
        Assert.False(rig.Boss.updateEffect);
    }

    [Fact]
    public void Death_silences_both_weapons_hides_the_legs_and_removes_the_whole_boss_a_second_later()
    {
        var rig = new VirusRig(playerAt: new Vector3(3, 1, 3));
        rig.StepSeconds(VirusController.FirstAttackDelay + rig.Boss.timer + 0.5f);
        Assert.True(rig.Boss.laserShooter!.laserShooting);

        // Five times the health, so a single hit kills while the laser is firing.
        rig.Health.ModifyHealth(-5000f);
        Assert.True(rig.Runner.StepUntil(() => !rig.Body.GameObject.ActiveSelf, 40));
        Assert.False(rig.Boss.laserShooter.laserShooting);
        Assert.False(rig.LegTargets.ActiveSelf);
        Assert.Equal(1, rig.Manager.virusCount);
        // One second is 60 frames at this rig's rate; 70 leaves a small margin.
        Assert.True(rig.Runner.StepUntil(() => !rig.Boss.virus!.IsAlive, 70));
        Assert.DoesNotContain(rig.Runner.Scene.Roots, r => r.IsAlive && r.Name is "Virus" or BulletShooter.HolderName);
    }
}
