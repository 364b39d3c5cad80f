using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// One frame's quads of one kind (shadow spots, particles, halos, ribbons), four corners each with
/// a colour per corner, kept in arrays that grow once and are reused every frame.
/// </summary>
internal sealed class QuadStream
{
    // Room from the start for the worst waves' (60 walkers' shadows, the ribbons of 300 shots' trails and
    // their glow, about 1 000 quads, bursts and halos), so a busy moment well into a fight does not grow the arrays.
    private const int QuadsAhead = 1024;

    private Vector3[] _corners = new Vector3[QuadsAhead * 4];
    private RlColor[] _colors = new RlColor[QuadsAhead * 4];

    /// <summary>Quads in the stream.</summary>
    public int Count { get; private set; }

    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, Count * 4);
    public ReadOnlySpan<RlColor> Colors => _colors.AsSpan(0, Count * 4);

    public void Clear() => Count = 0;

    /// <summary>A quad of corners a, b, c, d in drawing order, the first two in colour <paramref name="ab"/>, the others in <paramref name="cd"/>.</summary>
    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, RlColor ab, RlColor cd)
    {
        if (Count * 4 == _corners.Length)
        {
            Array.Resize(ref _corners, _corners.Length * 2);
            Array.Resize(ref _colors, _colors.Length * 2);
        }
        var i = Count * 4;
        _corners[i] = a;
        _corners[i + 1] = b;
        _corners[i + 2] = c;
        _corners[i + 3] = d;
        _colors[i] = ab;
        _colors[i + 1] = ab;
        _colors[i + 2] = cd;
        _colors[i + 3] = cd;
        Count++;
    }

    /// <summary>A square of side <paramref name="size"/> centred on a point, spanned by two unit directions.</summary>
    public void Square(Vector3 centre, float size, Vector3 right, Vector3 up, RlColor color)
    {
        var r = right * (size * 0.5f);
        var u = up * (size * 0.5f);
        Add(centre - r + u, centre - r - u, centre + r - u, centre + r + u, color, color);
    }

    public void CopyFrom(QuadStream other)
    {
        Clear();
        var corners = other.Corners;
        var colors = other.Colors;
        for (var q = 0; q < other.Count; q++)
            Add(corners[q * 4], corners[q * 4 + 1], corners[q * 4 + 2], corners[q * 4 + 3], colors[q * 4], colors[q * 4 + 2]);
    }
}
