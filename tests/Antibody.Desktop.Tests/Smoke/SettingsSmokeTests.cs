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

        var screens = ArenaScreens.Measure();
        var game = DesktopProcess.Start(screen.Name, first);
        Assert.True(game.WaitForLog("Settings: quality", TimeSpan.FromMinutes(1)), $"the game did not start:\n{game.Errors}");
        // The keys go to the menu once it is drawn, however long a loaded machine takes to get there.
        Assert.True(Waiting.Until(() => screens.MenuShown(screen.Capture()), TimeSpan.FromMinutes(1)), "the menu never showed");
        // Menu: Play has the focus; down twice to Settings. Settings: Home has it; down to Low, then
        // down to the frame rate's On and right to its Off.
        foreach (var key in new[] { Down, Down, Enter, Down, Enter, Down, Right, Enter }) screen.Tap(key);
        var settingsFile = Path.Combine(data, "settings.json");
        JsonElement stored = default;
        var chosen = Waiting.Until(() =>
        {
            stored = Stored(settingsFile);
            return Is(stored, "qualityLevel", 0) && Is(stored, "showFPSCounter", 0);
        }, TimeSpan.FromSeconds(30));
        var run = game.Finish(TimeSpan.FromMilliseconds(100));

        Assert.True(Is(stored, "qualityLevel", 0), $"quality not stored as Low:\n{stored}\n{run.Errors}");
        Assert.True(chosen, $"frame rate display not stored as off:\n{stored}\n{run.Errors}");

        var shot = Path.Combine(dir.FullName, "again.png");
        string[] again = ["--data-dir", data, "--seed", "3", "--size", "1280x720", "--frames", "90", "--screenshot", shot, "--verbose"];
        var second = DesktopProcess.Start(screen.Name, again).Finish();
        Assert.True(second.ExitCode == 0, second.Errors);
        Assert.Contains("Settings: quality Low, frame rate hidden", File.ReadAllText(Path.Combine(data, FileLog.FileName)));
        var picture = Screenshot.Load(shot);
        // The frame-rate display's place, bottom left, holds no text.
        Assert.True(picture.Count(4, 690, 180, 28, p => p.R > 110 && p.G > 150 && p.B > 170) < 5, "the frame rate is still shown");
    }

    private static bool Is(JsonElement stored, string key, int value) =>
        stored.ValueKind == JsonValueKind.Object && stored.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.GetInt32() == value;

    /// <summary>The stored settings as they stand, or nothing while the file is missing or half written.</summary>
    private static JsonElement Stored(string file)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllText(file)).RootElement;
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return default;
        }
    }
}
