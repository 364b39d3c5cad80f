using System.Numerics;
using Antibody.Game.Arena.Art;
using Antibody.Platform;

namespace Antibody.Game.Tests.Arena;

/// <summary>The infection cells' coarse build, drawn for cells small on screen, keeps their silhouette and is a whole, closed surface.</summary>
public sealed class SpikyMeshTests
{
    [Theory]
    // Walker, mite, scorch and virus shell as the arena builds them.
    [InlineData(14, 0.55f, 10f)]
    [InlineData(7, 0.9f, 16f)]
    [InlineData(11, 0.35f, 6f)]
    [InlineData(22, 0.42f, 12f)]
    public void The_coarse_cell_has_far_fewer_triangles_and_its_spikes_reach_nearly_as_far(int spikes, float length, float sharpness)
    {
        var fine = ArenaMeshes.Spiky("Cell", spikes, length, sharpness);
        var coarse = fine.ForPixels(40f);

        Assert.NotSame(fine, coarse);
        Assert.Same(fine, fine.ForPixels(64f));
        Assert.True(coarse.Indices.Length * 2 < fine.Indices.Length, $"{coarse.Indices.Length / 3} triangles against {fine.Indices.Length / 3}");
        // Every spike's tip stays within 15 % of a spike of the fine cell's.
        var spike = length * 0.5f;
        foreach (var d in SpikeDirections(spikes))
            Assert.InRange(Reach(coarse, d) - Reach(fine, d), -0.15f * spike, 0.15f * spike);
    }

    [Theory]
    [InlineData(14, 0.55f, 10f)]
    [InlineData(22, 0.42f, 12f)]
    public void The_coarse_cell_is_closed_and_wound_outwards(int spikes, float length, float sharpness)
    {
        var coarse = ArenaMeshes.Spiky("Cell", spikes, length, sharpness).ForPixels(40f);
        var edges = new HashSet<(int, int)>();
        var ix = coarse.Indices;
        for (var i = 0; i < ix.Length; i += 3)
        {
            // Each directed edge once: a crack or a face wound the wrong way repeats one or leaves its twin missing.
            Assert.True(edges.Add((ix[i], ix[i + 1])) & edges.Add((ix[i + 1], ix[i + 2])) & edges.Add((ix[i + 2], ix[i])), $"triangle {i / 3}");
            var (a, b, c) = (coarse.Vertices[ix[i]], coarse.Vertices[ix[i + 1]], coarse.Vertices[ix[i + 2]]);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) > 0f, $"triangle {i / 3} faces in");
        }
        foreach (var (from, to) in edges) Assert.Contains((to, from), edges);
    }

    [Fact]
    public void A_mesh_without_a_coarse_build_is_drawn_as_it_is_at_any_size()
    {
        var ring = ArenaMeshes.Ring("Ring", 0.8f);
        Assert.Same(ring, ring.ForPixels(1f));
    }

    /// <summary>How far the mesh reaches around a direction: its farthest vertex within 25 degrees of it.</summary>
    private static float Reach(Mesh mesh, Vector3 d)
    {
        var best = 0f;
        foreach (var v in mesh.Vertices)
        {
            var r = v.Length();
            if (r > 0f && Vector3.Dot(v / r, d) > MathF.Cos(25f * MathF.PI / 180f)) best = MathF.Max(best, r);
        }
        return best;
    }

    /// <summary>Where the cells' spikes point: spread evenly over the sphere along a golden spiral.</summary>
    private static IEnumerable<Vector3> SpikeDirections(int n)
    {
        var golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (var i = 0; i < n; i++)
        {
            var y = 1f - 2f * (i + 0.5f) / n;
            var radius = MathF.Sqrt(1f - y * y);
            yield return new Vector3(MathF.Cos(golden * i) * radius, y, MathF.Sin(golden * i) * radius);
        }
    }
}
