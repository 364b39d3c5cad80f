using System.Numerics;
using Antibody.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Antibody.Desktop.Interface;

/// <summary>The interface's drawing strokes in window pixels (top-left origin): rounded panels, fills, text and icons.</summary>
internal sealed class UiPainter(FontSet fonts)
{
    // A corner's arc is cut into straight pieces that stray from the true circle by at most this many
    // pixels (invisible), up to the most pieces a large corner ever needs: a bar's 5-pixel corner
    // takes 4 pieces, not 8, and the 60 health bars of a big wave send half the vertices.
    private const float CornerError = 0.125f;
    private const int MaxCornerSegments = 8;
    // raylib picks its own, much coarser, count for fewer than four.
    private const int MinCornerSegments = 4;
    private readonly IconPen _pen = new();

    public FontSet Fonts => fonts;

    public void Panel(Rectangle r, RlColor color, float radius)
    {
        if (color.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        var roundness = Roundness(r, radius);
        if (roundness > 0) Raylib.DrawRectangleRounded(r, roundness, CornerSegments(r, roundness), color);
        else Raylib.DrawRectangleRec(r, color);
    }

    public void Outline(Rectangle r, RlColor color, float radius, float width)
    {
        if (color.A == 0 || width <= 0 || r.Width <= 0 || r.Height <= 0) return;
        var roundness = Roundness(r, radius);
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, CornerSegments(r, roundness), width, color);
    }

    /// <summary>A panel shown up to a fill fraction: from the left, from the bottom, or clockwise from the top.</summary>
    public void FilledPanel(Rectangle r, RlColor color, float radius, FillMethod method, float fill)
    {
        if (method == FillMethod.None || fill >= 1f)
        {
            Panel(r, color, radius);
            return;
        }
        if (fill <= 0f) return;
        var shortest = MathF.Min(r.Width, r.Height);
        if (method == FillMethod.Radial360 && radius * 2f >= shortest * 0.98f && MathF.Abs(r.Width - r.Height) < 1f)
        {
            // A round panel fills as a pie of its own circle.
            Raylib.DrawCircleSector(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f), shortest * 0.5f, -90f, -90f + 360f * fill, 64, color);
            return;
        }
        BeginClip(method == FillMethod.Radial360 ? r : FillRect(r, method, fill));
        if (method != FillMethod.Radial360) Panel(r, color, radius);
        else
        {
            var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
            var reach = new Vector2(r.Width, r.Height).Length() * 0.5f + 1f;
            Raylib.DrawCircleSector(centre, reach, -90f, -90f + 360f * fill, 64, color);
        }
        EndClip();
    }

    /// <summary>Clips what is drawn until <see cref="EndClip"/> to a rectangle.</summary>
    public static void BeginClip(Rectangle r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    public static void EndClip() => Raylib.EndScissorMode();

    public static Rectangle FillRect(Rectangle r, FillMethod method, float fill) => method switch
    {
        FillMethod.Horizontal => r with { Width = r.Width * fill },
        FillMethod.Vertical => r with { Y = r.Y + r.Height * (1f - fill), Height = r.Height * fill },
        _ => r,
    };

    /// <summary>Draws a named icon fitted into <paramref name="r"/>, turned about its centre by <paramref name="turn"/> radians counter-clockwise.</summary>
    public bool Icon(string name, Rectangle r, RlColor color, float turn = 0f)
    {
        _pen.Begin(r, color, turn);
        return IconRegistry.Draw(name, _pen);
    }

    /// <summary>Text vertically centred in a rectangle and aligned within it.</summary>
    public void Text(string text, Rectangle r, float size, RlColor color, TextAlign align, bool bold)
    {
        if (text.Length == 0 || size < 1f || color.A == 0) return;
        var font = bold ? fonts.Bold : fonts.Regular;
        var spacing = size * 0.01f;
        var extent = Raylib.MeasureTextEx(font, text, size, spacing);
        var x = align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - extent.X,
            _ => r.X + (r.Width - extent.X) * 0.5f,
        };
        var y = r.Y + (r.Height - extent.Y) * 0.5f;
        Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, color);
    }

    /// <summary>Pieces per quarter circle for a corner of <paramref name="radius"/> pixels.</summary>
    public static int CornerSegmentsFor(float radius)
    {
        if (radius <= CornerError) return MinCornerSegments;
        var piece = 2f * MathF.Acos(1f - CornerError / radius);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI * 0.5f / piece), MinCornerSegments, MaxCornerSegments);
    }

    private static int CornerSegments(Rectangle r, float roundness) => CornerSegmentsFor(roundness * MathF.Min(r.Width, r.Height) * 0.5f);

    private static float Roundness(Rectangle r, float radius)
    {
        var shortest = MathF.Min(r.Width, r.Height);
        return radius <= 0 || shortest <= 0 ? 0f : MathF.Min(1f, radius * 2f / shortest);
    }
}
