/*
 * Checks the meshes PrimitiveGeometry.Build makes for a kind and a level of detail. The tests work
 * on the vertex, normal and index arrays alone, without a window: they measure size and centring,
 * the winding of triangles, whether round shapes are closed and near their true surface, and that
 * more detail gives more triangles.
 */
using System.Numerics;
using Antibody.Desktop.Rendering;
using Antibody.Platform;

namespace Antibody.Desktop.Tests.Rendering;

public class PrimitiveGeometryTests
{
    public static TheoryData<PrimitiveMesh, Vector3> Sizes => new()
    {
        { PrimitiveMesh.Cube, new Vector3(1, 1, 1) },
        { PrimitiveMesh.Sphere, new Vector3(1, 1, 1) },
        { PrimitiveMesh.Cylinder, new Vector3(1, 2, 1) },
        { PrimitiveMesh.Capsule, new Vector3(1, 2, 1) },
        { PrimitiveMesh.Plane, new Vector3(1, 0, 1) },
        { PrimitiveMesh.Quad, new Vector3(1, 1, 0) },
        { PrimitiveMesh.Cone, new Vector3(1, 1, 1) },
        { PrimitiveMesh.Torus, new Vector3(1, 0.2f, 1) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Primitives_have_their_sizes_centred_on_the_object(PrimitiveMesh kind, Vector3 size)
    {
        foreach (var detail in new[] { 0, 1, 2 })
        {
            var mesh = PrimitiveGeometry.Build(kind, detail);
            var min = mesh.Vertices.Aggregate(Vector3.Min);
            var max = mesh.Vertices.Aggregate(Vector3.Max);
            Assert.True(Vector3.Distance(size, max - min) < 0.02f, $"{kind} at detail {detail} spans {max - min}");
            Assert.True((min + max).Length() < 0.02f, $"{kind} is not centred: {min}..{max}");
        }
    }

    /// <summary>
    /// Taken from the enum, so a new kind is tested without a change here; only Custom is left out.
    /// </summary>
    public static TheoryData<PrimitiveMesh> Kinds => new(Enum.GetValues<PrimitiveMesh>().Where(k => k != PrimitiveMesh.Custom));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_triangle_faces_out_and_normals_are_unit_length(PrimitiveMesh kind)
    {
        var mesh = PrimitiveGeometry.Build(kind, 1);
        Assert.True(mesh.Indices.Length >= 6 && mesh.Indices.Length % 3 == 0);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            // The cross product points to the side from which the corners run counter-clockwise,
            // and the summed corner normals stand for outwards. A triangle with no area gives zero
            // and fails too.
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{kind}: triangle {t / 3} winds inwards");
        }
    }

    public static TheoryData<PrimitiveMesh, int, float> Round => new()
    {
        // kind, detail, how deep any face may sink below the round surface, as a share of the radius
        { PrimitiveMesh.Sphere, 0, 0.2f },
        { PrimitiveMesh.Sphere, 1, 0.08f },
        { PrimitiveMesh.Sphere, 3, 0.02f },
        { PrimitiveMesh.Capsule, 0, 0.2f },
        { PrimitiveMesh.Capsule, 2, 0.04f },
    };

    [Theory]
    [MemberData(nameof(Round))]
    public void Round_primitives_are_closed_and_keep_to_their_round_surface(PrimitiveMesh kind, int detail, float depth)
    {
        var mesh = PrimitiveGeometry.Build(kind, detail);
        // Edges are kept with their direction. In a closed mesh wound one way, two neighbours run
        // along their shared edge in opposite directions, so each directed edge occurs once and
        // its reverse must be there as well. Edges are matched by vertex index, so a seam with
        // doubled vertices would count as open.
        var edges = new HashSet<(int, int)>();
        var ix = mesh.Indices;
        for (var t = 0; t < ix.Length; t += 3)
        {
            Assert.True(edges.Add((ix[t], ix[t + 1])) & edges.Add((ix[t + 1], ix[t + 2])) & edges.Add((ix[t + 2], ix[t])), $"{kind}: triangle {t / 3} repeats an edge");
            // The middle of a face lies deepest below the surface; a capsule's ends are round about their own centres.
            var mid = (mesh.Vertices[ix[t]] + mesh.Vertices[ix[t + 1]] + mesh.Vertices[ix[t + 2]]) / 3f;
            // For a capsule this is the nearest point on the line between its end centres: a
            // middle at y = 0.8 is measured from y = 0.5. For a sphere the factor 0 leaves the
            // origin.
            var axis = new Vector3(0, Math.Clamp(mid.Y, -0.5f, 0.5f) * (kind == PrimitiveMesh.Capsule ? 1f : 0f), 0);
            // The radius is 0.5, so a depth of 0.2 lets a face's middle come no nearer than 0.4.
            Assert.True(Vector3.Distance(mid, axis) > 0.5f * (1f - depth), $"{kind} at detail {detail}: triangle {t / 3} sinks to {Vector3.Distance(mid, axis)}");
        }
        foreach (var (from, to) in edges) Assert.Contains((to, from), edges);
    }

    [Fact]
    public void Finer_quality_means_more_triangles()
    {
        // Each triangle takes three indices, so comparing index counts compares triangle counts.
        var counts = new[] { 0, 1, 2 }.Select(d => PrimitiveGeometry.Build(PrimitiveMesh.Sphere, d).Indices.Length).ToArray();
        Assert.True(counts[0] < counts[1] && counts[1] < counts[2]);
    }
}
