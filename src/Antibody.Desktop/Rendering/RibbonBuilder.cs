using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// Turns a line's or trail's points (each with a width and colour) into a strip of quads facing
/// the eye. The side direction at each point is worked out once and serves both the ribbon and
/// its glow, which is the same strip drawn wider and fainter.
/// </summary>
internal sealed class RibbonBuilder
{
    private readonly List<Vector3> _points = new();
    private readonly List<float> _widths = new();
    private readonly List<Platform.Core.Color> _colors = new();

    public Vector3 Last => _points[^1];

    public void Clear()
    {
        _points.Clear();
        _widths.Clear();
        _colors.Clear();
    }

    public void Add(Vector3 point, float width, Platform.Core.Color color)
    {
        _points.Add(point);
        _widths.Add(width);
        _colors.Add(color);
    }

    /// <summary>Writes the strip into <paramref name="ribbons"/>, and its glow (widened, fainter) into <paramref name="glow"/> when given.</summary>
    public void Emit(Vector3 eye, QuadStream ribbons, QuadStream? glow, float glowWidth, float glowAlpha)
    {
        var n = _points.Count;
        if (n < 2) return;
        Vector3 prevPoint = default, prevSide = default;
        RlColor prevColor = default, prevGlow = default;
        for (var i = 0; i < n; i++)
        {
            var p = _points[i];
            var tangent = _points[Math.Min(i + 1, n - 1)] - _points[Math.Max(i - 1, 0)];
            var side = Vector3.Cross(tangent, p - eye);
            var len = side.Length();
            side = len < 1e-6f ? Vector3.UnitX : side / len;
            side *= _widths[i] * 0.5f;
            var color = GpuConvert.ToRl(_colors[i]);
            var glowColor = glow is null ? default : GpuConvert.ToRl(_colors[i], glowAlpha);
            if (i > 0)
            {
                ribbons.Add(prevPoint - prevSide, p - side, p + side, prevPoint + prevSide, prevColor, color);
                glow?.Add(prevPoint - prevSide * glowWidth, p - side * glowWidth, p + side * glowWidth, prevPoint + prevSide * glowWidth, prevGlow, glowColor);
            }
            prevPoint = p;
            prevSide = side;
            prevColor = color;
            prevGlow = glowColor;
        }
    }
}
