/*
 * Builds the settings canvas and the components that act on its buttons. Column stacks the group
 * panels, Options, VolumeRow and KeyRow fill them, and Face ties an option to its action and
 * returns the image that a controller tints. SettingController, DisplaySetting, VolumeSetting and
 * KeyBindingSetting share one holder object outside the canvas, so hiding the canvas at the end
 * leaves them active. The HUD must come first, because its tutorial object, pause panel and
 * pause-menu settings button are wired here.
 */
using System.Numerics;
using Antibody.Game.Arena.Art;
using Antibody.Game.Arena.Interface;
using Antibody.Game.Arena.World;
using Antibody.Game.Flow;
using Antibody.Game.Progression;
using Antibody.Platform;

namespace Antibody.Game.Arena.Screens;

/// <summary>
/// The settings screen in the menu's style: Home and the title in the header, then grouped panels
/// (Graphics, Display, Gameplay on the left; Audio and Controls on the right), each choice a row of
/// option buttons with the chosen one tinted. The settings component sits on its own object that is
/// active from the start, so the stored choices apply when the game starts, not when the screen is
/// first opened. The frame-rate display has its own top layer, so it shows over every screen.
/// </summary>
internal static class SettingsBuilder
{
    public const float ColumnWidth = 600f;
    public const float RowHeight = 50f;
    /// <summary>
    /// Height kept free at the top of a group for its title; Options, VolumeRow and KeyRow all
    /// start their rows below it, and Column.Group adds the same amount to the panel.
    /// </summary>
    private const float GroupTitle = 40f;
    private const float OptionWidth = 112f;
    /// <summary>
    /// Keys per column, not in total. The panel is wide enough for two columns, so 16 actions fit;
    /// a 17th would start at x = 20 + 2 * 290 = 600, the panel's right edge.
    /// </summary>
    private const int KeyRows = 8;
    private const float KeyRowHeight = 32f;

    public static readonly Color Selected = Palette.ButtonPrimary;
    public static readonly Color Deselected = Palette.ButtonFace;

    public static SettingsParts Build(ArenaKit kit, PlayerParts player, HudParts hud)
    {
        var scene = kit.Scene;
        var canvasObject = Ui.Canvas(scene, SceneNames.SettingCanvas, 35);
        Ui.FullScreen(canvasObject.Transform, "Settings Backdrop", Color.FromHex("#060C12", 0.93f));
        // The width is 1260, or 630 to either side of the centre. Columns centred at -310 and 310
        // reach from 10 to 610 on their side, leaving 20 units between them and 20 at the outer
        // edge.
        var s = Ui.Content(canvasObject, "Settings Content", ColumnWidth * 2f + 60f);

        var holder = scene.Create(SceneNames.Settings);
        var settings = holder.AddComponent<SettingController>();
        settings.selectedColor = Selected;
        settings.deselectedColor = Deselected;
        settings.playerController = player.Controller;
        settings.lookAtEnemy = player.AimAssist;
        settings.settingCanvas = canvasObject;
        settings.tutorialObj = hud.Manager.tutorail;

        var home = Ui.RoundButton(s, "Settings Home", Pictures.Home, Ui.TopLeft, new Vector2(22, -18), 64, Palette.Text);
        Ui.Text(s, "Settings Title", "SETTINGS", Ui.TopLeft, new Vector2(100, -22), new Vector2(360, 56), 44, Palette.Text, TextAlign.Left, true);
        home.Click += settings.Home;
        // The HUD must have set its pause panel by now; the ! merely silences the compiler and
        // checks nothing at run time.
        var pausePanel = hud.Manager.pause!;
        // Opening from the pause menu passes the panel it came from, which is why this needs a
        // lambda and not a plain method reference.
        hud.PauseSettings.Click += () => settings.OpenFrom(pausePanel);
        // Kept in a variable because the key-binding component needs the same focus scope further
        // down.
        var focus = Ui.Focus(canvasObject, home);

        var left = new Column(s, -(ColumnWidth * 0.5f + 10f));
        var graphics = left.Group("Graphics", 1);
        // The returned buttons follow the caption order, so index 0 is LOW here and ON in the
        // two-way rows. Reordering captions without the Face calls below would attach the wrong
        // actions.
        var quality = Options(graphics, 0, "Quality", "LOW", "MEDIUM", "HIGH");
        settings.lowButton = Face(quality[0], settings.SetLow);
        settings.mediumButton = Face(quality[1], settings.SetMedium);
        settings.highButton = Face(quality[2], settings.SetHigh);

        var display = left.Group("Display", 3);
        var fps = Options(display, 0, "Frame rate", "ON", "OFF");
        settings.enableFButton = Face(fps[0], settings.SetFPSOn);
        settings.disableFButton = Face(fps[1], settings.SetFPSOff);
        // DisplaySetting tints its own pairs of buttons, so it needs the two colours as well;
        // giving them to SettingController does not cover it.
        var window = holder.AddComponent<DisplaySetting>();
        window.selectedColor = Selected;
        window.deselectedColor = Deselected;
        window.playerController = player.Controller;
        var fullscreen = Options(display, 1, "Fullscreen", "ON", "OFF");
        window.enableFullscreenButton = Face(fullscreen[0], window.SetFullscreenOn);
        window.disableFullscreenButton = Face(fullscreen[1], window.SetFullscreenOff);
        var vsync = Options(display, 2, "Vertical sync", "ON", "OFF");
        window.enableVSyncButton = Face(vsync[0], window.SetVSyncOn);
        window.disableVSyncButton = Face(vsync[1], window.SetVSyncOff);

        var gameplay = left.Group("Gameplay", 2, 40f);
        var tutorial = Options(gameplay, 0, "Tutorial", "ON", "OFF");
        settings.enableTButton = Face(tutorial[0], settings.SetTutorialOn);
        settings.disableTButton = Face(tutorial[1], settings.SetTutorialOff);
        var aim = Options(gameplay, 1, "Aim assist", "ON", "OFF");
        settings.enableAButton = Face(aim[0], settings.SetAimAssistOn);
        settings.disableAButton = Face(aim[1], settings.SetAimAssistOff);
        // This note uses the 40 extra units requested for the Gameplay group; without them it
        // would run into the Aim assist row.
        Ui.Text(gameplay, "Aim Assist Note", "Helps the sticks, touch and the aim keys. The mouse always aims exactly.",
            Ui.BottomLeft, new Vector2(20, 10), new Vector2(ColumnWidth - 40f, 30), 16, Palette.TextMuted, TextAlign.Left);

        var right = new Column(s, ColumnWidth * 0.5f + 10f);
        var audio = right.Group("Audio", 3);
        var volumes = holder.AddComponent<VolumeSetting>();
        volumes.playerController = player.Controller;
        // The position in this array is the volume's number: it selects the row, the slots in bars
        // and values, and the argument to Quieter and Louder. A new order here must match what
        // VolumeSetting expects.
        string[] names = ["Master volume", "Music", "Effects"];
        for (var i = 0; i < names.Length; i++)
        {
            var (quieter, louder, bar, value) = VolumeRow(audio, i, names[i]);
            // A C# for loop has one shared variable, so lambdas capturing i would all see 3 after
            // the loop. The copy gives each row its own number.
            var volume = i;
            quieter.Click += () => volumes.Quieter(volume);
            louder.Click += () => volumes.Louder(volume);
            volumes.bars[i] = bar;
            volumes.values[i] = value;
        }
        var keys = holder.AddComponent<KeyBindingSetting>();
        keys.playerController = player.Controller;
        // Passes 0 option rows because key rows are 32 high, not 50; their space goes in as extra,
        // 8 * 32 + 96 = 352, for a panel height of 402.
        var controls = right.Group("Controls", 0, KeyRows * KeyRowHeight + 96f);
        // The index is cast straight to GameAction, so the enum's values must run from 0 in step
        // with Names.
        for (var i = 0; i < KeyBindingSetting.Names.Length; i++) KeyRow(controls, keys, (GameAction)i);
        // Lower edge of the key rows: -40 - 256 = -296. The status line then covers -298 to -324
        // and the two buttons -330 to -374, inside the 402-high panel.
        var bottom = -GroupTitle - KeyRows * KeyRowHeight;
        keys.statusText = Ui.Text(controls, "Keys Status", "Esc always pauses the game and goes back.", Ui.TopLeft, new Vector2(20, bottom - 2),
            new Vector2(ColumnWidth - 40f, 26), 16, Palette.Gold, TextAlign.Left, false, Ui.TopLeft);
        var restore = Ui.Button(controls, "Restore Keys", "RESTORE DEFAULT KEYS", Ui.TopLeft, new Vector2(20, bottom - 34), new Vector2(270, 44), Deselected, 18, pivot: Ui.TopLeft);
        restore.Click += keys.RestoreDefaults;
        var layout = Ui.Button(controls, "On-screen controls EDIT", "EDIT TOUCH LAYOUT", Ui.TopRight, new Vector2(-16, bottom - 34), new Vector2(270, 44), Deselected, 18, pivot: Ui.TopRight);
        layout.Click += settings.EditController;

        keys.scope = focus;

        var (fpsObject, fpsText) = BuildFpsDisplay(scene);
        settings.fpsCounterObj = fpsObject;
        settings.fpsCounterText = fpsText;

        // Hides the settings canvas alone; the frame-rate label lives on a different canvas and
        // the controllers on the holder, so neither is affected.
        canvasObject.SetActive(false);
        return new SettingsParts(canvasObject, settings);
    }

    /// <summary>The frame-rate label, small in the bottom-left corner of a layer over everything.</summary>
    private static (GameObject Holder, Label Text) BuildFpsDisplay(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "FPS Canvas", 90);
        var label = Ui.Text(canvas.Transform, "FPS Counter", "", Ui.BottomLeft, new Vector2(12, 6), new Vector2(160, 22), 16,
            Palette.TextMuted, TextAlign.Left, false, Ui.BottomLeft);
        label.GameObject.AddComponent<FPSCounter>().FPSText = label;
        // The holder returned is the label's own object, not the canvas, so switching it off also
        // switches off the FPSCounter attached to it.
        return (label.GameObject, label);
    }

    /// <summary>A row with its name on the left and option buttons on the right; returns the buttons.</summary>
    public static Button[] Options(Transform group, int row, string name, params string[] captions)
    {
        // The middle of the row, not its top, which is why the label and buttons pivot on Ui.Left
        // and Ui.Right. Row 1 gives -40 - 50 - 25 = -115.
        var y = -GroupTitle - row * RowHeight - RowHeight * 0.5f;
        Ui.Text(group, name + " Label", name, Ui.TopLeft, new Vector2(20, y), new Vector2(220, RowHeight), 22, Palette.Text, TextAlign.Left, true, Ui.Left);
        var buttons = new Button[captions.Length];
        for (var i = 0; i < captions.Length; i++)
        {
            // Counts back from the right edge, so the last caption lands at -16 whatever the
            // number of options. Three captions give -256, -136 and -16; two give -136 and -16.
            var x = -16f - (captions.Length - 1 - i) * (OptionWidth + 8f);
            buttons[i] = Ui.Button(group, name + " " + captions[i], captions[i], Ui.TopRight, new Vector2(x, y),
                new Vector2(OptionWidth, RowHeight - 12f), Deselected, 20, pivot: Ui.Right);
        }
        return buttons;
    }

    /// <summary>One action's row among the keys, in two columns: its name and the button showing its key.</summary>
    private static void KeyRow(Transform group, KeyBindingSetting keys, GameAction action)
    {
        var i = (int)action;
        var half = (ColumnWidth - 20f) * 0.5f;
        var x = 20f + i / KeyRows * half;
        var y = -GroupTitle - i % KeyRows * KeyRowHeight - KeyRowHeight * 0.5f;
        var name = KeyBindingSetting.NameOf(action);
        Ui.Text(group, name + " Key Label", name, Ui.TopLeft, new Vector2(x, y), new Vector2(half - 130f, KeyRowHeight), 17, Palette.Text, TextAlign.Left, false, Ui.Left);
        var button = Ui.Button(group, name + " Key", "", Ui.TopLeft, new Vector2(x + half - 126f, y), new Vector2(108, KeyRowHeight - 6f), Deselected, 15, pivot: Ui.Left);
        // The button is made with an empty caption and this separate label shows the key; it is
        // stored by action number so that KeyBindingSetting can rewrite it.
        keys.keyTexts[i] = Ui.Text(button.Transform, name + " Key Caption", "", Ui.Centre, Vector2.Zero, new Vector2(108, KeyRowHeight - 6f), 15, Palette.Text, TextAlign.Center, true);
        button.Click += () => keys.Listen(action);
    }

    /// <summary>A volume row: its name, a quieter button, the level bar, a louder button and the level in per cent.</summary>
    private static (Button Quieter, Button Louder, Image Bar, Label Value) VolumeRow(Transform group, int row, string name)
    {
        // Parts are placed inwards from the right edge: value -16 to -80, louder -88 to -136, bar
        // -148 to -318, quieter -330 to -378. Widening one means shifting those to its left.
        var y = -GroupTitle - row * RowHeight - RowHeight * 0.5f;
        Ui.Text(group, name + " Label", name, Ui.TopLeft, new Vector2(20, y), new Vector2(200, RowHeight), 22, Palette.Text, TextAlign.Left, true, Ui.Left);
        var value = Ui.Text(group, name + " Value", "100%", Ui.TopRight, new Vector2(-16, y), new Vector2(64, RowHeight), 20, Palette.Accent, TextAlign.Right, true, Ui.Right);
        var louder = Ui.Button(group, name + " Louder", "+", Ui.TopRight, new Vector2(-88, y), new Vector2(48, RowHeight - 12f), Deselected, 26, pivot: Ui.Right);
        var bar = Ui.Bar(group, name + " Bar", Ui.TopRight, new Vector2(-148, y), new Vector2(170, 12), Palette.Accent, Ui.Right);
        var quieter = Ui.Button(group, name + " Quieter", "-", Ui.TopRight, new Vector2(-330, y), new Vector2(48, RowHeight - 12f), Deselected, 30, pivot: Ui.Right);
        return (quieter, louder, bar, value);
    }

    /// <summary>
    /// Subscribes the action and returns the button's image, the part a controller recolours to
    /// mark the chosen option. It relies on Ui.Button putting an Image on the button's own object.
    /// </summary>
    private static Image Face(Button button, Action choose)
    {
        button.Click += choose;
        return button.GetComponent<Image>()!;
    }

    /// <summary>One column of group panels, stacked from the top of the screen under the header.</summary>
    internal sealed class Column(Transform screen, float centreX)
    {
        private const float Gap = 14f;
        /// <summary>
        /// Top edge of the next panel, starting 100 units down to clear the header. Group moves it,
        /// so the order of calls decides the order on screen.
        /// </summary>
        private float _top = -100f;

        public Transform Screen => screen;

        /// <summary>A titled panel with room for <paramref name="rows"/> option rows and <paramref name="extra"/> units more.</summary>
        public Transform Group(string title, int rows, float extra = 0f)
        {
            var height = GroupTitle + rows * RowHeight + extra + 10f;
            var panel = Ui.Panel(screen, title + " Group", Ui.Top, new Vector2(centreX, _top), new Vector2(ColumnWidth, height), Palette.Panel, 16, true, Ui.Top).Transform;
            Ui.Text(panel, title + " Title", title.ToUpperInvariant(), Ui.TopLeft, new Vector2(20, -8), new Vector2(300, 30), 18, Palette.Accent, TextAlign.Left, true);
            // Steps past the panel just made plus the gap. On the left, Graphics is 40 + 50 + 10 =
            // 100 high, so Display starts at -100 - 114 = -214.
            _top -= height + Gap;
            return panel;
        }
    }
}
