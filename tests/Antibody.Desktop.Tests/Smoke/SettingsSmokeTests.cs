using System.Text.Json;
using Antibody.Desktop.Tests.Fixtures;
using Antibody.Platform;
using static Antibody.Desktop.Tests.Fixtures.VirtualDisplay;

namespace Antibody.Desktop.Tests.Smoke;

/// <summary>The settings reached with the keyboard alone in a real window, and still in force when the game starts again.</summary>
public class SettingsSmokeTests
{
    [WindowFact]
    public void Settings_chosen_with_the_keyboard_alone_are_in_force_when_the_game_starts_again()
    {
        using var screen = VirtualDisplay.TryStart(1280, 720);
        if (screen is null) return;
        var dir = Directory.CreateTempSubdirectory("antibody-settings-");
        var data = Path.Combine(dir.FullName, "data");
        string[] first = ["--data-dir", data, "--seed", "3", "--size", "1280x720", "--verbose"];

        var game = DesktopProcess.Start(screen.Name, first);
        Assert.True(game.WaitForLog("Settings: quality", TimeSpan.FromMinutes(1)), $"the game did not start:\n{game.Errors}");
        Thread.Sleep(1000);
        // Menu: Play has the focus; down twice to Settings. Settings: Home has it; down to Low, then
        // down to the frame rate's On and right to its Off.
        foreach (var key in new[] { Down, Down, Enter, Down, Enter, Down, Right, Enter }) screen.Tap(key);
        Thread.Sleep(500);
        var run = game.Finish(TimeSpan.FromMilliseconds(100));

        var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json"))).RootElement;
        Assert.True(stored.TryGetProperty("qualityLevel", out var quality) && quality.GetInt32() == 0, $"quality not stored as Low:\n{stored}\n{run.Errors}");
        Assert.True(stored.TryGetProperty("showFPSCounter", out var fps) && fps.GetInt32() == 0, $"frame rate display not stored as off:\n{stored}\n{run.Errors}");

        var shot = Path.Combine(dir.FullName, "again.png");
        string[] again = ["--data-dir", data, "--seed", "3", "--size", "1280x720", "--frames", "90", "--screenshot", shot, "--verbose"];
        var second = DesktopProcess.Start(screen.Name, again).Finish();
        Assert.True(second.ExitCode == 0, second.Errors);
        Assert.Contains("Settings: quality Low, frame rate hidden", File.ReadAllText(Path.Combine(data, FileLog.FileName)));
        var picture = Screenshot.Load(shot);
        // The frame-rate display's place, bottom left, holds no text.
        Assert.True(picture.Count(4, 690, 180, 28, p => p.R > 110 && p.G > 150 && p.B > 170) < 5, "the frame rate is still shown");
    }
}
