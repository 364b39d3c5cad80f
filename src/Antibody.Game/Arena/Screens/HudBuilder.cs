/*
 * Assembles the arena's main canvas and connects it to the player and the wave manager. Build
 * makes the panels first; its helpers create the widgets and store most of them straight in the
 * player's health, gun or controller component, returning only what is still needed elsewhere. The
 * Manager is added after the widgets because it takes references to them, and the run score after
 * the Manager for the same reason. The finished canvas is handed back inactive inside HudParts,
 * from which LayoutEditorBuilder copies the controls.
 */
using System.Globalization;
using System.Numerics;
using Antibody.Game.Ads;
using Antibody.Game.Arena.Art;
using Antibody.Game.Arena.Behaviours;
using Antibody.Game.Arena.Interface;
using Antibody.Game.Arena.Templates;
using Antibody.Game.Arena.World;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Screens;

/// <summary>
/// The arena's main canvas: the heads-up display (health and energy at the top left with the
/// infection timer beside them, the wave at the top centre, enemies left and pause at the top right,
/// the weapon panel at the bottom centre, the joysticks in the bottom corners with grenade, dash and
/// shield near the aim stick, the boss bar under the wave while a family or boss lives), the pause
/// panel and the tutorial overlay. It carries the wave manager.
/// </summary>
internal static class HudBuilder
{
    public const float FadeIn = 0.6f;

    /// <summary>The holder of the display's layout; the layout editor copies its controls' places from it.</summary>
    public const string ContentName = "HUD";
    public const float TutorialFade = 1.2f;

    /// <summary>
    /// Besides creating the canvas, this writes widgets into the player's components, adds a
    /// ControlScheme to the player's root and fills the kit's pools, so the player and the kit's
    /// templates must exist first. A second call would add another ControlScheme and point the
    /// player at the new widgets.
    /// </summary>
    public static HudParts Build(ArenaKit kit, PlayerParts player, Interstitial interstitial)
    {
        var scene = kit.Scene;
        var canvasObject = Ui.Canvas(scene, SceneNames.MainCanvas, 10, Tags.GameController);
        var canvas = canvasObject.Transform;
        var fade = canvasObject.AddComponent<PanelOpacity>();
        // The canvas starts fully transparent, so activating it alone shows nothing. The manager
        // receives this same component as mainCanvasGroup, along with the FadeIn time.
        fade.Alpha = 0f;

        var h = Ui.Content(canvasObject, ContentName);
        var hud = h.GameObject;

        BuildStatus(player, h);
        // The layout editor finds this panel, like the status, enemies and weapon panels, by its
        // object name, so a rename here must be repeated there.
        var wavePanel = Ui.Panel(h, "Wave Panel", Ui.Top, new Vector2(0, -14), new Vector2(280, 68), Palette.Panel, 20).Transform;
        var waveText = Ui.Text(wavePanel, "Wave", "Wave: " + kit.StartWave.ToString(CultureInfo.InvariantCulture), Ui.Centre, Vector2.Zero, new Vector2(280, 64), 46, Palette.Text, TextAlign.Center, true);
        // One bar serves the blob waves, the virus templates and HudParts, so it has to exist
        // before the manager is filled in below.
        var bossBar = BossBarBuilder.Build(h);
        bossBar.GameObject.AddComponent<UnderlapFade>();
        var (enemyPanel, enemyIcon, enemyLeft) = BuildEnemiesLeft(h);
        var pauseButton = Ui.RoundButton(h, "Pause", Pictures.Pause, Ui.TopRight, new Vector2(-20, -18), 68, Palette.Text);
        BuildWeaponPanel(player, h);
        var controls = BuildControls(player, h, pauseButton.Transform);

        // The tutorial belongs to the display: a pause hides it with the rest, so nothing shows through.
        var (tutorial, tutorialFade) = TutorialBuilder.Build(h);
        // Parented to the canvas and not to the display holder, so the panel can show while the
        // holder is hidden.
        var (pausePanel, resume, pauseSettings, pauseReason) = BuildPausePanel(player, canvas, interstitial);

        var manager = canvasObject.AddComponent<Manager>();
        // The ordinary enemies and the blobs are joined into one table, and the five manager
        // fields taken from it below describe the same entries. Take them all from this one
        // result, or templates, weights and first waves would no longer belong together.
        var table = kit.Blobs.Join(kit.Enemies.Table());
        manager.player = player.Root.Transform;
        manager.debugKeys = kit.Options.DebugKeys;
        manager.enemyType = table.Templates;
        manager.Density = table.Density;
        manager.table = table.Weights;
        manager.fromWave = table.FromWave;
        manager.family = table.Family;
        manager.blobManager = kit.Blobs.Wave(bossBar);
        manager.wave_text = waveText;
        manager.EnemyIcon = enemyIcon;
        manager.EnemyList = [Pictures.Enemy, Pictures.Wave];
        manager.enemyLeft_text = enemyLeft;
        manager.spawnPoint = kit.Effects.SpawnMarker;
        manager.mainCanvasGroup = fade;
        manager.mainDuration = FadeIn;
        manager.HUD = hud;
        manager.EnemyLeftPanel = enemyPanel;
        // RunPause reads this object's active flag to decide whether the run is already paused, so
        // it must be the object that is switched on and off by a pause.
        manager.pause = pausePanel;
        manager.tutorail = tutorial;
        manager.tutorialCanvas = tutorialFade;
        manager.duration = TutorialFade;
        manager.interstitial = interstitial;
        manager.testEnemy = false;
        manager.testEnemyObj = kit.Enemies.Walker;
        // The virus templates draw on the kit's enemies, pickups and overlays as well as the boss
        // bar built above. The same instance supplies the manager's boss and then goes to the
        // pools.
        var virus = new VirusTemplates(kit.Sounds, kit.Effects, kit.Pickups, kit.Enemies,
            kit.Overlays.HealthBar, kit.Overlays.BossIndicator, bossBar);
        manager.virusObj = virus.Boss;
        manager.EnemyParts = [kit.Overlays.HealthBar, kit.Overlays.Indicator, kit.Effects.SpawnMarker];
        // Has to follow the creation of the virus templates, which it takes as its argument.
        kit.FillPools(virus);
        manager.firstWave = kit.StartWave;
        // One below the first wave: with a start wave of 1 this is 0, while the label built above
        // already reads "Wave: 1".
        manager.wave = kit.StartWave - 1;
        canvasObject.AddComponent<RunStats>();
        // Built here and not with the other panels, because its display component needs the
        // manager.
        BuildRunScore(h, manager);

        // Handlers run in the order they are added: a click on the pause button pauses first and
        // then plays the sound. Resume got its sound handler in BuildPausePanel, so there the
        // sound comes first.
        pauseButton.Click += manager.Pause;
        resume.Click += manager.Resume;
        pauseButton.Click += player.Controller.PlayClickSound;
        canvasObject.AddComponent<PauseKey>().manager = manager;

        // Switched off only once everything is wired; the display stays hidden until the canvas is
        // activated.
        canvasObject.SetActive(false);
        return new HudParts(canvasObject, manager, controls, bossBar, pauseSettings, pauseReason);
    }

    /// <summary>
    /// Builds the health and energy panel and the separate infection panel, then hands the bars and
    /// labels to the player's health and controller components. The texts "100" and "0.0" are only
    /// starting values.
    /// </summary>
    private static void BuildStatus(PlayerParts player, Transform hud)
    {
        var panel = Ui.Panel(hud, "Status", Ui.TopLeft, new Vector2(18, -18), new Vector2(392, 100), Palette.Panel).Transform;
        Ui.Picture(panel, "Health Icon", Pictures.Heart, Ui.TopLeft, new Vector2(16, -14), 30, Palette.Health);
        var healthBar = Ui.Bar(panel, "Health Bar", Ui.TopLeft, new Vector2(58, -20), new Vector2(230, 18), Palette.Health);
        var hp = Ui.Text(panel, "Health Value", "100", Ui.TopLeft, new Vector2(298, -10), new Vector2(84, 36), 28, Palette.Text, TextAlign.Left, true);
        Ui.Picture(panel, "Energy Icon", Pictures.Energy, Ui.TopLeft, new Vector2(16, -56), 30, Palette.Energy);
        var energyBar = Ui.Bar(panel, "Energy Bar", Ui.TopLeft, new Vector2(58, -62), new Vector2(230, 18), Palette.Energy);
        var energy = Ui.Text(panel, "Energy Value", "0.0", Ui.TopLeft, new Vector2(298, -52), new Vector2(84, 36), 24, Palette.Energy, TextAlign.Left, true);

        var infected = Ui.Panel(hud, "Infection", Ui.TopLeft, new Vector2(420, -18), new Vector2(100, 100), Palette.Panel);
        infected.OutlineColor = Palette.Infection.WithAlpha(0.6f);
        var ring = Ui.Panel(infected.Transform, "Infection Timer", Ui.Centre, new Vector2(0, 8), new Vector2(64, 64), Palette.Infection.WithAlpha(0.45f), 32, false);
        ring.FillMethod = FillMethod.Radial360;
        Ui.Picture(infected.Transform, "Infection Icon", Pictures.Blob, Ui.Centre, new Vector2(0, 8), 34, Palette.Infection);
        Ui.Text(infected.Transform, "Infection Label", "INFECTED", Ui.Bottom, new Vector2(0, 4), new Vector2(96, 20), 14, Palette.Infection, TextAlign.Center, true);
        // Hidden from the start, so an uninfected player sees no empty timer. The health component
        // gets this panel below and can switch it on.
        infected.GameObject.SetActive(false);

        var health = player.Health;
        var hurt = hud.GameObject.AddComponent<HurtFeedback>();
        hurt.health = health;
        hurt.healthPanel = panel.GameObject.GetComponent<UiRect>();
        // The flash is a red vignette on an object of its own in the scene, not a child of the
        // display, so hiding the canvas does not switch that object off.
        hurt.flash = hud.GameObject.Scene.Create("Hurt Flash").AddComponent<PostProcessVolume>();
        hurt.flash.VignetteIntensity = 0.55f;
        hurt.flash.VignetteColor = Palette.Health;
        health.playerHealthBar = healthBar;
        health.HP_text = hp;
        // This takes the radial ring and not the blob picture, since the ring is the image with a
        // fill to wind down. The panel around both is passed separately.
        health.infectedStatusIcon = ring;
        health.infectedStatusPanel = infected.GameObject;
        player.Controller.EnergyBar = energyBar;
        player.Controller.Energy_Text = energy;
    }

    /// <summary>The run's score and kills so far, small, to the right of the wave panel.</summary>
    private static void BuildRunScore(Transform hud, Manager manager)
    {
        var panel = Ui.Panel(hud, "Run Score", Ui.Top, new Vector2(248, -14), new Vector2(190, 68), Palette.Panel, 16).Transform;
        Ui.Picture(panel, "Run Score Icon", Pictures.Star, Ui.TopLeft, new Vector2(12, -9), 22, Palette.Gold);
        var score = Ui.Text(panel, "Run Score Value", "0", Ui.TopRight, new Vector2(-14, -4), new Vector2(140, 32), 24, Palette.Gold, TextAlign.Right, true);
        Ui.Picture(panel, "Run Kills Icon", Pictures.Enemy, Ui.BottomLeft, new Vector2(12, 9), 20, Palette.TextMuted);
        var kills = Ui.Text(panel, "Run Kills Value", "0", Ui.BottomRight, new Vector2(-14, 6), new Vector2(140, 24), 18, Palette.TextMuted, TextAlign.Right, true);
        var display = panel.GameObject.AddComponent<RunScoreDisplay>();
        display.manager = manager;
        display.scoreText = score;
        display.killsText = kills;
    }

    /// <summary>
    /// Unlike the status and weapon panels this one belongs to the manager and not the player, so
    /// it returns its three parts for Build to assign.
    /// </summary>
    private static (GameObject Panel, Image Icon, Label Count) BuildEnemiesLeft(Transform hud)
    {
        var panel = Ui.Panel(hud, "Enemies Left", Ui.TopRight, new Vector2(-104, -18), new Vector2(168, 68), Palette.Panel);
        var icon = Ui.Picture(panel.Transform, "Enemies Left Icon", Pictures.Enemy, Ui.Left, new Vector2(14, 0), 40, Palette.Walker);
        var count = Ui.Text(panel.Transform, "Enemies Left Count", "0", Ui.Right, new Vector2(-16, 0), new Vector2(100, 56), 40, Palette.Text, TextAlign.Right, true);
        return (panel.GameObject, icon, count);
    }

    /// <summary>
    /// Starts with the pistol's icon, colours and endless ammunition, the pistol being gun 0 in
    /// Pictures.Guns. The gun component then holds every part that differs between weapons: icon,
    /// two labels, bar and colour stripe.
    /// </summary>
    private static void BuildWeaponPanel(PlayerParts player, Transform hud)
    {
        var panel = Ui.Panel(hud, "Weapon", Ui.Bottom, new Vector2(0, 18), new Vector2(300, 96), Palette.Panel).Transform;
        panel.GameObject.AddComponent<UnderlapFade>();
        var stripe = Ui.Panel(panel, "Weapon Colour", Ui.Top, new Vector2(0, -2), new Vector2(250, 6), Palette.Pistol, 3, false);
        var icon = Ui.Picture(panel, "Weapon Icon", Pictures.Pistol, Ui.Left, new Vector2(18, 6), 64, Palette.Text);
        var ammo = Ui.Text(panel, "Ammo", "∞", Ui.Right, new Vector2(-96, 8), new Vector2(120, 56), 46, Palette.Text, TextAlign.Right, true);
        var max = Ui.Text(panel, "Ammo Max", "/∞", Ui.Right, new Vector2(-16, 2), new Vector2(80, 40), 24, Palette.TextMuted, TextAlign.Left);
        var bar = Ui.Bar(panel, "Ammo Bar", Ui.Bottom, new Vector2(0, 12), new Vector2(264, 8), Palette.Pistol);

        var gun = player.Guns;
        gun.WeaponIcon = icon;
        gun.AmmoText = ammo;
        gun.AmmoMaxText = max;
        gun.ammoBar = bar;
        gun.weaponPanel = stripe;
    }

    /// <summary>
    /// Creates the touch controls and connects them in both directions: button clicks call the gun
    /// and controller, and the controller gets the two joysticks to read. The pause button is made
    /// by Build and only passed through, so that the returned set holds all six controls.
    /// </summary>
    private static ControlSet BuildControls(PlayerParts parts, Transform hud, Transform pause)
    {
        // Joysticks are placed by their centre, so with a size of 200 this ring covers 60 to 260
        // units from the left and bottom edges. The aim stick mirrors it on the right.
        var move = JoystickBuilder.Build(hud, "JoyMove", Ui.BottomLeft, new Vector2(160, 160), GamepadStick.Left);
        var aim = JoystickBuilder.Build(hud, "JoyShoot", Ui.BottomRight, new Vector2(-160, 160), GamepadStick.Right);

        var grenade = Ui.RoundButton(hud, "Grenade", Pictures.Grenade, Ui.BottomRight, new Vector2(-350, 92), 92, Palette.Shotgun);
        // As large as the button, with a corner radius of half its size (46 of 92), so the shade
        // is a full circle over it. A fill of 0 leaves the button uncovered at the start.
        var cooldown = Ui.Panel(grenade.Transform, "Grenade Cool-down", Ui.Centre, Vector2.Zero, new Vector2(92, 92), Palette.Dim, 46, false);
        cooldown.FillMethod = FillMethod.Radial360;
        cooldown.FillAmount = 0f;
        var dash = Ui.RoundButton(hud, "Dash", Pictures.Dash, Ui.BottomRight, new Vector2(-330, 218), 80, Palette.PlayerAccent);
        var shield = Ui.RoundButton(hud, "Shield", Pictures.Shield, Ui.BottomRight, new Vector2(-236, 318), 80, Palette.PlayerAccent);

        var gun = parts.Guns;
        var player = parts.Controller;
        gun.GrenadeCoolDownImg = cooldown;
        grenade.Click += gun.Grenade;
        dash.Click += player.Dash;
        shield.Click += player.Shield;
        player.joystickM = move;
        player.joystickS = aim;

        var scheme = parts.Root.AddComponent<ControlScheme>();
        scheme.playerController = player;
        scheme.joysticks = [move, aim];
        // Pause is left out on purpose of this list, so the scheme gets no fader for it and it
        // stays available with any device. The five others get one fader each.
        scheme.touchOnly = [Fading(move.GameObject), Fading(aim.GameObject), Fading(grenade.GameObject), Fading(dash.GameObject), Fading(shield.GameObject)];
        scheme.keyHints = BuildKeyHints(hud, cooldown);

        return new ControlSet(move.Transform, aim.Transform, grenade.Transform, dash.Transform, shield.Transform, pause);
    }

    /// <summary>
    /// Reuses a fader that is already there, as on the joystick rings, where JoystickBuilder has
    /// added one. Adding blindly would leave two opacity components on the same object.
    /// </summary>
    private static PanelOpacity Fading(GameObject control) =>
        control.GetComponent<PanelOpacity>() ?? control.AddComponent<PanelOpacity>();

    /// <summary>
    /// The keys of the three round buttons, small beside the weapon panel, for players on keyboard,
    /// mouse or gamepad (the buttons themselves are for touch); the grenade's shows its cool-down too.
    /// The holder follows the device in use, the panel in it fades while an enemy walks under it.
    /// </summary>
    private static PanelOpacity BuildKeyHints(Transform hud, Image grenadeCooldown)
    {
        var size = new Vector2(186, 72);
        // Holder and panel have the same size but stay two objects, so that the device fade and
        // the underlap fade each have an opacity of their own to act on.
        var holder = Ui.Rect(hud, "Key Hints", Ui.Bottom, new Vector2(252, 18), size);
        var panel = Ui.Panel(holder.Transform, "Key Hints Panel", Ui.Centre, Vector2.Zero, size, Palette.Panel, 16);
        panel.GameObject.AddComponent<UnderlapFade>();
        (string Name, string Icon, GameAction Key, Color Tint)[] hints =
        [
            ("Grenade", Pictures.Grenade, GameAction.Grenade, Palette.Shotgun),
            ("Dash", Pictures.Dash, GameAction.Dash, Palette.PlayerAccent),
            ("Shield", Pictures.Shield, GameAction.Shield, Palette.PlayerAccent),
        ];
        for (var i = 0; i < hints.Length; i++)
        {
            var (name, icon, key, tint) = hints[i];
            // Three columns at -60, 0 and 60. The key labels are 60 wide, so they meet without
            // overlapping and fill 180 of the panel's 186 units.
            var x = -60f + i * 60f;
            Ui.Picture(panel.Transform, name + " Hint", icon, Ui.Centre, new Vector2(x, 10), 30, tint);
            // Left empty here; the KeyHint gets the label together with its action, so no key name
            // is fixed in this code.
            var label = Ui.Text(panel.Transform, name + " Key", "", Ui.Centre, new Vector2(x, -20), new Vector2(60, 18), 13, Palette.TextMuted, TextAlign.Center, true);
            var keyHint = label.GameObject.AddComponent<KeyHint>();
            keyHint.actions = [key];
            keyHint.label = label;
            // Only the first hint goes on to receive a cool-down shade. The grenade must therefore
            // stay first in the array, or the shade would cover another icon.
            if (i != 0) continue;
            var shade = Ui.Panel(panel.Transform, "Grenade Hint Cool-down", Ui.Centre, new Vector2(x, 10), new Vector2(40, 40), Palette.Dim, 20, false);
            shade.FillMethod = FillMethod.Radial360;
            shade.FillAmount = 0f;
            // The gun knows only the image on the grenade button. The mirror takes that image as
            // its source and this shade as its target, so the gun needs no second reference.
            var mirror = panel.GameObject.AddComponent<FillMirror>();
            mirror.source = grenadeCooldown;
            mirror.target = shade;
        }
        return Fading(holder);
    }

    /// <summary>
    /// Restart and menu are wired here through PauseExits. Resume and settings are returned because
    /// their main actions belong to objects this method does not have, and the reason label because
    /// its text is set from outside; it is empty until then.
    /// </summary>
    private static (GameObject Panel, Button Resume, Button Settings, Label Reason) BuildPausePanel(PlayerParts player, Transform canvas, Interstitial interstitial)
    {
        var pause = Ui.FullScreen(canvas, SceneNames.PausePanel, Palette.Dim).GameObject;
        var box = Ui.Panel(pause.Transform, "Pause Box", Ui.Centre, Vector2.Zero, new Vector2(480, 412), Palette.PanelSolid, 24).Transform;
        Ui.Picture(box, "Pause Icon", Pictures.Pause, Ui.Top, new Vector2(0, -28), 44, Palette.Accent);
        Ui.Text(box, "Pause Title", "PAUSED", Ui.Top, new Vector2(0, -80), new Vector2(440, 60), 48, Palette.Text, TextAlign.Center, true);
        var reason = Ui.Text(box, "Pause Reason", "", Ui.Top, new Vector2(0, -140), new Vector2(440, 28), 20, Palette.Gold, TextAlign.Center, true);
        Ui.Text(box, "Pause Hint", "Press Esc or Resume to play on", Ui.Top, new Vector2(0, -172), new Vector2(440, 26), 18, Palette.TextMuted);
        // The four buttons form two columns and two rows: 220 apart for a width of 200 leaves a
        // gap of 20, and 112 - 30 = 82 apart for a height of 66 leaves 16.
        var resume = Ui.Button(box, "Resume", "RESUME", Ui.Bottom, new Vector2(-110, 112), new Vector2(200, 66), Palette.ButtonPrimary, 26, Pictures.Play);
        var settings = Ui.Button(box, "Pause Settings", "SETTINGS", Ui.Bottom, new Vector2(110, 112), new Vector2(200, 66), Palette.ButtonFace, 22, Pictures.Settings);
        var restart = Ui.Button(box, "Restart Run", "RESTART", Ui.Bottom, new Vector2(-110, 30), new Vector2(200, 66), Palette.ButtonFace, 22, Pictures.Play);
        var quit = Ui.Button(box, "Quit To Menu", "MENU", Ui.Bottom, new Vector2(110, 30), new Vector2(200, 66), Palette.ButtonFace, 22, Pictures.Home);
        var exits = pause.AddComponent<PauseExits>();
        exits.interstitial = interstitial;
        resume.Click += player.Controller.PlayClickSound;
        // The sound is added before the action on both exits, so it is started before the run is
        // left.
        restart.Click += player.Controller.PlayClickSound;
        restart.Click += exits.Restart;
        quit.Click += player.Controller.PlayClickSound;
        quit.Click += exits.QuitToMenu;
        Ui.Focus(pause, resume, resume);
        // Must start inactive: RunPause takes an active panel to mean that the run is already
        // paused and would do nothing.
        pause.SetActive(false);
        return (pause, resume, settings, reason);
    }
}
