/*
 * Assembles the menu canvas and connects it to screens that must already exist: Build reads the
 * HUD, shop, settings, player and camera parts, so their builders have to run first. Button
 * presses go to MenuController, which receives those parts as fields. The link is then closed the
 * other way, giving the shop and settings controllers this canvas as their menuCanvas. The
 * orbiting cells and the music get scene objects of their own instead of places under the canvas.
 * Build leaves the canvas active.
 */
using System.Numerics;
using Antibody.Game.Ads;
using Antibody.Game.Arena.Art;
using Antibody.Game.Arena.Behaviours;
using Antibody.Game.Arena.Interface;
using Antibody.Game.Arena.World;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Screens;

/// <summary>The main menu over the slowly orbiting dish: the title, the player's coins and best score, Play, Upgrade and Settings.</summary>
internal static class MenuBuilder
{
    /// <summary>Walker-like cells circling in the dish while the menu is up.</summary>
    private static void BuildCells(Scene scene, GameObject mainCanvas)
    {
        // This object is created without a parent, so hiding the menu canvas does not by itself
        // hide the cells; MenuCells is given the HUD canvas as well.
        var holder = scene.Create("Menu Cells");
        var cells = holder.AddComponent<MenuCells>();
        cells.mainCanvas = mainCanvas;
        // One mesh serves all five cells; their differing sizes come from the scale passed to
        // Look.Custom, not from separate geometry.
        var mesh = ArenaMeshes.Spiky("Menu Cell", 14, 0.55f);
        (Vector3 Centre, float Radius, float Phase, float Size)[] loops =
        [
            (new Vector3(-8, 0.65f, 6), 4f, 0f, 1.2f), (new Vector3(-8, 0.65f, 6), 4f, 0.5f, 1f),
            (new Vector3(9, 0.65f, -4), 5f, 0.2f, 1.3f), (new Vector3(4, 0.65f, 11), 3f, 0.7f, 0.9f),
            (new Vector3(-6, 1.05f, -10), 2.5f, 0.35f, 2f),
        ];
        // The first two entries share a centre and a radius of 4 and differ in phase, 0 against
        // 0.5, so they sit at different points of one loop.
        foreach (var (centre, radius, phase, size) in loops)
        {
            var cell = scene.Create("Menu Cell", holder.Transform);
            // With sizes from 0.9 to 2, the 1.5 threshold gives just the last entry the tanker
            // colour; the other four are walkers.
            var color = size > 1.5f ? Palette.Tanker : Palette.Walker;
            var look = Look.Custom(cell.Transform, "Cell", mesh, Look.Lit("Menu Cell", color), Vector3.Zero, new Vector3(size, size, size));
            look.ContactShadow = 0.55f * size;
            var spin = look.GameObject.AddComponent<Pulse>();
            spin.amount = 0.05f;
            spin.beatsPerSecond = 1.2f;
            spin.spinDegreesPerSecond = 60f;
            // MenuCells gets the outer cell's transform, while Pulse was added to the look's
            // object, which keeps travel and spin as separate concerns.
            cells.Add(cell.Transform, centre, radius, phase);
        }
    }

    /// <summary>A quiet line under the tagline when the stored progress was restored, reset or cannot be saved.</summary>
    private static void BuildStoreNotice(GameObject menuObject, Transform content)
    {
        // The component goes on the menu object, not on the panel it is handed, so switching the
        // panel off leaves StoreNotice itself active.
        var panel = Ui.Panel(content, SceneNames.StoreNotice, Ui.Top, new Vector2(0, -246), new Vector2(780, 48), Palette.Panel, 12f);
        var text = Ui.Text(panel.Transform, SceneNames.StoreNoticeText, "", Ui.Centre, Vector2.Zero, new Vector2(760, 44), 18, Palette.Gold);
        var notice = menuObject.AddComponent<StoreNotice>();
        notice.panel = panel.GameObject;
        notice.text = text;
    }

    public static MenuParts Build(ArenaKit kit, PlayerParts player, CameraParts cameras, HudParts hud, ShopParts shop, SettingsParts settings)
    {
        var scene = kit.Scene;
        // Higher numbers lie on top: the shop uses 30, settings 35 and results 40, so all three
        // cover the menu at 20.
        var menuObject = Ui.Canvas(scene, SceneNames.MenuCanvas, 20);
        Ui.FullScreen(menuObject.Transform, "Menu Shade", Color.FromHex("#05090D", 0.35f), takesPresses: false);
        var m = Ui.Content(menuObject, "Menu Content");
        Ui.Text(m, "Title", "ANTIBODY", Ui.Top, new Vector2(0, -70), new Vector2(900, 130), 112, Palette.Accent, TextAlign.Center, true);
        Ui.Text(m, "Tagline", "Hold back the infection, wave after wave.", Ui.Top, new Vector2(0, -196), new Vector2(900, 36), 26, Palette.TextMuted);

        var stats = Ui.Panel(m, "Progress", Ui.TopRight, new Vector2(-20, -20), new Vector2(230, 100), Palette.Panel).Transform;
        Ui.Picture(stats, "Coin Icon", Pictures.Coin, Ui.TopLeft, new Vector2(16, -14), 30, Palette.Gold);
        var coins = Ui.Text(stats, "Coins", "0", Ui.TopLeft, new Vector2(58, -10), new Vector2(160, 38), 28, Palette.Gold, TextAlign.Left, true);
        Ui.Picture(stats, "Best Icon", Pictures.Star, Ui.TopLeft, new Vector2(16, -56), 30, Palette.Text);
        var best = Ui.Text(stats, "Best Score", "0", Ui.TopLeft, new Vector2(58, -52), new Vector2(160, 38), 28, Palette.Text, TextAlign.Left, true);
        var progress = menuObject.AddComponent<ProgressDisplay>();
        progress.coinText = coins;
        progress.bestText = best;

        BuildStoreNotice(menuObject, m);

        var play = Ui.Button(m, "Play Button", "PLAY", Ui.Centre, new Vector2(0, -10), new Vector2(340, 90), Palette.ButtonPrimary, 40, Pictures.Play);
        var upgrade = Ui.Button(m, "Upgrade Button", "UPGRADE", Ui.Centre, new Vector2(0, -112), new Vector2(340, 72), Palette.ButtonFace, 30, Pictures.Upgrade);
        var setting = Ui.Button(m, "Setting Button", "SETTINGS", Ui.Centre, new Vector2(-98, -204), new Vector2(188, 72), Palette.ButtonFace, 20, Pictures.Settings);
        var quit = Ui.Button(m, "Quit Button", "QUIT", Ui.Centre, new Vector2(98, -204), new Vector2(188, 72), Palette.ButtonFace, 20, Pictures.Close);
        Ui.Text(m, "Controls Hint", "Keyboard and mouse, gamepad or touch", Ui.Bottom, new Vector2(0, 64), new Vector2(700, 26), 18, Palette.TextMuted);

        var menu = menuObject.AddComponent<MenuController>();
        var banner = menuObject.AddComponent<banner>();
        // Subscribing binds the controller instance, not its field values, so the fields can be
        // filled further down, provided that happens before the first press.
        play.Click += menu.Play;
        upgrade.Click += menu.Upgrade;
        setting.Click += menu.Setting;
        // Handlers run in the order they were added, so the click sound is requested before the
        // quit. Quit goes straight to the scene without passing through MenuController.
        quit.Click += player.Controller.PlayClickSound;
        quit.Click += scene.RequestQuit;
        Ui.Focus(menuObject, first: play);
        menuObject.AddComponent<PlayAgainStart>().menu = menu;

        // Unlike the HUD, shop and settings canvases, which are passed as whole objects, the
        // menu's own is passed as its Canvas component, fetched back from the object made above.
        menu.munuCanvas = menuObject.GetComponent<Canvas>();
        menu.mainCanvas = hud.Canvas;
        menu.manager = hud.Manager;
        menu.UpgradeCanvas = shop.Canvas;
        menu.SettingCanvas = settings.Canvas;
        menu.mainCamera = cameras.Arena;
        menu.menuCamera = cameras.Menu;
        menu.animator = cameras.MenuAnimator;
        menu.objectShooter = player.Guns;
        menu.playerController = player.Controller;
        menu.healthSystem = player.Health;
        menu.upgradeController = shop.Shop;
        menu.banner = banner;
        menu.JoyMove = hud.Controls.JoyMove;
        menu.JoyShoot = hud.Controls.JoyShoot;
        menu.Grenade = hud.Controls.Grenade;
        menu.Dash = hud.Controls.Dash;
        menu.Pause = hud.Controls.Pause;
        menu.Shield = hud.Controls.Shield;

        BuildCells(scene, hud.Canvas);
        BuildMusic(scene, cameras.MenuAnimator);

        // Both controllers were created before this canvas existed, so their way back to the menu
        // can be set no earlier than here.
        shop.Shop.menuCanvas = menuObject;
        settings.Controller.menuCanvas = menuObject;
        return new MenuParts(menuObject, menu);
    }

    /// <summary>
    /// The audio source sits beside MusicPlayer on a separate object, so deactivating the menu
    /// canvas does not take the music's object with it. The animator is the same one MenuController
    /// receives.
    /// </summary>
    private static void BuildMusic(Scene scene, AnimationState menuAnimator)
    {
        var music = scene.Create("Music");
        var player = music.AddComponent<MusicPlayer>();
        player.source = music.AddComponent<AudioSource>();
        player.animator = menuAnimator;
        player.menuTrack = MusicTracks.Menu;
        player.arenaTrack = MusicTracks.Arena;
    }
}
