using System.Numerics;
using Mesh = Antibody.Platform.Rendering.Mesh;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// The primitive meshes, built once per detail level (0 for things a few pixels wide, up to 3). Sizes: cube 1 on each side, sphere 1 across,
/// cylinder and capsule 1 across and 2 high, plane 1×1 lying in x-z facing up, quad 1×1 in x-y
/// facing −z, cone 1 across and 1 high with its tip up, torus 1 across lying flat (tube 0.2 thick);
/// all centred on the object. Triangles wind so that (b − a) × (c − a) points out of the surface.
/// </summary>
internal static class PrimitiveGeometry
{
    public static Mesh Build(PrimitiveMesh kind, int detail)
    {
        var seg = detail switch { <= 0 => 8, 1 => 12, 2 => 20, _ => 28 };
        var b = new Builder(kind.ToString());
        switch (kind)
        {
            case PrimitiveMesh.Sphere: Sphere(b, 0.5f, seg, 0f); break;
            case PrimitiveMesh.Capsule: Sphere(b, 0.5f, seg, 0.5f); break;
            case PrimitiveMesh.Cylinder: Cylinder(b, seg); break;
            case PrimitiveMesh.Plane: Face(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, 0f); break;
            case PrimitiveMesh.Quad: Face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 0f); break;
            case PrimitiveMesh.Cone: Cone(b, seg); break;
            case PrimitiveMesh.Torus: Torus(b, seg); break;
            default: Cube(b); break;
        }
        return b.ToMesh();
    }

    /// <summary>
    /// The quad a round stand-in is drawn on: its corners pick the sides of the rectangle the shader
    /// stretches it over on screen (x to the right, y up), wound clockwise there as our meshes are.
    /// </summary>
    public static Mesh ImpostorCorners() => new("Impostor",
        [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
        [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        [0, 3, 2, 0, 2, 1]);

    private static void Cube(Builder b)
    {
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            Face(b, n, u, v, 0.5f);
        }
    }

    /// <summary>A unit square facing <paramref name="n"/>, spanned by u and v, pushed out by <paramref name="offset"/>.</summary>
    private static void Face(Builder b, Vector3 n, Vector3 u, Vector3 v, float offset)
    {
        var c = n * offset;
        var i0 = b.Vertex(c - u * 0.5f - v * 0.5f, n);
        var i1 = b.Vertex(c + u * 0.5f - v * 0.5f, n);
        var i2 = b.Vertex(c + u * 0.5f + v * 0.5f, n);
        var i3 = b.Vertex(c - u * 0.5f + v * 0.5f, n);
        b.Triangle(i0, i1, i2);
        b.Triangle(i0, i2, i3);
    }

    /// <summary>
    /// A sphere from an octahedron whose faces are cut into a grid, <paramref name="seg"/> points
    /// round its equator; with <paramref name="stretch"/> its halves move apart into a capsule. Its
    /// triangles are spread evenly, unlike rings and segments, which crowd the poles with thin
    /// triangles: as round for about two thirds of the triangles.
    /// </summary>
    private static void Sphere(Builder b, float r, int seg, float stretch)
    {
        var f = Math.Max(1, seg / 4);
        var shared = new Dictionary<(int, int, int, int), int>();
        // Points on the equator belong to both halves; a capsule gives each half its own copy.
        int Point(Vector3 p, float shift)
        {
            var n = Vector3.Normalize(p);
            var key = ((int)MathF.Round(n.X * 1e4f), (int)MathF.Round(n.Y * 1e4f), (int)MathF.Round(n.Z * 1e4f), MathF.Sign(shift));
            if (!shared.TryGetValue(key, out var index))
            {
                index = b.Vertex(n * r + new Vector3(0, shift, 0), n);
                shared[key] = index;
            }
            return index;
        }
        foreach (var up in new[] { 1f, -1f })
        foreach (var x in new[] { 1f, -1f })
        foreach (var z in new[] { 1f, -1f })
        {
            Vector3 pole = new(0, up, 0), a = new(x, 0, 0), c = new(0, 0, z);
            var shift = stretch * up;
            int At(int i, int j) => Point(pole + (a - pole) * i / f + (c - pole) * j / f, shift);
            for (var i = 0; i < f; i++)
            for (var j = 0; i + j < f; j++)
            {
                b.Triangle(At(i, j), At(i + 1, j), At(i, j + 1));
                if (i + j + 1 < f) b.Triangle(At(i + 1, j), At(i + 1, j + 1), At(i, j + 1));
            }
        }
        if (stretch == 0) return;
        // The capsule's straight middle joins the halves' equators point for point.
        for (var k = 0; k < 4 * f; k++)
        {
            Vector3 Equator(int step)
            {
                var quarter = step % (4 * f) / f;
                var along = step % f / (float)f;
                Vector3[] corners = [Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ];
                return corners[quarter] + (corners[(quarter + 1) % 4] - corners[quarter]) * along;
            }
            int t0 = Point(Equator(k), stretch), t1 = Point(Equator(k + 1), stretch);
            int b0 = Point(Equator(k), -stretch), b1 = Point(Equator(k + 1), -stretch);
            b.Triangle(t0, b0, t1);
            b.Triangle(t1, b0, b1);
        }
    }

    private static void Cylinder(Builder b, int seg)
    {
        Ring(b, seg, 0.5f, -1f, 0.5f, 1f);
        Cap(b, seg, 0.5f, 1f, Vector3.UnitY);
        Cap(b, seg, 0.5f, -1f, -Vector3.UnitY);
    }

    private static void Cone(Builder b, int seg)
    {
        Ring(b, seg, 0.5f, -0.5f, 0f, 0.5f);
        Cap(b, seg, 0.5f, -0.5f, -Vector3.UnitY);
    }

    /// <summary>The side of a frustum from radius r0 at y0 to radius r1 at y1, with smooth normals.</summary>
    private static void Ring(Builder b, int seg, float r0, float y0, float r1, float y1)
    {
        var slope = (r0 - r1) / (y1 - y0);
        var first = b.Count;
        for (var i = 0; i <= seg; i++)
        {
            var th = MathF.Tau * i / seg;
            var dir = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            b.Vertex(dir * r0 + new Vector3(0, y0, 0), n);
            b.Vertex(dir * r1 + new Vector3(0, y1, 0), n);
        }
        for (var i = 0; i < seg; i++)
        {
            var a = first + i * 2;
            b.Triangle(a, a + 1, a + 2);
            b.Triangle(a + 2, a + 1, a + 3);
        }
    }

    private static void Cap(Builder b, int seg, float r, float y, Vector3 n)
    {
        var centre = b.Vertex(new Vector3(0, y, 0), n);
        var first = b.Count;
        for (var i = 0; i <= seg; i++)
        {
            var th = MathF.Tau * i / seg;
            b.Vertex(new Vector3(MathF.Cos(th) * r, y, MathF.Sin(th) * r), n);
        }
        for (var i = 0; i < seg; i++) b.Triangle(centre, first + i, first + i + 1);
    }

    private static void Torus(Builder b, int seg)
    {
        const float major = 0.4f, minor = 0.1f;
        var tube = Math.Max(8, seg / 12 * 4);
        for (var i = 0; i <= seg; i++)
        {
            var th = MathF.Tau * i / seg;
            var dir = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            for (var j = 0; j <= tube; j++)
            {
                var ph = MathF.Tau * j / tube;
                var n = dir * MathF.Cos(ph) + Vector3.UnitY * MathF.Sin(ph);
                b.Vertex(dir * major + n * minor, n);
            }
        }
        for (var i = 0; i < seg; i++)
        for (var j = 0; j < tube; j++)
        {
            var a = i * (tube + 1) + j;
            var c = a + tube + 1;
            b.Triangle(a, c, a + 1);
            b.Triangle(a + 1, c, c + 1);
        }
    }

    private sealed class Builder(string name)
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<int> _i = new();

        public int Count => _v.Count;

        public int Vertex(Vector3 p, Vector3 n)
        {
            _v.Add(p);
            _n.Add(n);
            return _v.Count - 1;
        }

        /// <summary>Adds a triangle wound outwards (by its vertices' normals); slivers at the poles are dropped.</summary>
        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
            if (face.LengthSquared() < 1e-14f) return;
            if (Vector3.Dot(face, _n[a] + _n[b] + _n[c]) < 0) (b, c) = (c, b);
            _i.Add(a);
            _i.Add(b);
            _i.Add(c);
        }

        public Mesh ToMesh() => new(name, _v.ToArray(), _n.ToArray(), _i.ToArray());
    }
}
