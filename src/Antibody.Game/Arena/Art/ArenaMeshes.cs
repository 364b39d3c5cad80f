using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Arena.Art;

/// <summary>Meshes built in code for silhouettes the primitives cannot give: the spiky infection cells.</summary>
internal static class ArenaMeshes
{
    /// <summary>
    /// A unit-radius ball with <paramref name="spikes"/> cones pushed out of it, spread evenly over the
    /// sphere; <paramref name="length"/> is how far a spike reaches beyond the surface. Under 64 pixels
    /// across (a walker in play is about 35) it is drawn from a grid with half the triangles: its
    /// spikes' tips come at most an eighth of a spike short of the fine grid's, about a pixel at the
    /// most, and the crowd's largest drawing cost falls by more than half.
    /// </summary>
    public static Mesh Spiky(string name, int spikes, float length, float sharpness = 10f)
    {
        var dirs = SpreadOnSphere(spikes);
        var coarse = SpikyGrid(name, dirs, length, sharpness, 12, 20);
        return SpikyGrid(name, dirs, length, sharpness, 18, 28, coarse, 64f);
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
                var bump = 0f;
                foreach (var spike in dirs) bump = MathF.Max(bump, MathF.Pow(MathF.Max(0f, Vector3.Dot(d, spike)), sharpness));
                verts.Add(d * (1f + length * bump) * 0.5f);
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
