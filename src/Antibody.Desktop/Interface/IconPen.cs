using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Antibody.Desktop.Interface;

/// <summary>
/// Draws an icon's strokes and shapes in a unit square (0,0 top-left, 1,1 bottom-right) fitted into
/// a screen rectangle, with one stroke weight for every icon so they read as one family.
/// </summary>
internal sealed class IconPen
{
    public const float StrokeWeight = 0.085f;
    // An icon's rounded corners are small: six pieces each keep them round.
    private const int CornerPieces = 6;

    private Vector2 _origin;
    private float _size;
    private RlColor _color;
    private float _cos = 1f;
    private float _sin;
    private float _degrees;

    /// <summary>Fits the unit square into <paramref name="rect"/>, turned about its centre by <paramref name="turn"/> radians counter-clockwise on screen.</summary>
    public void Begin(Rectangle rect, RlColor color, float turn = 0f)
    {
        _size = MathF.Min(rect.Width, rect.Height);
        _origin = new Vector2(rect.X + (rect.Width - _size) * 0.5f, rect.Y + (rect.Height - _size) * 0.5f);
        _color = color;
        (_sin, _cos) = MathF.SinCos(turn);
        _degrees = turn * 180f / MathF.PI;
    }

    private bool Turned => _sin != 0f || _cos != 1f;

    /// <summary>A point of the unit square on screen; the window's y grows downward, so a counter-clockwise turn is (x cos + y sin, −x sin + y cos).</summary>
    private Vector2 P(float x, float y)
    {
        var u = new Vector2(x - 0.5f, y - 0.5f);
        var turned = new Vector2(u.X * _cos + u.Y * _sin, -u.X * _sin + u.Y * _cos);
        return _origin + (turned + new Vector2(0.5f)) * _size;
    }
    private float Stroke => StrokeFor(_size);

    /// <summary>The stroke's width in pixels for an icon <paramref name="size"/> pixels across.</summary>
    public static float StrokeFor(float size) => MathF.Max(1.5f, size * StrokeWeight);

    public void Line(float x1, float y1, float x2, float y2) => Segment(x1, y1, x2, y2, true, true);

    /// <summary>Strokes through the corners in turn; each corner gets one round cap, which two strokes meeting there share.</summary>
    public void Polyline(bool closed, params ReadOnlySpan<float> xy)
    {
        var corners = xy.Length / 2;
        var segments = closed && corners >= 3 ? corners : corners - 1;
        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % corners;
            Segment(xy[2 * i], xy[2 * i + 1], xy[2 * j], xy[2 * j + 1], i == 0, j != 0);
        }
    }

    // Round caps keep the joints of polylines clean.
    private void Segment(float x1, float y1, float x2, float y2, bool startCap, bool endCap)
    {
        var a = P(x1, y1);
        var b = P(x2, y2);
        ShapeQuads.Line(a, b, Stroke, _color);
        if (startCap) Dot(a, Stroke * 0.5f);
        if (endCap) Dot(b, Stroke * 0.5f);
    }

    /// <summary>A filled polygon that every corner sees from the first (a convex one, say), its corners in either winding.</summary>
    public void Fill(params ReadOnlySpan<float> xy)
    {
        Span<Vector2> corners = stackalloc Vector2[xy.Length / 2];
        for (var i = 0; i < corners.Length; i++) corners[i] = P(xy[2 * i], xy[2 * i + 1]);
        ShapeQuads.Polygon(corners, _color);
    }

    public void Rect(float x, float y, float w, float h, float round = 0f)
    {
        if (Turned)
        {
            // A turned rectangle is drawn as its four corners; the rounding is too small to miss at an angle.
            Fill(x, y, x + w, y, x + w, y + h, x, y + h);
            return;
        }
        var r = new Rectangle(P(x, y), new Vector2(w, h) * _size);
        if (round > 0) ShapeQuads.Panel(r, round, CornerPieces, _color);
        else Raylib.DrawRectangleRec(r, _color);
    }

    public void RectOutline(float x, float y, float w, float h, float round = 0f)
    {
        if (Turned)
        {
            Polyline(true, x, y, x + w, y, x + w, y + h, x, y + h);
            return;
        }
        var r = new Rectangle(P(x, y), new Vector2(w, h) * _size);
        if (round > 0) ShapeQuads.Rim(r, round, CornerPieces, Stroke, float.NegativeInfinity, _color);
        else Raylib.DrawRectangleRoundedLinesEx(r, round, CornerPieces, Stroke, _color);
    }

    public void Disc(float x, float y, float r) => Dot(P(x, y), r * _size);

    // A round cap or dot cut into as few pieces as keep it round to the eye, not raylib's fixed 36 for any size.
    private void Dot(Vector2 centre, float radius) =>
        Raylib.DrawCircleSector(centre, radius, 0f, 360f, UiPainter.ArcSegmentsFor(radius, 360f), _color);

    public void Circle(float x, float y, float r) => Arc(x, y, r, 0, 360);

    /// <summary>An arc from one angle to another in degrees, 0 to the right, growing clockwise.</summary>
    public void Arc(float x, float y, float r, float from, float to)
    {
        var rr = r * _size;
        // Angles grow clockwise on screen, so a counter-clockwise turn takes them back.
        var outer = rr + Stroke * 0.5f;
        Raylib.DrawRing(P(x, y), rr - Stroke * 0.5f, outer, from - _degrees, to - _degrees, UiPainter.ArcSegmentsFor(outer, MathF.Abs(to - from)), _color);
    }
}
