/*
 * Lays out a heads-up display once from fixed sample values. Build makes the canvas and hands its
 * transform to one method per screen region; those place rectangles by anchor, offset and size,
 * then dress them through the small helpers at the end. The class keeps no state: the result lives
 * in the scene, and later movement comes from components attached here, such as FillCycle on the
 * grenade's cool-down. Offsets run negative downwards from a top anchor and inwards from a right
 * one, so neighbouring numbers have to be changed together.
 */
using System.Numerics;
using Antibody.Desktop.Interface;
using Antibody.Game.Flow;
using Antibody.Platform;
using Palette = Antibody.Game.Arena.Art.Palette;
using Ui = Antibody.Game.Arena.Interface.Ui;

namespace Antibody.Desktop.Showcase;

/// <summary>
/// The showcase's heads-up display, laid out as the game's: health and energy top left with the
/// infection gauge, the wave at the top centre, enemies left and pause at the top right, the weapon
/// panel at the bottom centre, joysticks in the bottom corners with grenade, dash and shield by the
/// aim stick, a faded tutorial hint, and a board of every icon.
/// </summary>
internal static class ShowcaseHud
{
    /// <summary>
    /// The regions share only the canvas root, and none reads what another has built.
    /// </summary>
    public static void Build(Scene scene)
    {
        var root = Ui.Canvas(scene, SceneNames.MainCanvas, 0, Tags.GameController).Transform;

        Vitals(root);
        WaveTitle(root);
        EnemiesLeft(root);
        Weapon(root);
        Controls(root);
        Tutorial(root);
        IconBoard(root);
    }

    private static void Vitals(Transform root)
    {
        var panel = Panel(root, "Vitals", Ui.TopLeft, new Vector2(20, -20), new Vector2(360, 104));
        Bar(panel, "heart", Palette.Health, -30, 0.72f, "72");
        Bar(panel, "energy", Palette.Accent, -72, 0.45f, "45");

        var virus = Ui.Rect(panel, "Infection Icon", Ui.TopRight, new Vector2(-12, -10), new Vector2(24, 24));
        Picture(virus, "virus", Palette.Infection);
        // The track spans 16 to 32 units from the panel's right edge and the icon above it 12 to
        // 36, so both centre on 24. The fill inside has the track's exact size, and a radius of 8,
        // half the width, rounds the ends fully.
        var gauge = Ui.Rect(panel, "Infection Track", Ui.TopRight, new Vector2(-16, -38), new Vector2(16, 54));
        Picture(gauge, null, Palette.BarBack, radius: 8);
        var fill = Ui.Rect(gauge.Transform, "Infection", Ui.Centre, Vector2.Zero, new Vector2(16, 54));
        var img = Picture(fill, null, Palette.Infection, radius: 8);
        img.FillMethod = FillMethod.Vertical;
        img.FillAmount = 0.6f;
    }

    /// <summary>
    /// Builds one row: icon from 14 to 42, bar from 52 to 262, number from 270 to 320, which stops
    /// 4 short of the infection icon in the 360 wide panel. The three heights differ, so the shared
    /// y with Ui.Left as the last argument keeps them on one centre line. Nothing links fill to
    /// value; the caller passes a matching pair, such as 0.72 and "72".
    /// </summary>
    private static void Bar(Transform panel, string icon, Color color, float y, float fill, string value)
    {
        var pic = Ui.Rect(panel, icon, Ui.TopLeft, new Vector2(14, y), new Vector2(28, 28), Ui.Left);
        Picture(pic, icon, color);
        Ui.Bar(panel, icon + " Bar", Ui.TopLeft, new Vector2(52, y), new Vector2(210, 18), color, Ui.Left).FillAmount = fill;
        var label = Ui.Rect(panel, icon + " Value", Ui.TopLeft, new Vector2(270, y), new Vector2(50, 30), Ui.Left);
        Text(label, value, 22, Palette.Text, bold: true, align: TextAlign.Left);
    }

    private static void WaveTitle(Transform root)
    {
        // The title starts 14 down and is 64 high, so it ends at 78, where the countdown line
        // begins.
        var wave = Ui.Rect(root, "Wave", Ui.Top, new Vector2(0, -14), new Vector2(400, 64));
        Text(wave, "WAVE 7", 52, Palette.Text, bold: true);
        var sub = Ui.Rect(root, "Wave Countdown", Ui.Top, new Vector2(0, -78), new Vector2(400, 28));
        Text(sub, "next wave in 5 · ∞ mode", 18, Palette.TextMuted);
    }

    private static void EnemiesLeft(Transform root)
    {
        // ShowcaseBot rests the mouse 48 in from the right and top edges, which is this button's
        // centre (20 + 56 / 2) when a canvas unit is one pixel. Move or resize the button and the
        // bot's hover needs the same change.
        var pause = Ui.Rect(root, "Pause", Ui.TopRight, new Vector2(-20, -20), new Vector2(56, 56));
        ButtonLook(pause, "pause");
        var panel = Panel(root, "Enemies Left", Ui.TopRight, new Vector2(-90, -20), new Vector2(150, 56));
        var skull = Ui.Rect(panel, "Skull", Ui.Left, new Vector2(14, 0), new Vector2(30, 30));
        Picture(skull, "skull", Palette.Health);
        var count = Ui.Rect(panel, "Count", Ui.Right, new Vector2(-16, 0), new Vector2(90, 40));
        Text(count, "12", 30, Palette.Text, bold: true, align: TextAlign.Right);
    }

    private static void Weapon(Transform root)
    {
        var panel = Panel(root, "Weapon", Ui.Bottom, new Vector2(0, 20), new Vector2(300, 92));
        var icon = Ui.Rect(panel, "Gun Icon", Ui.Left, new Vector2(14, 8), new Vector2(72, 52));
        Picture(icon, "pistol", Palette.Accent);
        // Right-aligned text ending at 180 meets left-aligned text starting at 184, so the two
        // labels read as one "12/∞" however many digits the count has.
        var ammo = Ui.Rect(panel, "Ammo", Ui.Left, new Vector2(100, 10), new Vector2(80, 50));
        Text(ammo, "12", 44, Palette.Text, bold: true, align: TextAlign.Right);
        var total = Ui.Rect(panel, "Ammo Total", Ui.Left, new Vector2(184, 4), new Vector2(90, 40));
        Text(total, "/∞", 26, Palette.TextMuted, align: TextAlign.Left);
        Ui.Bar(panel, "Ammo Bar", Ui.Bottom, new Vector2(0, 14), new Vector2(268, 10), Palette.Accent).FillAmount = 0.4f;
    }

    private static void Controls(Transform root)
    {
        var move = Ui.Rect(root, "JoyMove", Ui.BottomLeft, new Vector2(150, 150), new Vector2(200, 200), Ui.Centre);
        move.AddComponent<Joystick>().Stick = GamepadStick.Left;
        var aim = Ui.Rect(root, "JoyShoot", Ui.BottomRight, new Vector2(-150, 150), new Vector2(200, 200), Ui.Centre);
        aim.AddComponent<Joystick>().Stick = GamepadStick.Right;

        var grenade = Ui.Rect(root, "Grenade", Ui.BottomRight, new Vector2(-300, 96), new Vector2(76, 76), Ui.Centre);
        ButtonLook(grenade, "grenade");
        var cool = Ui.Rect(grenade.Transform, "Cooldown", Ui.Centre, Vector2.Zero, new Vector2(76, 76));
        // A radius of 38 is half of 76, so the shade matches the round button beneath it.
        var coolImage = Picture(cool, null, Color.FromHex("#05090D", 0.6f), radius: 38);
        coolImage.FillMethod = FillMethod.Radial360;
        coolImage.FillAmount = 0.35f;
        // FillCycle overwrites FillAmount each frame. Starting it at the same 0.35 avoids a jump;
        // with its default 4 second cycle the fill is 0.85 after 2 seconds and has wrapped to 0.10
        // after 3.
        cool.AddComponent<FillCycle>().Start = 0.35f;
        var dash = Ui.Rect(root, "Dash", Ui.BottomRight, new Vector2(-286, 200), new Vector2(66, 66), Ui.Centre);
        ButtonLook(dash, "dash");
        var shield = Ui.Rect(root, "Shield", Ui.BottomRight, new Vector2(-200, 300), new Vector2(66, 66), Ui.Centre);
        ButtonLook(shield, "shield");
    }

    private static void Tutorial(Transform root)
    {
        var hint = Panel(root, "Tutorial", Ui.Left, new Vector2(20, 40), new Vector2(270, 96));
        // Panel returns a transform, so the component is added through its GameObject.
        hint.GameObject.AddComponent<PanelOpacity>().Alpha = 0.6f;
        var title = Ui.Rect(hint, "Title", Ui.Top, new Vector2(0, -8), new Vector2(250, 34));
        Text(title, "How to play", 22, Palette.Accent, bold: true);
        var line = Ui.Rect(hint, "Line", Ui.Bottom, new Vector2(0, 14), new Vector2(250, 44));
        Text(line, "Move: WASD   Aim: mouse\nDash: Space   Shield: E", 16, Palette.Text);
    }

    private static void IconBoard(Transform root)
    {
        // Ordinal sorting gives the same board on any machine, whatever order the registry lists
        // its names in or culture is set.
        var names = IconRegistry.Names.OrderBy(n => n, StringComparer.Ordinal).ToArray();
        const int columns = 8;
        const float cell = 34;
        // Division rounded up: 16 names give 2 rows, 17 give 3, and none gives 0, which leaves an
        // empty board 16 high.
        var rows = (names.Length + columns - 1) / columns;
        var board = Panel(root, "Icons", Ui.TopRight, new Vector2(-20, -92), new Vector2(columns * cell + 16, rows * cell + 16));
        Color[] tints = { Palette.Text, Palette.Accent, Palette.Smg, Palette.Shotgun, Palette.Sniper, Palette.Health, Palette.Infection };
        for (var i = 0; i < names.Length; i++)
        {
            // Gives the icon's centre, hence the half cell and Ui.Centre below. Index 10 is column
            // 2, row 1: x = 8 + 68 + 17 = 93 and y = -8 - 34 - 17 = -59.
            var at = new Vector2(8 + (i % columns) * cell + cell / 2, -8 - (i / columns) * cell - cell / 2);
            var icon = Ui.Rect(board, names[i], Ui.TopLeft, at, new Vector2(cell - 8, cell - 8), Ui.Centre);
            // Seven tints over eight columns shift the colours by one place per row, so a column
            // does not repeat one colour.
            Picture(icon, names[i], tints[i % tints.Length]);
        }
    }

    private static Transform Panel(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size) =>
        Ui.Panel(parent, name, anchor, at, size, Palette.Panel, 14f).Transform;

    /// <summary>
    /// Turns an existing rectangle into a round button with an icon. The object must already have a
    /// UiRect, since its size sets the rest: a 56 square gets a radius of 28 and an icon about 31
    /// wide. Call it once per object, because it adds an image and a button each time.
    /// </summary>
    private static void ButtonLook(GameObject go, string icon)
    {
        var size = go.GetComponent<UiRect>()!.Size;
        var back = Picture(go, null, Palette.Panel, radius: size.Y / 2);
        back.OutlineColor = Palette.PanelOutline;
        back.OutlineWidth = 2f;
        go.AddComponent<Button>().Click += () => go.Scene.Log.Write($"Showcase: {go.Name} pressed.");
        var pic = Ui.Rect(go.Transform, go.Name + " Icon", Ui.Centre, Vector2.Zero, size * 0.56f);
        Picture(pic, icon, Palette.Text);
    }

    /// <summary>
    /// A null picture is passed for plain shapes such as tracks, fills and button backs. The image
    /// is returned so that callers can go on to set its fill or outline.
    /// </summary>
    private static Image Picture(GameObject go, string? picture, Color color, float radius = 0)
    {
        var img = go.AddComponent<Image>();
        img.Picture = picture;
        img.Color = color;
        img.CornerRadius = radius;
        return img;
    }

    private static void Text(GameObject go, string text, float size, Color color, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.Align = align;
    }
}
