using System.Numerics;
using Antibody.Game.Ads;
using Antibody.Game.Arena.Art;
using Antibody.Game.Arena.Behaviours;
using Antibody.Game.Arena.Interface;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Screens;

/// <summary>The main menu over the slowly orbiting dish: the title, the player's coins and best score, Play and Upgrade.</summary>
internal static class MenuBuilder
{
    /// <summary>Walker-like cells circling in the dish while the menu is up.</summary>
    private static void BuildCells(ArenaParts parts)
    {
        var scene = parts.Scene;
        var holder = scene.Create("Menu Cells");
        var cells = holder.AddComponent<MenuCells>();
        cells.mainCanvas = parts.MainCanvas;
        var mesh = ArenaMeshes.Spiky("Menu Cell", 14, 0.55f);
        (Vector3 Centre, float Radius, float Phase, float Size)[] loops =
        [
            (new Vector3(-8, 0.65f, 6), 4f, 0f, 1.2f), (new Vector3(-8, 0.65f, 6), 4f, 0.5f, 1f),
            (new Vector3(9, 0.65f, -4), 5f, 0.2f, 1.3f), (new Vector3(4, 0.65f, 11), 3f, 0.7f, 0.9f),
            (new Vector3(-6, 1.05f, -10), 2.5f, 0.35f, 2f),
        ];
        foreach (var (centre, radius, phase, size) in loops)
        {
            var cell = scene.Create("Menu Cell", holder.Transform);
            var color = size > 1.5f ? Palette.Tanker : Palette.Walker;
            var look = Look.Custom(cell.Transform, "Cell", mesh, Look.Lit("Menu Cell", color), Vector3.Zero, new Vector3(size, size, size));
            look.ContactShadow = 0.55f * size;
            var spin = look.GameObject.AddComponent<Pulse>();
            spin.amount = 0.05f;
            spin.beatsPerSecond = 1.2f;
            spin.spinDegreesPerSecond = 60f;
            cells.Add(cell.Transform, centre, radius, phase);
        }
    }

    /// <summary>A quiet line under the tagline when the stored progress was restored, reset or cannot be saved.</summary>
    private static void BuildStoreNotice(GameObject menuObject, Transform content)
    {
        var panel = Ui.Panel(content, SceneNames.StoreNotice, Ui.Top, new Vector2(0, -246), new Vector2(780, 48), Palette.Panel, 12f);
        var text = Ui.Text(panel.Transform, SceneNames.StoreNoticeText, "", Ui.Centre, Vector2.Zero, new Vector2(760, 44), 18, Palette.Gold);
        var notice = menuObject.AddComponent<StoreNotice>();
        notice.panel = panel.GameObject;
        notice.text = text;
    }

    public static void Build(ArenaParts parts)
    {
        var scene = parts.Scene;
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
        var upgrade = Ui.Button(m, "Upgrade Button", "UPGRADE", Ui.Centre, new Vector2(0, -122), new Vector2(340, 72), Palette.ButtonFace, 30, Pictures.Upgrade);
        Ui.Text(m, "Controls Hint", "Keyboard and mouse, gamepad or touch", Ui.Bottom, new Vector2(0, 110), new Vector2(700, 26), 18, Palette.TextMuted);

        var menu = menuObject.AddComponent<MenuController>();
        var banner = menuObject.AddComponent<banner>();
        play.Click += menu.Play;
        upgrade.Click += menu.Upgrade;

        menu.munuCanvas = menuObject.GetComponent<Canvas>();
        menu.mainCanvas = parts.MainCanvas;
        menu.manager = parts.Manager;
        menu.UpgradeCanvas = parts.ShopCanvas;
        menu.mainCamera = parts.ArenaCamera;
        menu.menuCamera = parts.MenuCamera;
        menu.animator = parts.MenuAnimator;
        menu.objectShooter = parts.ObjectShooter;
        menu.playerController = parts.PlayerController;
        menu.healthSystem = parts.PlayerHealth;
        menu.upgradeController = parts.Shop;
        menu.banner = banner;
        menu.JoyMove = parts.Controls.JoyMove;
        menu.JoyShoot = parts.Controls.JoyShoot;
        menu.Grenade = parts.Controls.Grenade;
        menu.Dash = parts.Controls.Dash;
        menu.Pause = parts.Controls.Pause;
        menu.Shield = parts.Controls.Shield;

        BuildCells(parts);

        parts.Shop.menuCanvas = menuObject;
    }
}
