/*
 * Lets the bot play the arena through AutoplayRun, which steps the scene at a fixed 60 frames a
 * second and exposes the objects that tests read or alter. Some tests watch whole runs through the
 * tally: progress, repeatability and the way back from a death. The others call StartArena to get
 * past the menu to the first countdown, place enemies or change ammunition, then step a few frames
 * and look at what the bot did. Staging has to follow StartArena, since the player must be free to
 * move and no wave enemies are out yet.
 */
using Antibody.Game.Flow;
using System.Numerics;
using Antibody.Game.Arena.Autoplay;
using Antibody.Platform;

namespace Antibody.Game.Tests.Arena;

/// <summary>The bot plays the real scene through the input model alone.</summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class AutoplayTests
{
    /// <summary>
    /// Five minutes of play, 18000 frames, as a ceiling for runs that stop as soon as their goal is
    /// met.
    /// </summary>
    private const int WaveLimitFrames = 60 * 300;

    [Fact]
    public void The_bot_starts_a_run_from_the_menu_and_reaches_wave_3_alive()
    {
        var run = new AutoplayRun(seed: 5);

        // The result is ignored because the assertion below repeats the condition and reports how
        // far the bot got.
        run.StepUntil(() => run.Tally.BestWave >= 3, WaveLimitFrames);

        Assert.True(run.Tally.BestWave >= 3, $"the bot reached wave {run.Tally.BestWave} only ({run.Tally.Finished.Count} runs ended)");
        Assert.Empty(run.Tally.Finished);
        var current = run.Tally.Current!;
        Assert.Equal(2, current.WavesCleared);
        Assert.True(current.Kills.Sum() >= 3, "two waves cleared without three kills");
        Assert.False(current.Finished);
    }

    [Fact]
    public void The_same_seed_plays_the_same_run()
    {
        var first = new AutoplayRun(seed: 9);
        var second = new AutoplayRun(seed: 9);

        first.StepUntil(() => first.Tally.BestWave >= 3, WaveLimitFrames);
        second.StepUntil(() => second.Tally.BestWave >= 3, WaveLimitFrames);

        // Exact equality is intended here, down to the player's position, so even a small
        // divergence in random draws or step order shows up.
        Assert.Equal(first.Frames, second.Frames);
        Assert.Equal(first.Tally.Current!.Kills, second.Tally.Current!.Kills);
        Assert.Equal(first.Player.Transform.Position, second.Player.Transform.Position);
    }

    [Fact]
    public void After_a_death_the_bot_records_the_shown_score_and_goes_back_through_the_menu_to_a_new_run()
    {
        var run = new AutoplayRun(seed: 3);
        run.StartArena();
        // A kill first, so that the score compared below rests on more than an empty kill list.
        Assert.True(run.StepUntil(() => run.Manager.walkerCount + run.Manager.tankerCount >= 1, 60 * 60), "no kill in the first minute");

        run.Player.GetComponent<Antibody.Game.Health.HealthSystem>()!.ModifyHealth(-1000f);
        Assert.True(run.StepUntil(() => run.Tally.Finished.Count == 1, 60 * 5), "no results after the death");
        var ended = run.Tally.Finished[0];
        Assert.True(ended.Finished);
        Assert.Equal(run.Scene.Find(SceneNames.YourScore)!.GetComponent<Label>()!.Text, ended.Score.ToString());
        // The recorded score is checked twice: against the text on the results screen above, and
        // against a total worked out afresh from the waves and kills.
        Assert.Equal(ScoreTable.Total(ended.WavesCleared, ended.Kills), ended.Score);

        var firstScene = run.Scene;
        // Both conditions are needed: a new scene alone could still be sitting at its menu, while
        // the second run in the tally shows that play has begun again.
        Assert.True(run.StepUntil(() => !ReferenceEquals(run.Scene, firstScene) && run.Tally.Runs == 2, 60 * 20),
            "the bot never left the results for a new run");
        Assert.Equal(0, run.Tally.Current!.Kills.Sum());
        Assert.Equal(1f, run.Scene.Time.TimeScale);
    }

    /// <summary>A staged moment of a run and what the bot must do: at some frame within the window, or, for a thing it must not do, on every frame of it.</summary>
    public sealed record Situation(string Name, Action<AutoplayRun> Stage, Func<AutoplayRun, bool> Expected, int Frames, bool Throughout = false)
    {
        /// <summary>
        /// Gives the test runner a readable case name instead of the record's full list of members.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Offsets are measured from the player. The incoming shot starts 3.5 away at 6 units a second,
    /// so in its 6 frames it covers 0.6 and the shield must be up while it is still about 2.9 off.
    /// The cases that forbid something run longer, 30 or 40 frames, and set Throughout, since one
    /// good frame would prove nothing.
    /// </summary>
    public static TheoryData<Situation> Situations() =>
    [
        new("an enemy shot flying in raises the shield",
            r => r.EnemyShot(new Vector3(3.5f, 0, 0), new Vector3(-6f, 0, 0)),
            r => r.Controller.shieldOn, 6),
        new("an enemy shot flying away leaves the shield down",
            r => r.EnemyShot(new Vector3(3.5f, 0, 0), new Vector3(6f, 0, 0)),
            r => !r.Controller.shieldOn, 30, Throughout: true),
        new("an enemy shot passing well wide leaves the shield down",
            r => r.EnemyShot(new Vector3(3.5f, 0, 2.5f), new Vector3(-6f, 0, 0)),
            r => !r.Controller.shieldOn, 30, Throughout: true),
        new("a gunner is shot before a slightly nearer walker",
            r => { r.Walker(new Vector3(-6f, 0, 0)); r.Enemy("Gunner", new Vector3(7.5f, 0, 0), yaw: -90f); },
            r => Vector3.Dot(Vector3.Normalize(AutoplayRun.Flat(r.Player.Transform.Forward)), Vector3.UnitX) > 0.97f && Antibody.Game.Player.ObjectShooter.OnShoot, 20),
        new("a dry SMG is left for a loaded gun",
            r => { r.Guns.SMG(); r.Guns.index = 1; r.Guns.Ammo[1] = 0; },
            r => r.Guns.index is 2 or 3 && r.Guns.Ammo[r.Guns.index] > 0, 40),
        new("with every stock empty the bot falls back to the pistol",
            r => { r.Guns.SMG(); r.Guns.index = 1; r.Guns.Ammo[1] = r.Guns.Ammo[2] = r.Guns.Ammo[3] = 0; },
            r => r.Guns.index == 0, 40),
        new("a far enemy is left to the pistol, not sprayed with shotgun shells that cannot reach it",
            r => { r.Guns.Shotgun(); r.Guns.index = 2; r.Guns.Ammo[1] = r.Guns.Ammo[3] = 0; r.Walker(new Vector3(0, 0, 11f)); },
            r => r.Guns.Ammo[2] == r.Guns.AmmoMax[2], 40, Throughout: true),
        new("a lone enemy draws no grenade",
            r => r.Walker(new Vector3(0, 0, 7f)),
            r => !r.GrenadeOut, 30, Throughout: true),
        new("a group of three at mid range draws a grenade",
            r => { r.Walker(new Vector3(-0.8f, 0, 7f)); r.Walker(new Vector3(0.8f, 0, 7f)); r.Walker(new Vector3(0, 0, 8f)); },
            r => r.GrenadeOut, 10),
        new("an enemy at touching distance makes the bot dash",
            r => r.Walker(new Vector3(1.7f, 0, 0)),
            r => r.Controller.pressSpace, 5),
        new("a paused game is resumed",
            r => r.Manager.Pause(),
            r => r.Scene.Time.TimeScale == 1f && r.Scene.Find(SceneNames.PausePanel) is null, 60 * 4),
    ];

    [Theory]
    [MemberData(nameof(Situations))]
    public void The_bot_answers_a_situation(Situation situation)
    {
        var run = new AutoplayRun(seed: 21);
        run.StartArena();

        situation.Stage(run);

        // For a Throughout case the search is for a frame that breaks the expectation, and finding
        // none within the window is the pass. Otherwise one frame that meets it is enough.
        if (situation.Throughout) Assert.False(run.StepUntil(() => !situation.Expected(run), situation.Frames), situation.Name);
        else Assert.True(run.StepUntil(() => situation.Expected(run), situation.Frames), situation.Name);
    }

    [Fact]
    public void The_bot_aims_at_the_nearest_enemy_and_fires()
    {
        var run = new AutoplayRun(seed: 21);
        run.StartArena();
        var near = run.Walker(new Vector3(8f, 0, 0));
        run.Walker(new Vector3(-13f, 0, 0));

        run.Step(8);

        // Both directions are taken after the steps, because player and enemy have moved since
        // staging. A dot product above 0.97 allows about 14 degrees of error.
        var me = AutoplayRun.Flat(run.Player.Transform.Position);
        var facing = Vector3.Normalize(AutoplayRun.Flat(run.Player.Transform.Forward));
        var toNear = Vector3.Normalize(AutoplayRun.Flat(near.Transform.Position) - me);
        Assert.True(Vector3.Dot(facing, toNear) > 0.97f, $"facing {facing}, nearest enemy along {toNear}");
        Assert.True(Antibody.Game.Player.ObjectShooter.OnShoot, "the trigger is not held");
    }

    /// <summary>
    /// The enemy is placed on the side towards the centre, so backing straight off leads to a wall:
    /// a start of 12 with a gap of 3 puts it at x = 9. From 6 there is room, and the gap must grow
    /// from 3 to over 3.5. Near the walls it may shrink, but not to 2.5.
    /// </summary>
    [Theory]
    [InlineData(6f, 3f, 3.5f)]
    [InlineData(12f, 3f, 2.5f)]
    [InlineData(-13f, -3f, 2.5f)]
    public void The_bot_keeps_away_from_a_close_enemy_without_running_into_the_wall(float startX, float enemyGap, float keptGap)
    {
        var run = new AutoplayRun(seed: 21);
        run.StartArena();
        run.Player.Transform.Position = new Vector3(startX, 1f, 0f);
        var walker = run.Walker(new Vector3(-enemyGap, 0, 0));

        run.Step(60);

        var me = AutoplayRun.Flat(run.Player.Transform.Position);
        var gap = Vector3.Distance(me, AutoplayRun.Flat(walker.Transform.Position));
        Assert.True(gap > keptGap, $"the enemy closed in to {gap}: bot at {me}, enemy at {walker.Transform.Position}");
        Assert.True(MathF.Abs(me.X) < 16f && MathF.Abs(me.Z) < 16f, $"the bot ran into the wall at {me}");
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(7f)]
    public void The_bot_steps_off_a_chargers_line_while_its_eye_blinks(float away)
    {
        var run = new AutoplayRun(seed: 21);
        run.StartArena();
        // The yaw of 180 degrees turns the charger to face the player, who stands on its negative
        // z side.
        var charger = run.Enemy("Charger", new Vector3(0, 0, away), yaw: 180f);
        // Tough enough that the bot's fire cannot end the charge before it comes.
        charger.GetComponent<Antibody.Game.Health.HealthSystem>()!.currentHealth = 1000f;
        var line = charger.GetComponent<Antibody.Game.Enemies.ChargerController>()!;
        Assert.True(run.StepUntil(() => line.IsCharging, 5), "the charger did not start its charge");
        // Position and direction are taken as the charge begins, before the 40 frames below, so
        // the bot is measured against the line the charger set out on.
        var from = AutoplayRun.Flat(charger.Transform.Position);
        var along = Vector3.Normalize(AutoplayRun.Flat(charger.Transform.Forward));

        run.Step(40);

        var offset = AutoplayRun.Flat(run.Player.Transform.Position) - from;
        // Removes the part of the offset that lies along the line, leaving the sideways distance.
        // With an offset of (1.5, 0, -4) and a direction of (0, 0, -1), the dot product is 4 and
        // what remains is (1.5, 0, 0), so 1.5 passes the 1.4 limit.
        var aside = (offset - along * Vector3.Dot(offset, along)).Length();
        Assert.True(aside > 1.4f, $"still {aside} from the line of the dash after the blink");
    }
}
