using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Antibody.Desktop.Interface;

/// <summary>
/// Interface shapes fed to raylib's batch as quads of its shapes texture, the way its own filled
/// shapes are, so that a run of them stays one draw call: raylib starts a new one whenever the
/// primitive kind changes (its thick lines are triangles), or the scissor is switched.
/// </summary>
internal static class ShapeQuads
{
    // The most corners a rounded rectangle has (four corners of eight pieces each), plus what a clip adds.
    private const int MaxPoints = 48;

    /// <summary>A straight stroke of <paramref name="thick"/> pixels across, with square ends: the same quad raylib's thick line covers.</summary>
    public static void Line(Vector2 a, Vector2 b, float thick, RlColor color)
    {
        var delta = b - a;
        var length = delta.Length();
        if (!(length > 0f) || !(thick > 0f)) return;
        var scale = thick / (2f * length);
        var side = new Vector2(-scale * delta.Y, scale * delta.X);
        Begin(color);
        Quad(a - side, a + side, b + side, b - side);
        End();
    }

    /// <summary>
    /// The rounded rectangle raylib draws for <paramref name="r"/> (same corner pieces), cut to the
    /// whole-pixel rectangle <paramref name="clip"/>: the same pixels a scissor of that rectangle
    /// would leave, without the batch flushes a scissor costs.
    /// </summary>
    public static void ClippedPanel(Rectangle r, float roundness, int segments, Rectangle clip, RlColor color)
    {
        Span<Vector2> a = stackalloc Vector2[MaxPoints];
        Span<Vector2> b = stackalloc Vector2[MaxPoints];
        var n = Outline(r, roundness, segments, a);
        n = Cut(a[..n], b, Vector2.UnitX, -clip.X);
        n = Cut(b[..n], a, -Vector2.UnitX, clip.X + clip.Width);
        n = Cut(a[..n], b, Vector2.UnitY, -clip.Y);
        n = Cut(b[..n], a, -Vector2.UnitY, clip.Y + clip.Height);
        Fan(a[..n], color);
    }

    /// <summary>
    /// The rounded rectangle raylib draws for <paramref name="r"/>, as one fan round its edge: the same
    /// pixels from fewer triangles (raylib adds a rectangle for each straight side, even one of no length).
    /// </summary>
    public static void Panel(Rectangle r, float roundness, int segments, RlColor color)
    {
        Span<Vector2> points = stackalloc Vector2[MaxPoints];
        Fan(points[..Outline(r, roundness, segments, points)], color);
    }

    // A fan from the first corner, two triangles to a quad; the polygon is convex.
    private static void Fan(ReadOnlySpan<Vector2> p, RlColor color)
    {
        var n = p.Length;
        if (n < 3) return;
        Begin(color);
        var i = 1;
        for (; i + 2 < n; i += 2) Quad(p[0], p[i], p[i + 1], p[i + 2]);
        if (i + 1 < n) Quad(p[0], p[i], p[i + 1], p[i + 1]);
        End();
    }

    /// <summary>
    /// The corners of a rounded rectangle in the order raylib winds its filled shapes (counter-clockwise
    /// on screen, from the top-left arc down the left side), its arcs cut into <paramref name="segments"/>
    /// pieces each.
    /// </summary>
    private static int Outline(Rectangle r, float roundness, int segments, Span<Vector2> points)
    {
        var radius = MathF.Min(r.Width, r.Height) * roundness * 0.5f;
        if (!(radius > 0f))
        {
            points[0] = new Vector2(r.X, r.Y);
            points[1] = new Vector2(r.X, r.Y + r.Height);
            points[2] = new Vector2(r.X + r.Width, r.Y + r.Height);
            points[3] = new Vector2(r.X + r.Width, r.Y);
            return 4;
        }
        segments = Math.Clamp(segments, 1, MaxPoints / 4 - 1);
        Span<Vector2> centres =
        [
            new(r.X + radius, r.Y + radius),
            new(r.X + r.Width - radius, r.Y + radius),
            new(r.X + r.Width - radius, r.Y + r.Height - radius),
            new(r.X + radius, r.Y + r.Height - radius),
        ];
        // Going round clockwise on screen (angles grow clockwise with y down), then turned about.
        var step = 90f / segments;
        var n = 0;
        for (var k = 0; k < 4; k++)
        {
            var start = 180f + 90f * k;
            for (var i = 0; i <= segments; i++)
            {
                var (sin, cos) = MathF.SinCos((start + step * i) * (MathF.PI / 180f));
                var p = centres[k] + new Vector2(cos, sin) * radius;
                // A side of no length (a capsule's round ends meet) would give a corner twice.
                if (n > 0 && Vector2.DistanceSquared(p, points[n - 1]) < 1e-6f) continue;
                points[n++] = p;
            }
        }
        if (n > 1 && Vector2.DistanceSquared(points[0], points[n - 1]) < 1e-6f) n--;
        points[..n].Reverse();
        return n;
    }

    /// <summary>Keeps the part of a convex polygon on the side of a line where normal·p + offset is not negative.</summary>
    private static int Cut(ReadOnlySpan<Vector2> from, Span<Vector2> to, Vector2 normal, float offset)
    {
        float Side(Vector2 p) => Vector2.Dot(normal, p) + offset;
        var n = 0;
        for (var i = 0; i < from.Length; i++)
        {
            var p = from[i];
            var q = from[(i + 1) % from.Length];
            var dp = Side(p);
            var dq = Side(q);
            if (dp >= 0f) to[n++] = p;
            if (dp >= 0f != dq >= 0f) to[n++] = p + (q - p) * (dp / (dp - dq));
        }
        return n;
    }

    private static void Begin(RlColor color)
    {
        var texture = Raylib.GetShapesTexture();
        var area = Raylib.GetShapesTextureRectangle();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // One texel of the shapes texture serves every corner: it is plain white.
        Rlgl.TexCoord2f((area.X + area.Width * 0.5f) / texture.Width, (area.Y + area.Height * 0.5f) / texture.Height);
    }

    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(d.X, d.Y);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
