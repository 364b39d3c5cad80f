/*
 * Runs the built game as a process of its own and judges it from outside, by its picture, exit
 * code, output streams and log file. The tests with a window take a screenshot after a set number
 * of frames and count matching pixels or distinct colours in fixed rectangles. The others read
 * only text and exit codes. The positions are for a window 720 high, so moving a panel on the
 * screen means moving its rectangle here.
 */
using Antibody.Desktop.Tests.Fixtures;

namespace Antibody.Desktop.Tests.Smoke;

/// <summary>The real executable, started as a player would, on the scene that draws every kind of model.</summary>
public class ShowcaseSmokeTests
{
    [WindowFact]
    public void The_showcase_draws_a_full_picture_of_the_windows_size()
    {
        var shot = DesktopProcess.Screenshot("showcase", frames: 60);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));

        // The arena in the middle: floor, grid, characters, shots and trails.
        Assert.True(shot.DistinctColours(400, 250, 480, 300) >= 25, "the 3D scene is nearly blank");
        // The vitals panel top left with its red health and cyan energy bars.
        Assert.True(shot.DistinctColours(20, 20, 360, 104) >= 6, "the vitals panel is missing");
        // The four numbers are x, y, width and height: x 70 to 270 and y 35 to 65, 6000 pixels, of
        // which more than 200 must be red.
        Assert.True(shot.Count(70, 35, 200, 30, p => p.R > 200 && p.G < 120 && p.B < 150) > 200, "no health bar");
        Assert.True(shot.Count(70, 78, 100, 30, p => p.R < 120 && p.G > 170 && p.B > 200) > 200, "no energy bar");
        // The weapon panel at the bottom centre with its light ammunition digits.
        Assert.True(shot.Count(560, 615, 160, 60, p => p.R > 200 && p.G > 200 && p.B > 200) > 150, "no ammunition count");
        // The joysticks in the bottom corners.
        Assert.True(shot.DistinctColours(50, 470, 200, 200) >= 4, "no movement joystick");
        Assert.True(shot.DistinctColours(1030, 470, 200, 200) >= 4, "no aim joystick");
    }

    [WindowFact]
    public void A_wider_window_gives_a_picture_of_its_own_size()
    {
        var shot = DesktopProcess.Screenshot("showcase", frames: 10, width: 1600, height: 720);
        Assert.Equal((1600, 720), (shot.Width, shot.Height));
        // This rectangle is centred on x 800, the middle of 1600, as the one for the 1280 wide
        // picture is centred on 640. A scene still laid out for the narrower window would be off
        // centre here.
        Assert.True(shot.DistinctColours(600, 250, 400, 300) >= 25);
    }

    [Fact]
    public void A_bad_option_prints_the_usage_and_exits_with_2()
    {
        var result = DesktopProcess.Run(false, "--size", "big");
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--size must look like 1280x720", result.Errors);
        Assert.Contains("Usage: Antibody", result.Errors);
    }

    [Fact]
    public void A_headless_run_steps_the_scene_without_a_window()
    {
        var dir = Directory.CreateTempSubdirectory("antibody-headless-");
        var result = DesktopProcess.Run(false, "--scene", "showcase", "--headless", "--frames", "120", "--data-dir", dir.FullName);
        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Contains("120 frames", result.Output);
    }

    [Fact]
    public void A_headless_bot_run_prints_one_line_of_json_and_keeps_its_log_off_the_terminal()
    {
        var quiet = DesktopProcess.Run(false, "--headless", "--autoplay", "--frames", "600", "--seed", "3");
        Assert.True(quiet.ExitCode == 0, quiet.Errors);
        // Empty pieces are dropped, so the closing line break does not count as a second line, but
        // a log line that strayed onto standard output would.
        var line = Assert.Single(quiet.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Parsing is the check itself: malformed JSON throws and fails the test.
        using (System.Text.Json.JsonDocument.Parse(line)) { }
        Assert.Equal("", quiet.Errors);

        var verbose = DesktopProcess.Run(false, "--headless", "--autoplay", "--frames", "600", "--seed", "3", "--verbose");
        // The same run, but for the time it took.
        static string Played(string json) => json[..json.IndexOf("\"cpuMsPerFrame\"", StringComparison.Ordinal)];
        // Both runs share a seed and frame count, so all that stands before the timing must match
        // to the letter. Fields written after the timing are not compared, and a missing timing
        // key makes the slice throw.
        Assert.Equal(Played(quiet.Output), Played(verbose.Output));
        Assert.Contains("seed 3", verbose.Errors);
    }

    [Fact]
    public void A_windowless_run_on_a_data_folder_keeps_its_log_there()
    {
        var dir = Directory.CreateTempSubdirectory("antibody-log-");
        var result = DesktopProcess.Run(false, "--headless", "--frames", "30", "--seed", "4", "--data-dir", dir.FullName);
        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Contains("seed 4", File.ReadAllText(Path.Combine(dir.FullName, "antibody.log")));
        // With a data folder the seed line goes to the log file and must not show up on standard
        // error as well.
        Assert.DoesNotContain("seed 4", result.Errors);
    }
}
