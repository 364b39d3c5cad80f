/*
 * Starts a run, places two gunners and a charger around the player, and steps until the charger's
 * eye is lit while a bullet meant for the player is in flight. That single moment is drawn, and
 * the camera's projection tells where in the picture to look for the eye, the streak and the
 * bullets. No tick may come between finding the moment and the checks, or the positions would no
 * longer match the picture. Without a display the test ends early.
 */
using System.Numerics;
using Antibody.Game.Arena;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;
using Antibody.Platform.Testing;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Antibody.Desktop.Tests.Arena;

/// <summary>
/// What warns the player, drawn in a real window: a charger's lit eye and the streak along its line
/// while it winds up, and the warm bullets of two gunners firing at the player. Set
/// ANTIBODY_SCREENSHOTS to a folder to keep the picture.
/// </summary>
[Collection(Antibody.Desktop.Tests.Hosting.HeadlessSummaryTests.ArenaScenes)]
public sealed class EnemyTellWindowTests
{
    private const float FrameTime = 1f / 60f;

    [Fact]
    public void A_blinking_charger_shows_its_eye_and_line_and_gunner_bullets_glow_warm()
    {
        using var window = ArenaWindow.TryOpen(1280, 720);
        if (window is null) return;

        var settings = new MemorySettings();
        // Stored before the host is built, so that the tutorial is not drawn over the arena.
        settings.SetInt(SettingKeys.ShowTutorial, 0);
        var input = new ScriptedInput();
        var host = new SceneHost(ArenaScene.Name, ArenaScene.Build, new SceneServices { Settings = settings, Input = input, Log = new CollectingLog() }, seed: 4);
        // Called once by hand, because the test stays in the one scene it keeps in a local.
        window.SceneChanged();
        void Step(int n) { for (var i = 0; i < n; i++) host.Tick(FrameTime); }
        var scene = host.Scene;

        Step(40);
        var (min, size) = scene.Find("Play Button")!.GetComponent<UiRect>()!.ScreenRect;
        input.MousePosition = min + size * 0.5f;
        // Held for one tick and released for the next 70, which completes the click and gives the
        // run over a second to start.
        input.HoldMouse(0);
        Step(1);
        input.HoldMouse(0, false);
        Step(70);
        input.MousePosition = new Vector2(640, 560);

        var me = scene.FindWithTag(Tags.Player)!.Transform.Position;
        var manager = scene.FindWithTag(Tags.GameController)!.GetComponent<Manager>()!;
        Template Kind(string name) => manager.enemyType.First(t => t!.Name == name)!;
        var spawnHeight = new Vector3(me.X, Manager.SpawnHeight, me.Z);
        // The look direction is the offset negated, so each gunner faces the player: placed at
        // (-5, 0, 7), it looks along (5, 0, -7).
        scene.Spawn(Kind("Gunner"), spawnHeight + new Vector3(-5f, 0, 7f), MathX.LookRotation(new Vector3(5f, 0, -7f)));
        scene.Spawn(Kind("Gunner"), spawnHeight + new Vector3(6f, 0, 6f), MathX.LookRotation(new Vector3(-6f, 0, -6f)));
        Step(25);
        // Comes 25 ticks after the gunners, six units ahead of the player along Z and turned half
        // round to face back.
        var charger = scene.Spawn(Kind("Charger"), spawnHeight + new Vector3(0, 0, 6f), MathX.Euler(0, 180f, 0));
        var eye = charger.Transform.Find("Eye")!.GameObject.GetComponent<MeshRenderer>()!;

        var bullets = new List<GameObject>();
        // Refills the shared list on each call and keeps only bullets that target the player; one
        // without a DamageAttribute compares as null and is dropped. The last check reads the list
        // left by the final call.
        bool Ready()
        {
            bullets.Clear();
            scene.FindAllWithTag(Tags.Bullet, bullets);
            bullets.RemoveAll(b => b.GetComponent<DamageAttribute>()?.Target != Tags.Player);
            return eye.Material.Name.EndsWith("Lit", StringComparison.Ordinal) && bullets.Count > 0;
        }
        var ready = false;
        // Stops on the first tick that fits, since the eye blinks and a later tick could find it
        // dark.
        for (var i = 0; i < 50 && !ready; i++)
        {
            Step(1);
            ready = Ready();
        }
        Assert.True(ready, "no moment with the charger's eye lit while a gunner's bullet flies");

        var picture = window.Draw(scene, ArenaWindow.KeptPicture("charger-and-gunners"));
        var camera = scene.MainCamera!;
        Vector2 Screen(Vector3 p) { var s = camera.WorldToScreenPoint(p); return new Vector2(s.X, s.Y); }

        Assert.True(Any(picture, Screen(eye.Transform.Position), 6, IsPale), "the charger's lit eye is not drawn");
        // A point 3.5 units ahead of the charger, just above the floor, lies on its line and clear
        // of its body.
        var midLine = charger.Transform.Position + charger.Transform.Forward * 3.5f;
        Assert.True(Any(picture, Screen(new Vector3(midLine.X, 0.02f, midLine.Z)), 8, IsRedStreak), "no streak on the floor along the charger's line");
        Assert.True(bullets.Any(b => Any(picture, Screen(b.Transform.Position), 6, IsWarm)), "no warm bullet is drawn where a gunner's bullet flies");
    }

    /// <summary>Whether any pixel within a square around a screen point (bottom-left origin) passes the test.</summary>
    private static bool Any(Image image, Vector2 at, int half, Func<Color, bool> test)
    {
        // A half of 6 reads 13 by 13 pixels; those outside the picture are skipped, and rows are
        // flipped because the image counts from the top.
        for (var y = (int)at.Y - half; y <= (int)at.Y + half; y++)
            for (var x = (int)at.X - half; x <= (int)at.X + half; x++)
                if (x >= 0 && y >= 0 && x < image.Width && y < image.Height && test(Raylib.GetImageColor(image, x, image.Height - 1 - y))) return true;
        return false;
    }

    private static bool IsPale(Color c) => c.R > 220 && c.G > 200 && c.B > 110;
    /// <summary>
    /// Compares channels instead of asking for brightness, so a faint streak such as (60, 30, 40)
    /// on a dark floor passes.
    /// </summary>
    private static bool IsRedStreak(Color c) => c.R > c.G + 25 && c.R > c.B + 15;
    private static bool IsWarm(Color c) => c.R > 200 && c.G is > 70 and < 235 && c.B < c.G;
}
