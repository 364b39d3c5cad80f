using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// Turns a line's or trail's points (each with a width and colour) into a strip of quads facing
/// the eye. The side direction at each point is worked out once and serves both the ribbon and
/// its glow, which is the same strip drawn wider and fainter. Points that lie on the straight
/// run between their neighbours, with the width and colour the run would give them anyway (a shot's
/// trail, which fades evenly behind a straight flight), add nothing to the picture and are passed
/// over: each triangle costs a software renderer's drawing thread its setup however thin it is.
/// </summary>
internal sealed class RibbonBuilder
{
    // How far a passed-over point may lie off the run (a share of its width) and off the run's colour.
    private const float Straight = 0.02f;
    private const float SameColour = 0.5f / 255f;

    // Room for the longest trail (under half a second of points at 120 a second) from the start.
    private const int PointsAhead = 64;

    private readonly List<Vector3> _points = new(PointsAhead);
    private readonly List<float> _widths = new(PointsAhead);
    private readonly List<Platform.Core.Color> _colors = new(PointsAhead);
    private readonly List<int> _kept = new(PointsAhead);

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

    /// <summary>
    /// Ends the strip where its object is drawn. An object riding a body is drawn between the body's
    /// last two physics steps, while its trail records where the body already is, so the newest points
    /// may lie ahead of the object: those it has not reached yet are dropped (the first point stays),
    /// and the strip never runs past the object and folds back to it.
    /// </summary>
    public void EndAt(Vector3 head, float width, Platform.Core.Color color)
    {
        while (_points.Count >= 2 && Vector3.Dot(_points[^1] - head, _points[^1] - _points[^2]) > 0f)
        {
            _points.RemoveAt(_points.Count - 1);
            _widths.RemoveAt(_widths.Count - 1);
            _colors.RemoveAt(_colors.Count - 1);
        }
        if (_points.Count == 0 || Vector3.DistanceSquared(head, _points[^1]) > 1e-6f) Add(head, width, color);
    }

    /// <summary>Whether any of the strip, or of its glow <paramref name="glowWidth"/> times as wide, may show in <paramref name="view"/>.</summary>
    public bool Shows(ViewVolume view, float glowWidth)
    {
        if (_points.Count == 0) return false;
        Vector3 min = _points[0], max = _points[0];
        var widest = 0f;
        for (var i = 0; i < _points.Count; i++)
        {
            min = Vector3.Min(min, _points[i]);
            max = Vector3.Max(max, _points[i]);
            widest = MathF.Max(widest, _widths[i]);
        }
        return view.Sees((min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f + widest * MathF.Max(1f, glowWidth) * 0.5f);
    }

    /// <summary>Writes the strip into <paramref name="ribbons"/>, and its glow (widened, fainter) into <paramref name="glow"/> when given.</summary>
    public void Emit(Vector3 eye, QuadStream ribbons, QuadStream? glow, float glowWidth, float glowAlpha)
    {
        if (_points.Count < 2) return;
        Keep();
        var n = _kept.Count;
        Vector3 prevPoint = default, prevSide = default;
        RlColor prevColor = default, prevGlow = default;
        for (var k = 0; k < n; k++)
        {
            var i = _kept[k];
            var p = _points[i];
            var tangent = _points[_kept[Math.Min(k + 1, n - 1)]] - _points[_kept[Math.Max(k - 1, 0)]];
            var side = Vector3.Cross(tangent, p - eye);
            var len = side.Length();
            side = len < 1e-6f ? Vector3.UnitX : side / len;
            side *= _widths[i] * 0.5f;
            var color = GpuConvert.ToRl(_colors[i]);
            var glowColor = glow is null ? default : GpuConvert.ToRl(_colors[i], glowAlpha);
            if (k > 0)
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

    /// <summary>Picks the points the strip is drawn through: the ends, and every point a straight even run from the last one kept cannot stand in for.</summary>
    private void Keep()
    {
        _kept.Clear();
        var last = _points.Count - 1;
        var from = 0;
        _kept.Add(0);
        for (var to = 2; to <= last; to++)
        {
            if (RunHolds(from, to)) continue;
            from = to - 1;
            _kept.Add(from);
        }
        _kept.Add(last);
    }

    /// <summary>Whether every point between <paramref name="from"/> and <paramref name="to"/> lies on their straight run with the width and colour it gives there.</summary>
    private bool RunHolds(int from, int to)
    {
        var a = _points[from];
        var run = _points[to] - a;
        var lengthSquared = run.LengthSquared();
        if (lengthSquared < 1e-12f) return false;
        for (var m = from + 1; m < to; m++)
        {
            var t = Vector3.Dot(_points[m] - a, run) / lengthSquared;
            if (t <= 0f || t >= 1f) return false;
            var width = MathX.Lerp(_widths[from], _widths[to], t);
            if (Vector3.Distance(_points[m], a + run * t) > Straight * MathF.Max(width, 1e-3f)) return false;
            if (MathF.Abs(_widths[m] - width) > Straight * MathF.Max(width, 1e-3f)) return false;
            var c = Platform.Core.Color.Lerp(_colors[from], _colors[to], t);
            var p = _colors[m];
            if (MathF.Abs(p.R - c.R) > SameColour || MathF.Abs(p.G - c.G) > SameColour || MathF.Abs(p.B - c.B) > SameColour || MathF.Abs(p.A - c.A) > SameColour)
                return false;
        }
        return true;
    }
}
