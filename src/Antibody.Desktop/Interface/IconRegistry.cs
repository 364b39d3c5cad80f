/*
 * Holds a table from picture name to a routine that draws the picture as strokes and fills through
 * an IconPen. Draw finds the routine and runs it on the caller's pen, while Has makes the same
 * lookup without drawing, which lets InterfaceRenderer fall back to a plain panel for an unknown
 * name. Shapes are placed in fractions of the picture's box, with y growing downward, so a routine
 * knows nothing of pixels or colour. The routines keep no state between calls.
 */
namespace Antibody.Desktop.Interface;

/// <summary>
/// The game's pictures, drawn in code by name: the four guns, grenade, dash, shield, pause, play,
/// heart, coin, skull (also "enemy"), virus, blob, wave, ammo, settings, upgrade, home, video,
/// close, lock, check, the arrows, the off-screen pointer, energy, star and plus.
/// </summary>
internal static class IconRegistry
{
    /// <summary>
    /// Lookups ignore case, so "Pistol" finds "pistol". Entries are set through the indexer, so a
    /// key repeated here, even in another case, silently replaces the earlier routine instead of
    /// throwing.
    /// </summary>
    private static readonly Dictionary<string, Action<IconPen>> Icons = new(StringComparer.OrdinalIgnoreCase)
    {
        ["pistol"] = p =>
        {
            p.Rect(0.14f, 0.3f, 0.72f, 0.17f, 0.3f);
            p.Fill(0.22f, 0.44f, 0.44f, 0.44f, 0.38f, 0.84f, 0.16f, 0.84f);
            p.Arc(0.5f, 0.5f, 0.08f, 0, 180);
        },
        ["smg"] = p =>
        {
            p.Rect(0.08f, 0.3f, 0.8f, 0.17f, 0.3f);
            p.Line(0.88f, 0.38f, 0.96f, 0.38f);
            p.Fill(0.22f, 0.44f, 0.36f, 0.44f, 0.33f, 0.78f, 0.19f, 0.78f);
            p.Fill(0.5f, 0.44f, 0.62f, 0.44f, 0.66f, 0.86f, 0.54f, 0.86f);
            p.Line(0.08f, 0.36f, 0.03f, 0.6f);
        },
        ["shotgun"] = p =>
        {
            p.Rect(0.2f, 0.36f, 0.76f, 0.1f, 0.5f);
            p.Rect(0.56f, 0.46f, 0.24f, 0.09f, 0.5f);
            p.Fill(0.04f, 0.4f, 0.3f, 0.36f, 0.32f, 0.5f, 0.06f, 0.66f);
        },
        ["sniper"] = p =>
        {
            p.Line(0.3f, 0.46f, 0.97f, 0.46f);
            p.Rect(0.34f, 0.24f, 0.3f, 0.1f, 0.6f);
            p.Line(0.42f, 0.34f, 0.42f, 0.42f);
            p.Line(0.56f, 0.34f, 0.56f, 0.42f);
            p.Fill(0.03f, 0.42f, 0.34f, 0.41f, 0.36f, 0.54f, 0.06f, 0.64f);
        },
        ["grenade"] = p =>
        {
            p.Circle(0.48f, 0.6f, 0.28f);
            p.Rect(0.38f, 0.2f, 0.2f, 0.12f);
            p.Line(0.58f, 0.24f, 0.78f, 0.36f);
            p.Circle(0.66f, 0.16f, 0.07f);
        },
        ["dash"] = p =>
        {
            p.Polyline(false, 0.5f, 0.22f, 0.8f, 0.5f, 0.5f, 0.78f);
            p.Line(0.12f, 0.5f, 0.6f, 0.5f);
            p.Line(0.22f, 0.3f, 0.4f, 0.3f);
            p.Line(0.22f, 0.7f, 0.4f, 0.7f);
        },
        ["shield"] = p => p.Polyline(true, 0.5f, 0.1f, 0.84f, 0.22f, 0.8f, 0.56f, 0.5f, 0.9f, 0.2f, 0.56f, 0.16f, 0.22f),
        ["pause"] = p =>
        {
            p.Rect(0.26f, 0.2f, 0.16f, 0.6f, 0.4f);
            p.Rect(0.58f, 0.2f, 0.16f, 0.6f, 0.4f);
        },
        ["play"] = p => p.Fill(0.3f, 0.18f, 0.82f, 0.5f, 0.3f, 0.82f),
        ["heart"] = p =>
        {
            // The lobes span 0.14 to 0.52 and 0.48 to 0.86, overlapping in the middle; the
            // triangle's top edge runs inside them, so the three shapes join without a gap.
            p.Disc(0.33f, 0.38f, 0.19f);
            p.Disc(0.67f, 0.38f, 0.19f);
            p.Fill(0.15f, 0.44f, 0.85f, 0.44f, 0.5f, 0.86f);
        },
        ["coin"] = p =>
        {
            p.Circle(0.5f, 0.5f, 0.36f);
            p.Circle(0.5f, 0.5f, 0.2f);
        },
        ["skull"] = Skull,
        ["enemy"] = Skull,
        ["virus"] = p =>
        {
            p.Circle(0.5f, 0.5f, 0.24f);
            for (var i = 0; i < 8; i++)
            {
                // Eight spokes, 45 degrees apart. For i = 2 the sine is 1 and the cosine about 0,
                // so the spoke runs from (0.5, 0.76) to (0.5, 0.88), straight down, and its knob
                // at 0.91 reaches 0.96, still inside the box.
                var a = i * MathF.Tau / 8;
                var (s, c) = MathF.SinCos(a);
                p.Line(0.5f + c * 0.26f, 0.5f + s * 0.26f, 0.5f + c * 0.38f, 0.5f + s * 0.38f);
                p.Disc(0.5f + c * 0.41f, 0.5f + s * 0.41f, 0.05f);
            }
            p.Disc(0.44f, 0.46f, 0.05f);
            p.Disc(0.57f, 0.56f, 0.04f);
        },
        ["blob"] = p =>
        {
            p.Disc(0.5f, 0.58f, 0.28f);
            p.Disc(0.3f, 0.66f, 0.17f);
            p.Disc(0.72f, 0.68f, 0.15f);
            p.Disc(0.55f, 0.33f, 0.16f);
        },
        ["wave"] = p =>
        {
            // Drawn every frame the wave icon shows: corner lists on the stack, not the heap.
            Span<float> pts = stackalloc float[18];
            // Both rows share the one buffer: each pass rewrites all 18 floats (nine x, y pairs)
            // before they are drawn.
            for (var row = 0; row < 2; row++)
            {
                var y = 0.38f + row * 0.26f;
                for (var i = 0; i < 9; i++)
                {
                    pts[i * 2] = 0.1f + i * 0.1f;
                    // The sine steps through 0, 1, 0, -1, so the first row's heights go 0.38,
                    // 0.46, 0.38, 0.30 and repeat: two full waves over nine points.
                    pts[i * 2 + 1] = y + MathF.Sin(i * MathF.PI / 2) * 0.08f;
                }
                p.Polyline(false, pts);
            }
        },
        ["ammo"] = p =>
        {
            for (var i = 0; i < 3; i++)
            {
                // Rounds start at 0.2, 0.42 and 0.64, each 0.16 wide with a 0.06 gap; the last
                // ends at 0.8, which keeps the row centred.
                var x = 0.2f + i * 0.22f;
                p.Rect(x, 0.4f, 0.16f, 0.44f, 0.2f);
                // The tip's base lies at 0.42, just below the case's top at 0.4, so the two
                // overlap and show no seam.
                p.Fill(x, 0.42f, x + 0.08f, 0.16f, x + 0.16f, 0.42f);
            }
        },
        ["settings"] = p =>
        {
            for (var i = 0; i < 8; i++)
            {
                var (s, c) = MathF.SinCos(i * MathF.Tau / 8);
                p.Line(0.5f + c * 0.26f, 0.5f + s * 0.26f, 0.5f + c * 0.38f, 0.5f + s * 0.38f);
            }
            p.Circle(0.5f, 0.5f, 0.25f);
            p.Circle(0.5f, 0.5f, 0.09f);
        },
        ["upgrade"] = p =>
        {
            p.Polyline(false, 0.24f, 0.5f, 0.5f, 0.24f, 0.76f, 0.5f);
            p.Polyline(false, 0.24f, 0.76f, 0.5f, 0.5f, 0.76f, 0.76f);
        },
        ["home"] = p =>
        {
            p.Polyline(false, 0.12f, 0.5f, 0.5f, 0.16f, 0.88f, 0.5f);
            p.Polyline(false, 0.24f, 0.42f, 0.24f, 0.84f, 0.76f, 0.84f, 0.76f, 0.42f);
            p.Rect(0.43f, 0.6f, 0.14f, 0.24f);
        },
        ["video"] = p =>
        {
            p.RectOutline(0.1f, 0.22f, 0.8f, 0.56f, 0.25f);
            p.Fill(0.42f, 0.36f, 0.64f, 0.5f, 0.42f, 0.64f);
        },
        ["close"] = p =>
        {
            p.Line(0.24f, 0.24f, 0.76f, 0.76f);
            p.Line(0.76f, 0.24f, 0.24f, 0.76f);
        },
        ["lock"] = p =>
        {
            p.Arc(0.5f, 0.4f, 0.18f, 180, 360);
            // The legs carry on from the arc's ends, at 0.5 ± 0.18, and stop at 0.48, inside the
            // body that starts at 0.46. Changing the arc's radius means moving both legs.
            p.Line(0.32f, 0.4f, 0.32f, 0.48f);
            p.Line(0.68f, 0.4f, 0.68f, 0.48f);
            p.Rect(0.22f, 0.46f, 0.56f, 0.4f, 0.25f);
        },
        ["check"] = p => p.Polyline(false, 0.18f, 0.52f, 0.42f, 0.76f, 0.84f, 0.28f),
        ["arrow"] = ArrowRight,
        ["arrow-right"] = ArrowRight,
        ["arrow-left"] = p => { p.Line(0.84f, 0.5f, 0.18f, 0.5f); p.Polyline(false, 0.44f, 0.22f, 0.16f, 0.5f, 0.44f, 0.78f); },
        ["arrow-up"] = p => { p.Line(0.5f, 0.84f, 0.5f, 0.18f); p.Polyline(false, 0.22f, 0.44f, 0.5f, 0.16f, 0.78f, 0.44f); },
        // The off-screen marker: a solid arrowhead pointing up, notched at its base.
        ["pointer"] = p => p.Fill(0.5f, 0.1f, 0.14f, 0.88f, 0.5f, 0.66f, 0.86f, 0.88f),
        ["arrow-down"] = p => { p.Line(0.5f, 0.16f, 0.5f, 0.82f); p.Polyline(false, 0.22f, 0.56f, 0.5f, 0.84f, 0.78f, 0.56f); },
        ["energy"] = p => p.Polyline(true, 0.56f, 0.08f, 0.24f, 0.56f, 0.48f, 0.56f, 0.42f, 0.92f, 0.76f, 0.42f, 0.52f, 0.42f),
        ["star"] = p =>
        {
            Span<float> pts = stackalloc float[20];
            for (var i = 0; i < 10; i++)
            {
                // Even corners are the five tips, odd ones the notches between them.
                var r = i % 2 == 0 ? 0.4f : 0.17f;
                // Starts a quarter turn back, which is straight up with y down, and steps 36
                // degrees a corner.
                var (s, c) = MathF.SinCos(-MathF.PI / 2 + i * MathF.PI / 5);
                pts[i * 2] = 0.5f + c * r;
                // Centred at 0.54 because the star reaches 0.4 up but only about 0.32 down (0.4 ×
                // cos 36°); it then spans 0.14 to 0.86.
                pts[i * 2 + 1] = 0.54f + s * r;
            }
            p.Polyline(true, pts);
        },
        ["plus"] = p => { p.Line(0.5f, 0.2f, 0.5f, 0.8f); p.Line(0.2f, 0.5f, 0.8f, 0.5f); },
    };

    /// <summary>
    /// Shared drawings count once per name: "skull" and "enemy" are both listed.
    /// </summary>
    public static IReadOnlyCollection<string> Names => Icons.Keys;

    public static bool Has(string name) => Icons.ContainsKey(name);

    /// <summary>Draws the named icon with the pen; false when there is no icon of that name.</summary>
    public static bool Draw(string name, IconPen pen)
    {
        // Only an unknown name gives false; a null one throws from the dictionary.
        if (!Icons.TryGetValue(name, out var draw)) return false;
        draw(pen);
        return true;
    }

    private static void Skull(IconPen p)
    {
        p.Circle(0.5f, 0.44f, 0.3f);
        p.Rect(0.36f, 0.68f, 0.28f, 0.16f, 0.3f);
        p.Disc(0.39f, 0.44f, 0.08f);
        p.Disc(0.61f, 0.44f, 0.08f);
    }

    /// <summary>
    /// The shaft stops at 0.82, short of the tip at 0.84, so its blunt end does not poke through
    /// the point. The other three arrows repeat these proportions in their own entries and must be
    /// changed along with this one.
    /// </summary>
    private static void ArrowRight(IconPen p)
    {
        p.Line(0.16f, 0.5f, 0.82f, 0.5f);
        p.Polyline(false, 0.56f, 0.22f, 0.84f, 0.5f, 0.56f, 0.78f);
    }
}
