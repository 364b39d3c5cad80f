using System.Numerics;
using Antibody.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Antibody.Desktop.Interface;

/// <summary>
/// The interface's drawing strokes in window pixels (top-left origin): rounded panels, fills, text and
/// icons. Text is held back and drawn in runs (see <see cref="TextQueue"/>); <see cref="Finish"/> draws
/// what is still held at the end of the interface.
/// </summary>
internal sealed class UiPainter(FontSet fonts)
{
    // A corner's arc is cut into straight pieces that stray from the true circle by at most this many
    // pixels (invisible), up to the most pieces a large corner ever needs: a bar's 5-pixel corner
    // takes 4 pieces, not 8, and the 60 health bars of a big wave send half the vertices.
    private const float CornerError = 0.125f;
    private const int MaxCornerSegments = 8;
    // raylib picks its own, much coarser, count for fewer than four.
    private const int MinCornerSegments = 4;
    private const int MaxArcSegments = 36;
    private readonly IconPen _pen = new();
    private readonly TextQueue _text = new();

    public FontSet Fonts => fonts;

    /// <summary>Draws the texts still held back; call once the interface is drawn.</summary>
    public void Finish() => _text.Draw();

    /// <summary>Keeps what is drawn next over <paramref name="area"/> above the texts drawn before it.</summary>
    public void Cover(Rectangle area) => _text.Before(area);

    public void Panel(Rectangle r, RlColor color, float radius)
    {
        if (color.A == 0 || r.Width <= 0 || r.Height <= 0 || !MakeWay(r)) return;
        var roundness = Roundness(r, radius);
        if (roundness > 0) ShapeQuads.Panel(r, roundness, CornerSegments(r, roundness), color);
        else Raylib.DrawRectangleRec(r, color);
    }

    public void Outline(Rectangle r, RlColor color, float radius, float width)
    {
        // The line lies just outside the rectangle.
        if (color.A == 0 || width <= 0 || r.Width <= 0 || r.Height <= 0 || !MakeWay(Grow(r, width + 1f))) return;
        var roundness = Roundness(r, radius);
        // raylib draws a line of a pixel or less as GL lines, and an unrounded one as a frame.
        if (roundness > 0 && width > 1f) ShapeQuads.Rim(r, roundness, CornerSegments(r, roundness), width, float.NegativeInfinity, color);
        else Raylib.DrawRectangleRoundedLinesEx(r, roundness, CornerSegments(r, roundness), width, color);
    }

    /// <summary>A panel shown up to a fill fraction: from the left, from the bottom, or clockwise from the top.</summary>
    public void FilledPanel(Rectangle r, RlColor color, float radius, FillMethod method, float fill)
    {
        if (method == FillMethod.None || fill >= 1f)
        {
            Panel(r, color, radius);
            return;
        }
        if (fill <= 0f || color.A == 0 || r.Width <= 0 || r.Height <= 0 || !MakeWay(r)) return;
        if (method != FillMethod.Radial360)
        {
            var roundness = Roundness(r, radius);
            var clip = ClipArea(FillRect(r, method, fill));
            ShapeQuads.ClippedPanel(r, roundness, CornerSegments(r, roundness), clip.Position, clip.Position + clip.Size, color);
            return;
        }
        var shortest = MathF.Min(r.Width, r.Height);
        if (radius * 2f >= shortest * 0.98f && MathF.Abs(r.Width - r.Height) < 1f)
        {
            // A round panel fills as a pie of its own circle.
            Raylib.DrawCircleSector(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f), shortest * 0.5f, -90f, -90f + 360f * fill, 64, color);
            return;
        }
        BeginClip(r);
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var reach = new Vector2(r.Width, r.Height).Length() * 0.5f + 1f;
        Raylib.DrawCircleSector(centre, reach, -90f, -90f + 360f * fill, 64, color);
        EndClip();
    }

    /// <summary>
    /// A bar: a track panel with an optional rim, and over it an opaque panel of the same shape filled
    /// from the left. The pixels are those of <see cref="Panel"/>, <see cref="Outline"/> and
    /// <see cref="FilledPanel"/> drawn one after another, but the track is drawn only where the fill
    /// leaves it showing, and the rim under the fill as one shape, not a ring of pieces.
    /// </summary>
    public void Bar(Rectangle r, float radius, RlColor track, RlColor rim, float rimWidth, RlColor fill, float amount)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        var roundness = Roundness(r, radius);
        // A rim raylib draws as lines or as a frame keeps the plain way (see Outline).
        var ringed = rim.A > 0 && rimWidth > 0;
        if (fill.A != 255 || roundness <= 0 || (ringed && rimWidth <= 1f))
        {
            Panel(r, track, radius);
            if (ringed) Outline(r, rim, radius, rimWidth);
            FilledPanel(r, fill, radius, FillMethod.Horizontal, amount);
            return;
        }
        if (!MakeWay(ringed ? Grow(r, rimWidth + 1f) : r)) return;
        var segments = CornerSegments(r, roundness);
        // The fill keeps the whole pixels left of this edge, as a clip to its own width would.
        var edge = amount >= 1f ? float.PositiveInfinity
            : amount > 0f ? MathF.Ceiling(r.X + r.Width * amount)
            : float.NegativeInfinity;
        if (ringed) ShapeQuads.RimArea(r, roundness, segments, rimWidth, edge, rim);
        if (amount > 0f) ShapeQuads.ClippedPanel(r, roundness, segments, new Vector2(float.NegativeInfinity), new Vector2(edge, float.PositiveInfinity), fill);
        if (amount >= 1f) return;
        if (track.A > 0) ShapeQuads.ClippedPanel(r, roundness, segments, new Vector2(edge, float.NegativeInfinity), new Vector2(float.PositiveInfinity), track);
        if (ringed) ShapeQuads.Rim(r, roundness, segments, rimWidth, edge, rim);
    }

    /// <summary>Clips what is drawn until <see cref="EndClip"/> to the whole pixels of a rectangle.</summary>
    public void BeginClip(Rectangle r)
    {
        var area = ClipArea(r);
        _text.Before(area);
        Raylib.BeginScissorMode((int)area.X, (int)area.Y, (int)area.Width, (int)area.Height);
    }

    public static void EndClip() => Raylib.EndScissorMode();

    /// <summary>The whole pixels a clip to <paramref name="r"/> keeps: every pixel it reaches into, so a fill off the pixel grid keeps its last row.</summary>
    private static Rectangle ClipArea(Rectangle r)
    {
        var (left, top) = (MathF.Floor(r.X), MathF.Floor(r.Y));
        return new Rectangle(left, top, MathF.Ceiling(r.X + r.Width) - left, MathF.Ceiling(r.Y + r.Height) - top);
    }

    public static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + by * 2f, r.Height + by * 2f);

    public static Rectangle FillRect(Rectangle r, FillMethod method, float fill) => method switch
    {
        FillMethod.Horizontal => r with { Width = r.Width * fill },
        FillMethod.Vertical => r with { Y = r.Y + r.Height * (1f - fill), Height = r.Height * fill },
        _ => r,
    };

    /// <summary>Draws a named icon fitted into <paramref name="r"/>, turned about its centre by <paramref name="turn"/> radians counter-clockwise.</summary>
    public bool Icon(string name, Rectangle r, RlColor color, float turn = 0f)
    {
        // Strokes reach a little past the icon's square, which may be turned about its centre.
        var size = MathF.Min(r.Width, r.Height);
        var reach = size * 0.75f + IconPen.StrokeFor(size);
        if (!MakeWay(new Rectangle(r.X + r.Width * 0.5f - reach, r.Y + r.Height * 0.5f - reach, reach * 2f, reach * 2f))) return IconRegistry.Has(name);
        _pen.Begin(r, color, turn);
        return IconRegistry.Draw(name, _pen);
    }

    /// <summary>Text vertically centred in a rectangle and aligned within it.</summary>
    public void Text(string text, Rectangle r, float size, RlColor color, TextAlign align, bool bold)
    {
        if (text.Length == 0 || size < 1f || color.A == 0) return;
        var font = bold ? fonts.Bold : fonts.Regular;
        var spacing = size * 0.01f;
        var encoded = _text.Encode(text);
        var extent = _text.Measure(font, encoded, size, spacing);
        var x = align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - extent.X,
            _ => r.X + (r.Width - extent.X) * 0.5f,
        };
        var y = r.Y + (r.Height - extent.Y) * 0.5f;
        var at = new Vector2(MathF.Round(x), MathF.Round(y));
        // A glyph's quad may reach past its advance and the line's height by its padding and a little more.
        var margin = size * 0.25f + font.GlyphPadding * size / font.BaseSize;
        var bounds = Grow(new Rectangle(at, extent), margin);
        if (!OffScreen(bounds)) _text.Add(font, encoded, at, size, spacing, color, bounds);
    }

    /// <summary>
    /// Makes way for a shape over <paramref name="area"/>: false when the area lies wholly off the
    /// screen (an enemy's bar past its edge, say), so there is nothing to draw; otherwise first draws
    /// the held texts the shape could cover.
    /// </summary>
    private bool MakeWay(Rectangle area)
    {
        if (OffScreen(area)) return false;
        _text.Before(area);
        return true;
    }

    private static bool OffScreen(Rectangle area) =>
        area.X >= Raylib.GetScreenWidth() || area.Y >= Raylib.GetScreenHeight() || area.X + area.Width <= 0f || area.Y + area.Height <= 0f;

    /// <summary>Pieces per quarter circle for a corner of <paramref name="radius"/> pixels.</summary>
    public static int CornerSegmentsFor(float radius) =>
        Math.Clamp((int)MathF.Ceiling(MathF.PI * 0.5f / PieceAngle(radius)), MinCornerSegments, MaxCornerSegments);

    /// <summary>
    /// Pieces for an arc of <paramref name="degrees"/> at <paramref name="radius"/> pixels: at least one
    /// per quarter turn (raylib's own least), at most the 36 to a whole turn raylib uses by default.
    /// </summary>
    public static int ArcSegmentsFor(float radius, float degrees)
    {
        var turn = MathF.Min(degrees, 360f) / 360f;
        var least = Math.Max(1, (int)MathF.Ceiling(turn * 4f));
        var most = Math.Max(least, (int)MathF.Ceiling(turn * MaxArcSegments));
        return Math.Clamp((int)MathF.Ceiling(turn * MathF.Tau / PieceAngle(radius)), least, most);
    }

    // The widest angle a straight piece may span and still stay within the error of the true circle.
    private static float PieceAngle(float radius) =>
        radius <= CornerError ? MathF.PI * 0.5f : 2f * MathF.Acos(1f - CornerError / radius);

    /// <summary>Pieces per corner of a panel rounded by <paramref name="roundness"/> (raylib's share of the shorter side).</summary>
    public static int CornerSegments(Rectangle r, float roundness) => CornerSegmentsFor(roundness * MathF.Min(r.Width, r.Height) * 0.5f);

    /// <summary>A corner radius in pixels as raylib's roundness: the share of the shorter side's half it takes.</summary>
    public static float Roundness(Rectangle r, float radius)
    {
        var shortest = MathF.Min(r.Width, r.Height);
        return radius <= 0 || shortest <= 0 ? 0f : MathF.Min(1f, radius * 2f / shortest);
    }
}
