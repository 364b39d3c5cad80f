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
    /// whole-pixel rectangle from <paramref name="min"/> to <paramref name="max"/> (either may lie at
    /// infinity): the same pixels a scissor of that rectangle would leave, without the batch flushes a
    /// scissor costs.
    /// </summary>
    public static void ClippedPanel(Rectangle r, float roundness, int segments, Vector2 min, Vector2 max, RlColor color)
    {
        Span<Vector2> a = stackalloc Vector2[MaxPoints];
        Span<Vector2> b = stackalloc Vector2[MaxPoints];
        var n = Outline(r, roundness, segments, a);
        n = Cut(a[..n], b, Vector2.UnitX, -min.X);
        n = Cut(b[..n], a, -Vector2.UnitX, max.X);
        n = Cut(a[..n], b, Vector2.UnitY, -min.Y);
        n = Cut(b[..n], a, -Vector2.UnitY, max.Y);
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

    /// <summary>
    /// The outline raylib draws just outside a rounded rectangle for a line thicker than a pixel
    /// (a quad for each corner piece and each side, the same corners), keeping only what lies right
    /// of <paramref name="from"/>.
    /// </summary>
    public static void Rim(Rectangle r, float roundness, int segments, float thick, float from, RlColor color)
    {
        var rim = new RimShape(r, roundness, segments, thick);
        Span<Vector2> quad = stackalloc Vector2[4];
        Span<Vector2> cut = stackalloc Vector2[8];
        Begin(color);
        for (var i = 0; i < rim.Pieces; i++)
        {
            // raylib also lays a side of no length (a capsule's ends, a circle's four): it covers nothing.
            if (!rim.Piece(i, quad)) continue;
            FanQuads(cut[..Cut(quad, cut, Vector2.UnitX, -from)]);
        }
        End();
    }

    /// <summary>
    /// The whole area inside that outline's outer edge, kept left of <paramref name="to"/>: under an
    /// opaque fill of the rectangle it leaves the outline's pixels, from a third of the triangles.
    /// </summary>
    public static void RimArea(Rectangle r, float roundness, int segments, float thick, float to, RlColor color)
    {
        Span<Vector2> a = stackalloc Vector2[MaxPoints];
        Span<Vector2> b = stackalloc Vector2[MaxPoints];
        var n = new RimShape(r, roundness, segments, thick).Outer(a);
        n = Cut(a[..n], b, -Vector2.UnitX, to);
        Fan(b[..n], color);
    }

    /// <summary>A polygon every corner of which the first sees (a convex one, say), filled as a fan from that corner, in either winding.</summary>
    public static void Polygon(Span<Vector2> corners, RlColor color)
    {
        var twiceArea = 0f;
        for (var i = 0; i < corners.Length; i++)
        {
            var (p, q) = (corners[i], corners[(i + 1) % corners.Length]);
            twiceArea += p.X * q.Y - q.X * p.Y;
        }
        // raylib fills shapes wound counter-clockwise on screen: with y down, a negative area.
        if (twiceArea > 0f) corners[1..].Reverse();
        Fan(corners, color);
    }

    private static void Fan(ReadOnlySpan<Vector2> p, RlColor color)
    {
        if (p.Length < 3) return;
        Begin(color);
        FanQuads(p);
        End();
    }

    // A fan from the first corner, two triangles to a quad.
    private static void FanQuads(ReadOnlySpan<Vector2> p)
    {
        var n = p.Length;
        if (n < 3) return;
        var i = 1;
        for (; i + 2 < n; i += 2) Quad(p[0], p[i], p[i + 1], p[i + 2]);
        if (i + 1 < n) Quad(p[0], p[i], p[i + 1], p[i + 1]);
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

    /// <summary>
    /// raylib's rounded outline worked out as raylib does it (corner centres, angles stepped piece by
    /// piece), so that its pieces meet the panel inside and each other on the same pixels.
    /// </summary>
    private readonly ref struct RimShape
    {
        private readonly Rectangle _r;
        private readonly float _inner;
        private readonly float _outer;
        private readonly float _thick;
        private readonly int _segments;
        private readonly float _step;

        public RimShape(Rectangle r, float roundness, int segments, float thick)
        {
            _r = r;
            _inner = MathF.Min(r.Width, r.Height) * MathF.Min(roundness, 1f) * 0.5f;
            _outer = _inner + thick;
            _thick = thick;
            _segments = Math.Clamp(segments, 1, MaxPoints / 4 - 1);
            _step = 90f / _segments;
        }

        /// <summary>A quad for each corner piece, then the four sides.</summary>
        public int Pieces => 4 * _segments + 4;

        /// <summary>Piece <paramref name="i"/>'s corners; false for a side of no length.</summary>
        public bool Piece(int i, Span<Vector2> quad)
        {
            var (x, y, w, h, ri, t) = (_r.X, _r.Y, _r.Width, _r.Height, _inner, _thick);
            if (i < 4 * _segments)
            {
                var k = i / _segments;
                var angle = Angle(k, i % _segments);
                var next = angle + _step;
                quad[0] = At(k, angle, _outer);
                quad[1] = At(k, angle, _inner);
                quad[2] = At(k, next, _inner);
                quad[3] = At(k, next, _outer);
                return true;
            }
            var side = i - 4 * _segments;
            switch (side)
            {
                case 0: Set(quad, new(x + ri, y - t), new(x + ri, y), new(x + w - ri, y), new(x + w - ri, y - t)); break;
                case 1: Set(quad, new(x + w + t, y + ri), new(x + w, y + ri), new(x + w, y + h - ri), new(x + w + t, y + h - ri)); break;
                case 2: Set(quad, new(x + ri, y + h), new(x + ri, y + h + t), new(x + w - ri, y + h + t), new(x + w - ri, y + h)); break;
                default: Set(quad, new(x, y + ri), new(x - t, y + ri), new(x - t, y + h - ri), new(x, y + h - ri)); break;
            }
            return side % 2 == 0 ? quad[1].X != quad[2].X : quad[1].Y != quad[2].Y;
        }

        /// <summary>The outer edge's corners, wound as the panels are; a side of no length gives no corner.</summary>
        public int Outer(Span<Vector2> points)
        {
            var n = 0;
            for (var k = 0; k < 4; k++)
            for (var i = 0; i <= _segments; i++)
            {
                var p = At(k, Angle(k, i), _outer);
                if (n > 0 && Vector2.DistanceSquared(p, points[n - 1]) < 1e-6f) continue;
                points[n++] = p;
            }
            if (n > 1 && Vector2.DistanceSquared(points[0], points[n - 1]) < 1e-6f) n--;
            points[..n].Reverse();
            return n;
        }

        // Each corner's pieces start at its own angle (top-left 180°, then clockwise on screen) and step on from there.
        private float Angle(int corner, int piece)
        {
            var angle = corner switch { 0 => 180f, 1 => 270f, 2 => 0f, _ => 90f };
            for (var i = 0; i < piece; i++) angle += _step;
            return angle;
        }

        private Vector2 At(int corner, float degrees, float radius)
        {
            var centre = corner switch
            {
                0 => new Vector2(_r.X + _inner, _r.Y + _inner),
                1 => new Vector2(_r.X + _r.Width - _inner, _r.Y + _inner),
                2 => new Vector2(_r.X + _r.Width - _inner, _r.Y + _r.Height - _inner),
                _ => new Vector2(_r.X + _inner, _r.Y + _r.Height - _inner),
            };
            var radians = MathF.PI / 180f * degrees;
            return new Vector2(centre.X + MathF.Cos(radians) * radius, centre.Y + MathF.Sin(radians) * radius);
        }

        private static void Set(Span<Vector2> quad, Vector2 a, Vector2 b, Vector2 c, Vector2 d) => (quad[0], quad[1], quad[2], quad[3]) = (a, b, c, d);
    }
}
