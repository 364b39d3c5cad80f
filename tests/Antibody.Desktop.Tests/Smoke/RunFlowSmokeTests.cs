using Antibody.Desktop.Tests.Fixtures;
using static Antibody.Desktop.Tests.Fixtures.VirtualDisplay;

namespace Antibody.Desktop.Tests.Smoke;

/// <summary>
/// A player's way through the game's screens in a real window, with the keyboard and the mouse:
/// menu, a run, pause, restart, death, play again. Each step waits for what the player would see
/// (the game's log and the screen itself) rather than for a fixed time, and a key or click that a
/// busy machine let slip is given again only while the screen still asks for it.
/// </summary>
public class RunFlowSmokeTests
{
    private const int Width = ArenaScreens.Width, Height = ArenaScreens.Height;

    // Every scene load writes the settings it starts with; every normal wave logs its draws.
    private const string Loaded = "Settings: quality";
    private const string WaveDrawn = "Enemy: ";
    private const string RunOver = "AnalyticsResult Wave";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [WindowFact]
    public void Menu_run_pause_restart_death_and_play_again_with_the_keyboard_and_the_mouse()
    {
        var screens = ArenaScreens.Measure();
        using var screen = VirtualDisplay.TryStart(Width, Height);
        if (screen is null) return;
        var dir = Directory.CreateTempSubdirectory("antibody-flow-");
        // A hard wave from the start, so a player who stands still falls soon.
        var game = DesktopProcess.Start(screen.Name, "--data-dir", Path.Combine(dir.FullName, "data"), "--seed", "3",
            "--size", $"{Width}x{Height}", "--start-wave", "14", "--verbose");
        var shots = new Shots(screen, dir.FullName);
        try
        {
            Assert.True(game.WaitForLog(Loaded, TimeSpan.FromMinutes(1)), $"the game did not start:\n{game.Errors}");
            Assert.True(Waiting.Until(() => screens.MenuShown(shots.Take("menu")), Patience), $"no menu on screen ({shots.Last})");

            // Play has the focus: Enter starts the run, whose first wave is drawn five seconds later.
            Assert.True(Waiting.Until(() => game.LogCount(WaveDrawn) > 0, Patience,
                retry: () => { if (screens.MenuShown(shots.Take("menu"))) screen.Tap(Enter); }), $"Enter on the menu started no run ({shots.Last})");
            Assert.False(screens.MenuShown(shots.Take("run")), $"the menu is still up during the run ({shots.Last})");

            Assert.True(Waiting.Until(() => screens.PauseShown(shots.Take("pause")), Patience,
                retry: () => screen.Tap(Escape, settleMs: 0)), $"Escape did not pause the run ({shots.Last})");

            // Restart with the mouse: the rebuilt scene plays its run at once, with no menu between.
            var draws = game.LogCount(WaveDrawn);
            var (rx, ry) = screens.Restart;
            Assert.True(Waiting.Until(() => game.LogCount(Loaded) >= 2, Patience,
                retry: () => ClickOrCloseAd(screen, screens.PauseShown(shots.Take("pause")), rx, ry)), $"Restart rebuilt no scene ({shots.Last})\n{game.Errors}");
            Assert.True(game.WaitForLog(WaveDrawn, Patience, draws + 1), $"the restarted run drew no wave ({shots.Saved("restarted")})");
            Assert.False(screens.MenuShown(shots.Take("restarted")), $"Restart stopped on the menu ({shots.Last})");

            // Standing still in a hard wave ends the run on the results.
            Assert.True(game.WaitForLog(RunOver, TimeSpan.FromMinutes(4)), $"the player never fell ({shots.Saved("alive")})");
            Assert.True(Waiting.Until(() => screens.ResultsShown(shots.Take("results")), Patience), $"no results on screen ({shots.Last})");

            // Play again has the focus: Enter leaves through the reload and the new run starts at once.
            draws = game.LogCount(WaveDrawn);
            Assert.True(Waiting.Until(() => game.LogCount(Loaded) >= 3, Patience, retry: () => screen.Tap(Enter)), $"Play again rebuilt no scene ({shots.Saved("after results")})");
            Assert.True(game.WaitForLog(WaveDrawn, Patience, draws + 1), $"the new run drew no wave ({shots.Saved("again")})");
            var playing = shots.Take("again");
            Assert.False(screens.MenuShown(playing) || screens.ResultsShown(playing) || screens.PauseShown(playing), $"Play again did not go straight into a run ({shots.Last})");
            Assert.Equal(1, game.LogCount(RunOver));
        }
        finally
        {
            game.Finish(TimeSpan.FromMilliseconds(100));
        }
    }

    /// <summary>Clicks a button of the pause screen while it shows; once it has gone, an ad stands before the reload, and Enter closes it.</summary>
    private static void ClickOrCloseAd(VirtualDisplay screen, bool pauseShown, int x, int y)
    {
        if (pauseShown) screen.Click(x, y);
        else screen.Tap(Enter);
    }

    /// <summary>The screen's pictures as the test takes them; the last one is kept as a file for the failure message.</summary>
    private sealed class Shots(VirtualDisplay screen, string dir)
    {
        public string Last { get; private set; } = "no picture taken";

        /// <summary>Takes a picture for a failure message and returns its file.</summary>
        public string Saved(string name)
        {
            Take(name);
            return Last;
        }

        public Screenshot Take(string name)
        {
            var picture = screen.Capture();
            Last = Path.Combine(dir, name.Replace(' ', '-') + ".ppm");
            picture.SavePpm(Last);
            return picture;
        }
    }
}
