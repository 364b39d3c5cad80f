/*
 * Plays one run from the menu to the results in a single host, draws each stage in a real window
 * and looks for pixels of an expected colour inside the screen box of a named element. TourInput
 * supplies the input: scripted clicks and keys, with a bot on top while Pilot is set. The stages
 * share one scene and its state, so their order matters: each click needs the screen that the step
 * before it opened. The scene moves on in fixed ticks through Step, and every picture is checked
 * against the scene as it stood when drawn.
 */
using System.Numerics;
using Antibody.Desktop.Tests.Fixtures;
using Antibody.Game.Arena;
using Antibody.Game.Arena.Autoplay;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Antibody.Desktop.Tests.Arena;

/// <summary>
/// The real menu and arena in a real window: menu, shop, settings, a wave in progress, the pause panel and
/// the results are drawn and checked for what a player must see. Set ANTIBODY_SCREENSHOTS to a
/// folder to keep the pictures.
/// </summary>
[Collection(Antibody.Desktop.Tests.Hosting.HeadlessSummaryTests.ArenaScenes)]
public sealed class ArenaWindowTests
{
    /// <summary>
    /// Sixty ticks make one second of play, so Step(120) is two seconds and a bound of 60 * 120 is
    /// two minutes.
    /// </summary>
    private const float FrameTime = 1f / 60f;

    [WindowFact(InThisProcess = true)]
    public void The_menu_shop_settings_a_wave_the_pause_panel_and_the_results_draw_in_a_window()
    {
        // With no display this is null, and the test ends without checking anything.
        using var window = ArenaWindow.TryOpen(1280, 720);
        if (window is null) return;
        var shots = Environment.GetEnvironmentVariable("ANTIBODY_SCREENSHOTS");
        if (!string.IsNullOrEmpty(shots)) Directory.CreateDirectory(shots);
        // A null path makes Draw skip the export; the picture is checked either way.
        string? File(string name) => string.IsNullOrEmpty(shots) ? null : Path.Combine(shots, name + ".png");

        var settings = new MemorySettings();
        settings.SetInt(SettingKeys.Coin, 3250);
        settings.SetInt(SettingKeys.Score, 4150);
        // Twenty-two numbers, enough for rows counted from 0 up to the "Skill 21" looked up in the
        // shop.
        settings.SetString(SettingKeys.Skill, "3 2 1 2 1 1 1 1 1 1 2 1 1 1 1 1 1 1 1 1 1 1");
        // The input needs the host's scene and the host needs the input, so the variable comes
        // first and the lambda reads it at each poll: null while the host is being built, the
        // current scene afterwards.
        SceneHost? host = null;
        var input = new TourInput(() => host?.Scene);
        var services = new SceneServices { Settings = settings, Input = input, Log = new CollectingLog() };
        host = new SceneHost(ArenaScene.Name, ArenaScene.Build, services, seed: 21);
        // The renderer must hear of each later load, such as the one that brings the menu back.
        host.Loaded += _ => window.SceneChanged();
        void Step(int n) { for (var i = 0; i < n; i++) host.Tick(FrameTime); }

        Step(40);
        var menu = window.Draw(host.Scene, File("menu"));
        Assert.True(Any(menu, Find(host.Scene, "Title"), IsCyan), "the title is not drawn");
        Assert.True(Any(menu, Find(host.Scene, "Play Button"), IsCyan), "the Play button is not drawn");

        input.Click(Find(host.Scene, "Upgrade Button"), Step);
        Step(5);
        var shop = window.Draw(host.Scene, File("shop"));
        Assert.True(Any(shop, Find(host.Scene, "Balance Value"), IsGold), "the coin balance is not drawn");
        // Asks only for something lighter than near-black: (50, 50, 50) adds up to 150 and passes.
        Assert.True(Any(shop, Find(host.Scene, "Skill 21"), c => c.R + c.G + c.B > 120), "the last skill row is not drawn");
        input.Click(Find(host.Scene, "Home"), Step);
        Step(5);

        input.Click(Find(host.Scene, "Setting Button"), Step);
        Step(5);
        var setup = window.Draw(host.Scene, File("settings"));
        Assert.True(Any(setup, Find(host.Scene, "Graphics Title"), IsCyan), "the settings groups are not drawn");
        Assert.True(Any(setup, Find(host.Scene, "Quality MEDIUM"), IsChosen), "the chosen quality is not tinted");
        // Gives the check above its meaning: the tint must be missing from the whole box of an
        // option that is not chosen.
        Assert.False(Any(setup, Find(host.Scene, "Quality LOW"), IsChosen), "an option not chosen is tinted");
        input.Click(Find(host.Scene, "On-screen controls EDIT"), Step);
        Step(5);
        var editor = window.Draw(host.Scene, File("layout-editor"));
        Assert.True(Any(editor, Find(host.Scene, "Layout Save"), IsChosen), "the layout editor's Save is not drawn");
        Assert.True(Any(editor, Find(host.Scene, "GRENADE Icon"), IsOrange), "the grenade control is not drawn in the editor");
        // Two steps back, from the editor to the settings and from there to the menu, where the
        // Play button is.
        input.Click(Find(host.Scene, "Layout Back"), Step);
        Step(2);
        input.Click(Find(host.Scene, "Settings Home"), Step);
        Step(5);

        input.Click(Find(host.Scene, "Play Button"), Step);
        Step(120);
        var countdown = window.Draw(host.Scene, File("countdown"));
        Assert.True(Any(countdown, Find(host.Scene, "Tutorial Title"), IsCyan), "the tutorial is not drawn over the first countdown");

        // Set only after the countdown picture, so up to here the script alone gives the input.
        input.Pilot = new AutoplayBot();
        var fighting = false;
        // Waits at most 7200 ticks and stops at the first with three live enemies, since the tick
        // a wave arrives on is not fixed here.
        for (var i = 0; i < 60 * 120 && !fighting; i++)
        {
            Step(1);
            fighting = LiveEnemies(host.Scene) >= 3;
        }
        Assert.True(fighting, "no wave with enemies came");
        Step(20);
        var wave = window.Draw(host.Scene, File("wave"));
        Assert.True(Any(wave, Find(host.Scene, "Health Bar Fill"), IsRed), "the health bar is not drawn");
        // No tick runs between the drawing and this lookup, so the enemy still stands where the
        // picture shows it.
        Assert.True(Any(wave, ScreenBox(host.Scene, NearestEnemy(host.Scene)), c => IsGreen(c) || IsPurple(c)), "no enemy is drawn where an enemy is");

        // Without the bot, the taps below are the only input, and the player later stands idle
        // until the run ends.
        input.Pilot = null;
        input.Script.Tap(Key.E);
        Step(3);
        var shielded = window.Draw(host.Scene, File("shield"));
        Assert.True(Any(shielded, ScreenBox(host.Scene, host.Scene.FindWithTag(Tags.Shield)!), IsCyan), "the raised shield is not drawn");
        // The second tap lowers the shield again, so it does not hold off the end of the run.
        input.Script.Tap(Key.E);
        Step(2);

        input.Script.Tap(Key.Escape);
        Step(2);
        var paused = window.Draw(host.Scene, File("pause"));
        Assert.True(Any(paused, Find(host.Scene, "Resume"), IsCyan), "the pause panel's Resume is not drawn");
        // Escape also closes the panel; the run has to go on for the results to come.
        input.Script.Tap(Key.Escape);
        Step(2);

        // Stand still until the infection gets through.
        var over = false;
        for (var i = 0; i < 60 * 200 && !over; i++)
        {
            Step(1);
            over = host.Scene.Find(SceneNames.ResultCanvas) is not null;
        }
        Assert.True(over, "the run never ended");
        Step(30);
        var results = window.Draw(host.Scene, File("results"));
        Assert.True(Any(results, Find(host.Scene, "Result Title"), IsRed), "the results title is not drawn");
        Assert.True(Any(results, Find(host.Scene, "Coins Added"), IsGold), "the coins earned are not drawn");

        input.Click(Find(host.Scene, "Menu Button"), Step);
        Step(3);
        // The first load and one more: the menu came back through a new load of the scene.
        Assert.Equal(2, host.LoadCount);
        var again = window.Draw(host.Scene, File("menu-again"));
        Assert.True(Any(again, Find(host.Scene, "Play Button"), IsCyan), "the menu did not come back");
    }

    /// <summary>
    /// Throws with the element's name, so a failure tells which one was missing. Callers look
    /// elements up afresh because a load replaces the scene.
    /// </summary>
    private static GameObject Find(Scene scene, string name) =>
        scene.Find(name) ?? throw new InvalidOperationException($"no '{name}' in the scene");

    /// <summary>
    /// The pattern fails on a missing health system as well as on zero health, so dead enemies
    /// still in the scene are not counted.
    /// </summary>
    private static int LiveEnemies(Scene scene)
    {
        var found = new List<GameObject>();
        scene.FindAllWithTag(Tags.Enemy, found);
        return found.Count(e => e.GetComponent<HealthSystem>() is { currentHealth: > 0 });
    }

    /// <summary>
    /// Needs a player and at least one enemy with a health system; First throws on an empty list.
    /// </summary>
    private static GameObject NearestEnemy(Scene scene)
    {
        var player = scene.FindWithTag(Tags.Player)!.Transform.Position;
        var found = new List<GameObject>();
        scene.FindAllWithTag(Tags.Enemy, found);
        return found.Where(e => e.GetComponent<HealthSystem>() is not null)
            .OrderBy(e => Vector3.Distance(e.Transform.Position, player)).First();
    }

    /// <summary>A small box on screen around where an object's body is drawn.</summary>
    private static (Vector2 Min, Vector2 Size) ScreenBox(Scene scene, GameObject go)
    {
        // Keeps the ground position but fixes the height at 0.7, so the box sits on the body
        // whatever the object's own height. A screen point of (640, 360) gives a box from (626,
        // 346) to (654, 374).
        var p = go.Transform.Position;
        var s = scene.MainCamera!.WorldToScreenPoint(new Vector3(p.X, 0.7f, p.Z));
        return (new Vector2(s.X - 14, s.Y - 14), new Vector2(28, 28));
    }

    private static bool Any(Image image, GameObject element, Func<Color, bool> test) =>
        Any(image, element.GetComponent<UiRect>()!.ScreenRect, test);

    /// <summary>Whether any pixel inside a screen rectangle (bottom-left origin) passes the test.</summary>
    private static bool Any(Image image, (Vector2 Min, Vector2 Size) rect, Func<Color, bool> test)
    {
        // Corners are clamped to the picture, so a box hanging over an edge is read up to that
        // edge: from -10 with a width of 50 it covers columns 0 to 40.
        var x0 = Math.Clamp((int)rect.Min.X, 0, image.Width - 1);
        var x1 = Math.Clamp((int)(rect.Min.X + rect.Size.X), 0, image.Width - 1);
        var y0 = Math.Clamp((int)rect.Min.Y, 0, image.Height - 1);
        var y1 = Math.Clamp((int)(rect.Min.Y + rect.Size.Y), 0, image.Height - 1);
        // Rows of the image count from the top while the box counts from the bottom, so y = 0
        // reads row 719 of a 720-row picture.
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                if (test(Raylib.GetImageColor(image, x, image.Height - 1 - y))) return true;
        return false;
    }

    private static bool IsCyan(Color c) => c.B > 180 && c.G > 160 && c.R < 140;
    /// <summary>
    /// Stricter on red than IsCyan: (40, 200, 220) passes both, (100, 200, 220) passes only IsCyan.
    /// </summary>
    private static bool IsChosen(Color c) => c.B > 150 && c.G > 130 && c.R < 60;
    private static bool IsPurple(Color c) => c.R > 90 && c.B > 140 && c.G < c.R - 20;
    /// <summary>
    /// The cap on green parts this from most golds: (230, 140, 60) is orange only, though greens
    /// from 161 to 179 can pass both.
    /// </summary>
    private static bool IsOrange(Color c) => c.R > 200 && c.G is > 100 and < 180 && c.B < 110;
    private static bool IsGold(Color c) => c.R > 200 && c.G > 160 && c.B < 120;
    private static bool IsRed(Color c) => c.R > 190 && c.G < 130 && c.B < 150;
    /// <summary>
    /// Green must lead both other channels, so a bright cyan such as (40, 200, 220) fails.
    /// </summary>
    private static bool IsGreen(Color c) => c.G > 120 && c.G > c.R + 20 && c.G > c.B + 30;

    /// <summary>A script for the tour's clicks and keys, with the bot taking over the fighting when asked.</summary>
    private sealed class TourInput(Func<Scene?> scene) : IInputSource
    {
        public ScriptedInput Script { get; } = new();
        public AutoplayBot? Pilot { get; set; }

        public void Poll(InputFrame frame, float realSeconds)
        {
            // The script fills the frame first and the bot then works on the same frame, so
            // scripted input still arrives while the bot plays.
            Script.Poll(frame, realSeconds);
            if (Pilot is not null && scene() is { } s) Pilot.Drive(s, frame);
        }

        /// <summary>
        /// Presses at the element's centre for one tick and releases for another, so the game sees
        /// the button go down and come up in separate frames. Costs two ticks and leaves the
        /// pointer there.
        /// </summary>
        public void Click(GameObject element, Action<int> step)
        {
            var (min, size) = element.GetComponent<UiRect>()!.ScreenRect;
            Script.MousePosition = min + size * 0.5f;
            Script.HoldMouse(0);
            step(1);
            Script.HoldMouse(0, false);
            step(1);
        }
    }
}
