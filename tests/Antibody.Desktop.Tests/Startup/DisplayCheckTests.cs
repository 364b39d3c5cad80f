/*
 * Covers what the game does when it cannot open a window or when a frame fails. The display rule
 * is tested alone with a made-up environment, then through the real process with both display
 * variables removed. The last test feeds repeated exceptions to the frame fault reporter and
 * compares its count with its log.
 */
using Antibody.Desktop.Hosting;
using Antibody.Desktop.Tests.Fixtures;

namespace Antibody.Desktop.Tests.Startup;

/// <summary>Without a display the game says so and exits, instead of crashing inside the window library.</summary>
public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData("", "", true, false)]
    [InlineData(":0", null, true, true)]
    [InlineData(null, "wayland-0", true, true)]
    [InlineData(null, null, false, true)]
    public void A_window_needs_an_x_or_wayland_display_where_the_system_names_one(string? x, string? wayland, bool needsNamedDisplay, bool opens)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = x, ["WAYLAND_DISPLAY"] = wayland };
        // A null problem means a window may open. The lookup is passed in, so the test machine's
        // own display plays no part, and an empty variable must count the same as an unset one.
        Assert.Equal(opens, DisplayCheck.Problem(name => environment.GetValueOrDefault(name), needsNamedDisplay) is null);
    }

    [Fact]
    public void Started_without_a_display_the_game_exits_with_1_and_its_own_message()
    {
        // On other systems the test ends here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("antibody-nodisplay-");
        var result = DesktopProcess.RunWithout(["DISPLAY", "WAYLAND_DISPLAY"], "--frames", "5", "--data-dir", dir.FullName);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains(DisplayCheck.NoDisplay, result.Errors);
        Assert.Equal("", result.Output);
    }

    [Fact]
    public void Faults_escaping_a_frame_are_logged_once_per_kind_and_all_counted()
    {
        var log = new Antibody.Platform.Testing.CollectingLog();
        var faults = new FrameFaults(log);
        for (var i = 0; i < 3; i++)
        {
            faults.Report("step", new InvalidOperationException("bad step"));
            faults.Report("drawing", new InvalidOperationException("bad step"));
        }
        // Three rounds of two reports make 6 faults but 2 log lines. The exceptions are alike in
        // type and message, so the stage, "step" or "drawing", is what sets the two kinds apart.
        Assert.Equal(6, faults.Count);
        Assert.Equal(2, log.Lines.Count);
        Assert.StartsWith("Window: the step of a frame failed: InvalidOperationException: bad step", log.Lines[0]);
    }
}
