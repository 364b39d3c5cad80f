/*
 * The wave manager's cycle is tested here in a WaveArena, whose frames are an eighth of a second.
 * A wave number goes up when its countdown starts; after five seconds the wave's content is queued
 * in EnemyStoreList, and a spawner takes entries from there, shows a marker and puts the enemy in
 * its place. When queue and arena are empty, the next countdown begins. Some tests follow this
 * cycle frame by frame, while others take one step to get the manager started and then call its
 * methods directly. Settings go in through the arena's callback, ahead of that first step.
 */
using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Tests.Flow;

public class ManagerTests
{
    /// <summary>
    /// One frame is therefore 0.125 s, which a float holds exactly, so times and fades can be
    /// compared without a tolerance.
    /// </summary>
    private const int PerSecond = 8; // frames of WaveArena.Frame

    [Fact]
    public void First_wave_counts_down_queues_and_releases_its_enemy_after_the_marker()
    {
        // Only entry 0 can be drawn: one walker per draw.
        var arena = new WaveArena(m => m.table = [10, 0, 0, 0]);
        var runner = arena.Runner;
        var m = arena.Manager;

        runner.Step();
        // The number is already 1 while the countdown runs; waveEnd is what tells the countdown
        // from the fight.
        Assert.Equal((1, true), (m.wave, m.waveEnd));
        Assert.Equal("5", arena.LeftText.Text);
        Assert.Equal("clock-icon", arena.Icon.Picture);
        Assert.True(arena.Panel.ActiveSelf);

        // The digits change on frames 1, 9, 17, 25 and 33. This stops on frame 32, the last to
        // show 2, and the single step after it brings the 1.
        runner.Step(4 * PerSecond - 1);
        Assert.Equal("2", arena.LeftText.Text);
        Assert.Equal(1f, arena.TutorialOpacity.Alpha);
        runner.Step();
        Assert.Equal("1", arena.LeftText.Text);
        Assert.True(arena.TutorialOpacity.Alpha < 1f);
        // 1 - 0.125 / 0.5 = 0.75: the tutorial takes half a second to fade and has had one frame
        // of it.
        Assert.Equal(1f - WaveArena.Frame / 0.5f, arena.TutorialOpacity.Alpha); // a frame into the fade-out

        // Ends on frame 40, the last of the countdown; the wave starts on frame 41.
        runner.Step(PerSecond - 1);
        Assert.Equal("", arena.WaveText.Text);
        Assert.False(arena.Tutorial.ActiveSelf);
        runner.Step();
        Assert.Equal("Wave: 1", arena.WaveText.Text);
        Assert.False(m.waveEnd);
        Assert.Equal([WaveArena.Walker], m.EnemyStoreList);
        Assert.Equal(1, runner.Log.Count("Enemy: 0"));
        // Icon and enemy count follow one frame after the wave has been queued.
        runner.Step();
        Assert.Equal("enemy-icon", arena.Icon.Picture);
        Assert.Equal("1", arena.LeftText.Text);

        // The spawner's first cycle, at the last second of the countdown, found the queue empty;
        // its second comes two seconds after that.
        runner.Step(PerSecond - 2);
        Assert.Equal(0, arena.Count("Marker"));
        // Frame 49, which is 16 frames or two seconds after the spawner's first cycle on frame 33.
        runner.Step();
        var marker = Assert.Single(arena.Scene.Roots, r => r.Name == "Marker");
        Assert.Equal(0f, marker.Transform.Position.Y);
        Assert.True(new Vector2(marker.Transform.Position.X, marker.Transform.Position.Z).Length() > 5f);
        // The entry leaves the queue when its marker appears, not when the enemy does.
        Assert.Empty(m.EnemyStoreList);

        // The marker stands for two seconds: 15 frames without a walker, then the walker on the
        // 16th.
        runner.Step(2 * PerSecond - 1);
        Assert.Equal(0, arena.Count("Walker"));
        runner.Step();
        var walker = Assert.Single(arena.Scene.Roots, r => r.Name == "Walker" && r.IsAlive);
        Assert.Equal(new Vector3(marker.Transform.Position.X, 1.5f, marker.Transform.Position.Z), walker.Transform.Position);
        Assert.False(marker.IsAlive);
    }

    /// <summary>
    /// Multiples of ten bring the virus and the other multiples of five the blob wave. Test mode
    /// overrides both, and wave 7 stands for the ordinary case.
    /// </summary>
    [Theory]
    [InlineData(5, false, "blob")]
    [InlineData(15, false, "blob")]
    [InlineData(25, false, "blob")]
    [InlineData(10, false, "virus")]
    [InlineData(20, false, "virus")]
    [InlineData(30, false, "virus")]
    [InlineData(4, true, "test")]
    [InlineData(5, true, "test")]
    [InlineData(10, true, "test")]
    [InlineData(7, false, "normal")]
    public void Each_wave_queues_its_own_content(int wave, bool testMode, string content)
    {
        var arena = new WaveArena(m =>
        {
            // One less than the wave wanted, because starting the countdown adds one.
            m.wave = wave - 1;
            m.testEnemy = testMode;
        });
        var m = arena.Manager;
        arena.FinishCountdown();

        Assert.Equal(wave, m.wave);
        Assert.Equal($"Wave: {wave}", arena.WaveText.Text);
        Assert.Equal(content == "normal", arena.Panel.ActiveSelf);
        Assert.Equal(content == "blob" ? 1 : 0, arena.Count("Blob Wave"));
        switch (content)
        {
            case "blob":
                Assert.Empty(m.EnemyStoreList);
                Assert.Equal(Vector3.Zero, arena.Scene.Roots.Single(r => r.Name == "Blob Wave").Transform.Position);
                break;
            case "virus":
                Assert.Equal([WaveArena.Virus], m.EnemyStoreList);
                break;
            case "test":
                Assert.Equal([WaveArena.TestEnemy], m.EnemyStoreList);
                break;
            default:
                // Log lines are counted instead of queue entries: each draw logs once but may
                // queue several copies, so wave 7 must show seven lines.
                Assert.Equal(wave, arena.Runner.Log.Lines.Count(l => l.StartsWith("Enemy: ", StringComparison.Ordinal)));
                break;
        }
    }

    /// <summary>
    /// Each row holds weights and the shares expected from them. The first entry gets one part more
    /// than its weight and the last one part less: 4, 3, 2, 1 of 10 become 5, 3, 2, 0. If all
    /// weights are zero, the first entry takes every draw.
    /// </summary>
    public static TheoryData<int[], double[]> Tables => new()
    {
        { [4, 3, 2, 1], [0.5, 0.3, 0.2, 0.0] },
        { [3, 5, 2], [0.4, 0.5, 0.1] },
        { [0, 4], [0.25, 0.75] },
        { [2, 0, 2], [0.75, 0.0, 0.25] },
        { [0, 0], [1.0, 0.0] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Weighted_draw_follows_the_table_with_its_first_entry_favoured(int[] weights, double[] expected)
    {
        Template[] kinds = [WaveArena.Walker, WaveArena.Tanker, WaveArena.Charger, WaveArena.TestEnemy];
        var arena = new WaveArena(m =>
        {
            m.table = weights;
            m.enemyType = kinds[..weights.Length];
            // One copy per draw, so that queue entries can be counted as draws.
            m.Density = Enumerable.Repeat(1, weights.Length).ToArray();
        }, seed: 7);
        arena.Runner.Step();

        // With this many draws the standard deviation of a share is at most about 0.0035, so the
        // tolerance of 0.015 is more than four times that. The fixed seed makes the outcome
        // repeatable.
        const int draws = 20000;
        arena.Manager.NormalWave(draws);

        Assert.Equal(draws, arena.Manager.EnemyStoreList.Count);
        for (var j = 0; j < weights.Length; j++)
        {
            var share = arena.Queued(kinds[j]) / (double)draws;
            // A share of zero is checked exactly, since the tolerance would let a few wrong draws
            // through.
            if (expected[j] == 0) Assert.Equal(0, arena.Queued(kinds[j]));
            else Assert.InRange(share, expected[j] - 0.015, expected[j] + 0.015);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(15f, -14f)]
    public void Spawn_points_lie_in_the_arena_and_clear_of_where_the_player_stands(float x, float z)
    {
        var player = new Vector3(x, 0f, z);
        // The second case puts the player near a corner, so the clear circle must follow the
        // player and not the middle.
        var arena = new WaveArena(m => m.player!.Position = player, seed: 3);
        arena.Runner.Step();
        var m = arena.Manager;
        m.wave = 200;
        // The queue is emptied first, so that the 200 walkers are all there is to place.
        m.EnemyStoreList.Clear();
        m.Generate_Enemy(WaveArena.Walker, 200);

        // No frame is stepped after this: the routine runs up to its first wait within the call,
        // and by then all 200 markers are out.
        m.StartRoutine(m.SetSpawnPoint());

        Assert.Empty(m.EnemyStoreList);
        var markers = arena.Scene.Roots.Where(r => r.Name == "Marker").Select(r => r.Transform.Position).ToList();
        Assert.Equal(200, markers.Count);
        foreach (var marker in markers)
        {
            Assert.InRange(marker.X, -18f, 18f);
            Assert.InRange(marker.Z, -18f, 18f);
            // The distance is measured from the enemy's height of 1.5 to the player at 0. The
            // height counts towards the 5, so a marker may lie about 4.77 away along the ground.
            Assert.True(Vector3.Distance(new Vector3(marker.X, 1.5f, marker.Z), player) > 5f);
        }
    }

    [Fact]
    public void Draw_queues_the_copy_count_of_the_taken_entry()
    {
        // The second entry is much the likelier and queues two copies per draw, while the first
        // queues one, so a mix-up of draws and copies would show.
        var arena = new WaveArena(m => m.table = [1, 10, 0, 0]);
        arena.Runner.Step();
        arena.Manager.NormalWave(30);
        var log = arena.Runner.Log;
        Assert.Equal(30, log.Count("Enemy: 0") + log.Count("Enemy: 1"));
        Assert.Equal(log.Count("Enemy: 0"), arena.Queued(WaveArena.Walker));
        Assert.Equal(2 * log.Count("Enemy: 1"), arena.Queued(WaveArena.Tanker));
    }

    /// <summary>
    /// Wave 10 is one short of the entry's first wave, 11. From then on one family may be queued,
    /// and none while another is alive.
    /// </summary>
    [Theory]
    // wave, families alive, how many of the family entry the draws may queue
    [InlineData(10, 0, 0)]
    [InlineData(11, 0, 1)]
    [InlineData(30, 0, 1)]
    [InlineData(30, 1, 0)]
    public void AFamilyEntryComesFromItsFirstWaveAndOneFamilyAtATime(int wave, int familiesAlive, int most)
    {
        // The family entry is drawn far more often than any other, so every wave would hold several.
        var arena = new WaveArena(m =>
        {
            m.table = [1, 50];
            m.enemyType = [WaveArena.Walker, WaveArena.Tanker];
            m.Density = [1, 1];
            m.fromWave = [0, 11];
            m.family = [false, true];
        }, seed: 5);
        arena.Runner.Step();
        var m = arena.Manager;
        m.wave = wave;
        // Set after the first step and just before the draws, so they start from exactly this
        // count.
        m.familiesAlive = familiesAlive;
        m.EnemyStoreList.Clear();

        m.NormalWave(40);

        Assert.Equal(most, arena.Queued(WaveArena.Tanker));
        // The total stays 40: a draw that may not take the family entry still yields a walker, so
        // one family leaves 39.
        Assert.Equal(40 - most, arena.Queued(WaveArena.Walker));
    }

    [Fact]
    public void Wave_of_only_empty_draws_ends_on_the_frame_after_its_countdown()
    {
        // Zero copies for every entry means that the draws queue nothing and no enemy ever
        // appears.
        var arena = new WaveArena(m => m.Density = [0, 0, 0, 0]);
        arena.FinishCountdown();
        Assert.Equal((1, false), (arena.Manager.wave, arena.Manager.waveEnd));
        arena.Runner.Step();
        // Wave 1 is over and the countdown of wave 2 has begun, all in one frame.
        Assert.Equal((2, true), (arena.Manager.wave, arena.Manager.waveEnd));
    }

    /// <summary>
    /// Kinds 0 to 5 each raise their own counter, in the order of the array below; -1 and 6, just
    /// outside the range, must change none and not throw.
    /// </summary>
    [Theory]
    [InlineData(-1, new[] { 0, 0, 0, 0, 0, 0 })]
    [InlineData(0, new[] { 1, 0, 0, 0, 0, 0 })]
    [InlineData(1, new[] { 0, 1, 0, 0, 0, 0 })]
    [InlineData(2, new[] { 0, 0, 1, 0, 0, 0 })]
    [InlineData(3, new[] { 0, 0, 0, 1, 0, 0 })]
    [InlineData(4, new[] { 0, 0, 0, 0, 1, 0 })]
    [InlineData(5, new[] { 0, 0, 0, 0, 0, 1 })]
    [InlineData(6, new[] { 0, 0, 0, 0, 0, 0 })]
    public void Count_dead_counts_only_known_kinds(int type, int[] expected)
    {
        var arena = new WaveArena();
        var m = arena.Manager;
        m.CountDead(type);
        Assert.Equal(expected, new[] { m.walkerCount, m.tankerCount, m.chargerCount, m.gunnerCount, m.blobCount, m.virusCount });
    }

    [Fact]
    public void Dying_in_a_countdown_reports_the_waves_before_it()
    {
        var arena = new WaveArena(m => m.wave = 3);
        // One second in, the number already reads 4 but that wave hasn't begun, so the result must
        // report 3.
        arena.Runner.Step(PerSecond);
        Assert.Equal((4, true), (arena.Manager.wave, arena.Manager.waveEnd));

        arena.Manager.GameOver();

        Assert.True(arena.ResultCanvas.ActiveSelf);
        Assert.Equal("3", arena.Results.waveText!.Text);
        Assert.False(arena.Manager.GameObject.ActiveSelf);
        // Ten seconds is twice the countdown. The wave text stays empty because the manager's
        // object is inactive and its routine doesn't go on.
        arena.Runner.Step(10 * PerSecond);
        Assert.Equal("", arena.WaveText.Text);
    }

    [Fact]
    public void Pause_freezes_the_countdown_and_resume_goes_on_from_there()
    {
        var arena = new WaveArena();
        var runner = arena.Runner;
        runner.Step(PerSecond + 1);
        Assert.Equal("4", arena.LeftText.Text);

        arena.Manager.Pause();
        // Five seconds' worth of frames would finish the countdown if it ignored the time scale of
        // 0.
        runner.Step(5 * PerSecond);
        Assert.Equal((0f, "4"), (arena.Scene.Time.TimeScale, arena.LeftText.Text));
        Assert.False(arena.Hud.ActiveSelf);
        Assert.True(arena.PausePanel.ActiveSelf);

        arena.Manager.Resume();
        Assert.True(arena.Hud.ActiveSelf);
        Assert.False(arena.PausePanel.ActiveSelf);
        // The second that showed 4 started on frame 9, just before the pause, so a full eight
        // frames are still needed to reach 3.
        runner.Step(PerSecond);
        Assert.Equal("3", arena.LeftText.Text);
    }

    [Theory]
    [InlineData(true, 2, 3)]
    [InlineData(false, 0, 0)]
    public void Keypad_keys_queue_their_table_entry_at_once_only_with_the_developer_keys_on(bool debugKeys, int tankers, int walkers)
    {
        // Both keys are tapped before one step, so with the developer keys on that one frame must
        // queue both entries, with their copy counts of 2 and 3.
        var arena = new WaveArena(m => m.debugKeys = debugKeys);
        arena.Runner.Step();
        arena.Runner.Input.Tap(Key.Keypad1);
        arena.Runner.Input.Tap(Key.Keypad3);
        arena.Runner.Step();
        Assert.Equal(tankers, arena.Queued(WaveArena.Tanker));
        Assert.Equal(walkers, arena.Queued(WaveArena.Walker));
    }

    [Fact]
    public void Live_enemies_keep_the_wave_running_and_are_counted()
    {
        var arena = new WaveArena(m => m.wave = 3);
        arena.FinishCountdown();
        var m = arena.Manager;
        // The wave's own enemies are dropped, leaving the walker spawned below as the only thing
        // that can hold the wave open.
        m.EnemyStoreList.Clear();
        var enemy = arena.Scene.Spawn(WaveArena.Walker);
        arena.Runner.Step();
        Assert.Equal(("1", false), (arena.LeftText.Text, m.waveEnd));

        arena.Scene.Remove(enemy);
        // With nothing queued or alive, two frames are enough for wave 4 to end and the countdown
        // of wave 5 to start.
        arena.Runner.Step(2);
        Assert.Equal((5, true), (m.wave, m.waveEnd));
    }

    [Fact]
    public void Main_canvas_fades_in()
    {
        var arena = new WaveArena();
        arena.Runner.Step();
        arena.MainOpacity.Alpha = 0f;
        arena.Manager.CallShowMainCanvas();
        // The first part of the fade happens within the call itself, before any step: 0.125 / 0.5
        // = 0.25.
        Assert.Equal(0.25f, arena.MainOpacity.Alpha);
        // Three more quarters would do; the remaining frames show that the opacity stops at 1.
        arena.Runner.Step(8);
        Assert.Equal(1f, arena.MainOpacity.Alpha);
    }
}
