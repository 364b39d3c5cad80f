using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Arena.Art;

/// <summary>Meshes built in code for silhouettes the primitives cannot give: the spiky infection cells.</summary>
internal static class ArenaMeshes
{
    /// <summary>
    /// A unit-radius ball with <paramref name="spikes"/> cones pushed out of it, spread evenly over the
    /// sphere; <paramref name="length"/> is how far a spike reaches beyond the surface. Under 64 pixels
    /// across (a walker in play is about 35) it is drawn from an even grid of 320 triangles (the fine
    /// one has 1008) with a point on every spike's tip, so the spikes keep their full reach while
    /// the crowd, the largest drawing cost, stays cheap.
    /// </summary>
    public static Mesh Spiky(string name, int spikes, float length, float sharpness = 10f)
    {
        var dirs = SpreadOnSphere(spikes);
        var coarse = SpikyGeodesic(name, dirs, length, sharpness, 4);
        return SpikyGrid(name, dirs, length, sharpness, 18, 28, coarse, 64f);
    }

    /// <summary>How far the cell's surface reaches along a unit direction: the ball, raised by the nearest spike's cone.</summary>
    private static Vector3 Surface(Vector3 d, Vector3[] dirs, float length, float sharpness)
    {
        var bump = 0f;
        foreach (var spike in dirs) bump = MathF.Max(bump, MathF.Pow(MathF.Max(0f, Vector3.Dot(d, spike)), sharpness));
        return d * (1f + length * bump) * 0.5f;
    }

    /// <summary>
    /// The cell on an evenly spread geodesic grid (an icosahedron whose faces are cut into
    /// <paramref name="frequency"/>² triangles) instead of rings and segments, which crowd the poles
    /// with triangles no one sees. The grid point nearest each spike is moved onto the spike's axis,
    /// so every tip is exactly where it belongs however coarse the grid.
    /// </summary>
    private static Mesh SpikyGeodesic(string name, Vector3[] dirs, float length, float sharpness, int frequency)
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] corners =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        int[] faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var verts = new List<Vector3>();
        var shared = new Dictionary<(int, int, int), int>();
        int Point(Vector3 p)
        {
            var d = Vector3.Normalize(p);
            var key = ((int)MathF.Round(d.X * 1e4f), (int)MathF.Round(d.Y * 1e4f), (int)MathF.Round(d.Z * 1e4f));
            if (!shared.TryGetValue(key, out var index))
            {
                index = verts.Count;
                shared[key] = index;
                verts.Add(d);
            }
            return index;
        }
        var indices = new List<int>();
        void Triangle(int a, int b, int c)
        {
            // Wound so each face's normal, (second − first) × (third − first), points out of the cell.
            var outward = Vector3.Dot(Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]), verts[a] + verts[b] + verts[c]) > 0f;
            indices.AddRange(outward ? [a, b, c] : [a, c, b]);
        }
        for (var f = 0; f < faces.Length; f += 3)
        {
            Vector3 a = corners[faces[f]], b = corners[faces[f + 1]], c = corners[faces[f + 2]];
            // Grid point (i, j) of the face lies i steps towards b and j steps towards c.
            int At(int i, int j) => Point(a + (b - a) * i / frequency + (c - a) * j / frequency);
            for (var i = 0; i < frequency; i++)
                for (var j = 0; i + j < frequency; j++)
                {
                    Triangle(At(i, j), At(i + 1, j), At(i, j + 1));
                    if (i + j + 1 < frequency) Triangle(At(i + 1, j), At(i + 1, j + 1), At(i, j + 1));
                }
        }
        foreach (var spike in dirs)
        {
            var nearest = 0;
            for (var i = 1; i < verts.Count; i++)
                if (Vector3.Dot(verts[i], spike) > Vector3.Dot(verts[nearest], spike)) nearest = i;
            verts[nearest] = spike;
        }
        for (var i = 0; i < verts.Count; i++) verts[i] = Surface(verts[i], dirs, length, sharpness);
        return new Mesh(name, verts.ToArray(), Normals(verts, indices), indices.ToArray());
    }

    private static Mesh SpikyGrid(string name, Vector3[] dirs, float length, float sharpness, int rings, int segments,
        Mesh? coarse = null, float coarseBelowPixels = 0f)
    {
        var verts = new List<Vector3>();
        for (var r = 0; r <= rings; r++)
        {
            var theta = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var phi = MathF.PI * 2f * s / segments;
                var d = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                verts.Add(Surface(d, dirs, length, sharpness));
            }
        }
        var indices = new List<int>();
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                var a = r * (segments + 1) + s;
                var b = a + segments + 1;
                // Wound so each face's normal, (second − first) × (third − first), points out of the cell.
                indices.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
        return new Mesh(name, verts.ToArray(), Normals(verts, indices), indices.ToArray())
        {
            Coarse = coarse,
            CoarseBelowPixels = coarseBelowPixels,
        };
    }

    /// <summary>A flat ring on the ground plane facing up, outer radius 0.5 (a unit across), <paramref name="inner"/> as a share of it.</summary>
    public static Mesh Ring(string name, float inner, int segments = 48)
    {
        var verts = new Vector3[segments * 2];
        var normals = new Vector3[segments * 2];
        var indices = new int[segments * 12];
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.PI * 2f * i / segments;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 0.5f;
            verts[i * 2] = d;
            verts[i * 2 + 1] = d * inner;
            normals[i * 2] = normals[i * 2 + 1] = Vector3.UnitY;
            var next = (i + 1) % segments;
            // Both windings, so the ring shows whichever way the renderer culls.
            int[] quad = [i * 2, next * 2, i * 2 + 1, i * 2 + 1, next * 2, next * 2 + 1];
            for (var k = 0; k < 6; k++)
            {
                indices[i * 12 + k] = quad[k];
                indices[i * 12 + 6 + k] = quad[5 - k];
            }
        }
        return new Mesh(name, verts, normals, indices);
    }

    private static Vector3[] SpreadOnSphere(int n)
    {
        var dirs = new Vector3[n];
        var golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (var i = 0; i < n; i++)
        {
            var y = 1f - 2f * (i + 0.5f) / n;
            var radius = MathF.Sqrt(1f - y * y);
            var a = golden * i;
            dirs[i] = new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
        }
        return dirs;
    }

    private static Vector3[] Normals(List<Vector3> verts, List<int> indices)
    {
        var normals = new Vector3[verts.Count];
        for (var i = 0; i < indices.Count; i += 3)
        {
            var (a, b, c) = (indices[i], indices[i + 1], indices[i + 2]);
            var n = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i]) : Vector3.Normalize(verts[i]);
        return normals;
    }
}
