using System.Numerics;
using Antibody.Desktop.Interface;
using Antibody.Platform;
using Palette = Antibody.Game.Arena.Palette;

namespace Antibody.Desktop.Showcase;

/// <summary>
/// The showcase's heads-up display, laid out as the game's: health and energy top left with the
/// infection gauge, the wave at the top centre, enemies left and pause at the top right, the weapon
/// panel at the bottom centre, joysticks in the bottom corners with grenade, dash and shield by the
/// aim stick, a faded tutorial hint, and a board of every icon.
/// </summary>
internal static class ShowcaseHud
{
    private static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), Top = new(0.5f, 1);
    private static readonly Vector2 BottomLeft = new(0, 0), BottomRight = new(1, 0), Bottom = new(0.5f, 0);
    private static readonly Vector2 Left = new(0, 0.5f), Right = new(1, 0.5f), Centre = new(0.5f, 0.5f);

    public static void Build(Scene scene)
    {
        var canvasObject = scene.Create("Main Game Canvas", tag: "GameController");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<UiRect>();
        var root = canvasObject.Transform;

        Vitals(scene, root);
        WaveTitle(scene, root);
        EnemiesLeft(scene, root);
        Weapon(scene, root);
        Controls(scene, root);
        Tutorial(scene, root);
        IconBoard(scene, root);
    }

    private static void Vitals(Scene scene, Transform root)
    {
        var panel = Panel(scene, root, "Vitals", TopLeft, TopLeft, new Vector2(20, -20), new Vector2(360, 104));
        Bar(scene, panel, "heart", Palette.Health, -30, 0.72f, "72");
        Bar(scene, panel, "energy", Palette.Accent, -72, 0.45f, "45");

        var virus = Element(scene, panel, "Infection Icon", TopRight, TopRight, new Vector2(-12, -10), new Vector2(24, 24));
        Picture(virus, "virus", Palette.Infection);
        var gauge = Element(scene, panel, "Infection Track", TopRight, TopRight, new Vector2(-16, -38), new Vector2(16, 54));
        Picture(gauge, null, Palette.BarBack, radius: 8);
        var fill = Element(scene, gauge.Transform, "Infection", Centre, Centre, Vector2.Zero, new Vector2(16, 54));
        var img = Picture(fill, null, Palette.Infection, radius: 8);
        img.FillMethod = FillMethod.Vertical;
        img.FillAmount = 0.6f;
    }

    private static void Bar(Scene scene, Transform panel, string icon, Color color, float y, float fill, string value)
    {
        var pic = Element(scene, panel, icon, TopLeft, new Vector2(0, 0.5f), new Vector2(14, y), new Vector2(28, 28));
        Picture(pic, icon, color);
        var track = Element(scene, panel, icon + " Track", TopLeft, new Vector2(0, 0.5f), new Vector2(52, y), new Vector2(210, 18));
        Picture(track, null, Palette.BarBack, radius: 9);
        var bar = Element(scene, track.Transform, icon + " Bar", Centre, Centre, Vector2.Zero, new Vector2(210, 18));
        var img = Picture(bar, null, color, radius: 9);
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = fill;
        var label = Element(scene, panel, icon + " Value", TopLeft, new Vector2(0, 0.5f), new Vector2(270, y), new Vector2(50, 30));
        Text(label, value, 22, Palette.Text, bold: true, align: TextAlign.Left);
    }

    private static void WaveTitle(Scene scene, Transform root)
    {
        var wave = Element(scene, root, "Wave", Top, Top, new Vector2(0, -14), new Vector2(400, 64));
        Text(wave, "WAVE 7", 52, Palette.Text, bold: true);
        var sub = Element(scene, root, "Wave Countdown", Top, Top, new Vector2(0, -78), new Vector2(400, 28));
        Text(sub, "next wave in 5 · ∞ mode", 18, Palette.TextMuted);
    }

    private static void EnemiesLeft(Scene scene, Transform root)
    {
        var pause = Element(scene, root, "Pause", TopRight, TopRight, new Vector2(-20, -20), new Vector2(56, 56));
        ButtonLook(pause, "pause");
        var panel = Panel(scene, root, "Enemies Left", TopRight, TopRight, new Vector2(-90, -20), new Vector2(150, 56));
        var skull = Element(scene, panel, "Skull", Left, Left, new Vector2(14, 0), new Vector2(30, 30));
        Picture(skull, "skull", Palette.Health);
        var count = Element(scene, panel, "Count", Right, Right, new Vector2(-16, 0), new Vector2(90, 40));
        Text(count, "12", 30, Palette.Text, bold: true, align: TextAlign.Right);
    }

    private static void Weapon(Scene scene, Transform root)
    {
        var panel = Panel(scene, root, "Weapon", Bottom, Bottom, new Vector2(0, 20), new Vector2(300, 92));
        var icon = Element(scene, panel, "Gun Icon", Left, Left, new Vector2(14, 8), new Vector2(72, 52));
        Picture(icon, "pistol", Palette.Accent);
        var ammo = Element(scene, panel, "Ammo", Left, Left, new Vector2(100, 10), new Vector2(80, 50));
        Text(ammo, "12", 44, Palette.Text, bold: true, align: TextAlign.Right);
        var total = Element(scene, panel, "Ammo Total", Left, Left, new Vector2(184, 4), new Vector2(90, 40));
        Text(total, "/∞", 26, Palette.TextMuted, align: TextAlign.Left);
        var track = Element(scene, panel, "Ammo Track", Bottom, Bottom, new Vector2(0, 14), new Vector2(268, 10));
        Picture(track, null, Palette.BarBack, radius: 5);
        var bar = Element(scene, track.Transform, "Ammo Bar", Centre, Centre, Vector2.Zero, new Vector2(268, 10));
        var img = Picture(bar, null, Palette.Accent, radius: 5);
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = 0.4f;
    }

    private static void Controls(Scene scene, Transform root)
    {
        var move = Element(scene, root, "JoyMove", BottomLeft, Centre, new Vector2(150, 150), new Vector2(200, 200));
        move.AddComponent<Joystick>().Stick = GamepadStick.Left;
        var aim = Element(scene, root, "JoyShoot", BottomRight, Centre, new Vector2(-150, 150), new Vector2(200, 200));
        aim.AddComponent<Joystick>().Stick = GamepadStick.Right;

        var grenade = Element(scene, root, "Grenade", BottomRight, Centre, new Vector2(-300, 96), new Vector2(76, 76));
        ButtonLook(grenade, "grenade");
        var cool = Element(scene, grenade.Transform, "Cooldown", Centre, Centre, Vector2.Zero, new Vector2(76, 76));
        var coolImage = Picture(cool, null, Color.FromHex("#05090D", 0.6f), radius: 38);
        coolImage.FillMethod = FillMethod.Radial360;
        coolImage.FillAmount = 0.35f;
        cool.AddComponent<FillCycle>().Start = 0.35f;
        var dash = Element(scene, root, "Dash", BottomRight, Centre, new Vector2(-286, 200), new Vector2(66, 66));
        ButtonLook(dash, "dash");
        var shield = Element(scene, root, "Shield", BottomRight, Centre, new Vector2(-200, 300), new Vector2(66, 66));
        ButtonLook(shield, "shield");
    }

    private static void Tutorial(Scene scene, Transform root)
    {
        var hint = Panel(scene, root, "Tutorial", Left, Left, new Vector2(20, 40), new Vector2(270, 96));
        hint.GameObject.AddComponent<PanelOpacity>().Alpha = 0.6f;
        var title = Element(scene, hint, "Title", Top, Top, new Vector2(0, -8), new Vector2(250, 34));
        Text(title, "How to play", 22, Palette.Accent, bold: true);
        var line = Element(scene, hint, "Line", Bottom, Bottom, new Vector2(0, 14), new Vector2(250, 44));
        Text(line, "Move: WASD   Aim: mouse\nDash: Space   Shield: E", 16, Palette.Text);
    }

    private static void IconBoard(Scene scene, Transform root)
    {
        var names = IconRegistry.Names.OrderBy(n => n, StringComparer.Ordinal).ToArray();
        const int columns = 8;
        const float cell = 34;
        var rows = (names.Length + columns - 1) / columns;
        var board = Panel(scene, root, "Icons", TopRight, TopRight, new Vector2(-20, -92), new Vector2(columns * cell + 16, rows * cell + 16));
        Color[] tints = { Palette.Text, Palette.Accent, Palette.Smg, Palette.Shotgun, Palette.Sniper, Palette.Health, Palette.Infection };
        for (var i = 0; i < names.Length; i++)
        {
            var at = new Vector2(8 + (i % columns) * cell + cell / 2, -8 - (i / columns) * cell - cell / 2);
            var icon = Element(scene, board, names[i], TopLeft, Centre, at, new Vector2(cell - 8, cell - 8));
            Picture(icon, names[i], tints[i % tints.Length]);
        }
    }

    private static Transform Panel(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 at, Vector2 size)
    {
        var go = Element(scene, parent, name, anchor, pivot, at, size);
        var img = Picture(go, null, Palette.Panel, radius: 14);
        img.OutlineColor = Palette.PanelOutline;
        img.OutlineWidth = 1.5f;
        return go.Transform;
    }

    private static void ButtonLook(GameObject go, string icon)
    {
        var size = go.GetComponent<UiRect>()!.Size;
        var back = Picture(go, null, Palette.Panel, radius: size.Y / 2);
        back.OutlineColor = Palette.PanelOutline;
        back.OutlineWidth = 2f;
        go.AddComponent<Button>().Click += () => go.Scene.Log.Write($"Showcase: {go.Name} pressed.");
        var pic = Element(go.Scene, go.Transform, go.Name + " Icon", Centre, Centre, Vector2.Zero, size * 0.56f);
        Picture(pic, icon, Palette.Text);
    }

    private static GameObject Element(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 at, Vector2 size)
    {
        var go = scene.Create(name, parent);
        var rect = go.AddComponent<UiRect>();
        rect.Size = size;
        rect.Pivot = pivot;
        rect.Anchor = anchor;
        rect.AnchoredPosition = at;
        return go;
    }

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
