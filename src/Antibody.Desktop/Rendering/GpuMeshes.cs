using Raylib_cs;
using EngineMesh = Antibody.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// Meshes on the GPU: the primitives at each detail level, made once, and the scene's built meshes,
/// uploaded the first time they are drawn and let go when the scene is loaded again.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private readonly Dictionary<(PrimitiveMesh, int), (RlMesh Mesh, float Reach)> _primitives = new();
    // Room for every built mesh the arena draws (about 40 after a second run's load), so a mesh first drawn
    // well into a run, the blobs' at wave 5 say, does not grow the table.
    private readonly Dictionary<EngineMesh, RlMesh> _custom = new(128, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RoundImpostor, RlMesh> _impostors = new();

    /// <summary>A primitive at a detail level, and how far it reaches from its centre (see <see cref="EngineMesh.Reach"/>).</summary>
    public (RlMesh Mesh, float Reach) Primitive(PrimitiveMesh kind, int detail)
    {
        if (!_primitives.TryGetValue((kind, detail), out var entry))
        {
            var built = PrimitiveGeometry.Build(kind, detail);
            entry = (Upload(built), built.Reach);
            _primitives[(kind, detail)] = entry;
        }
        return entry;
    }

    /// <summary>
    /// Makes every primitive at every detail up to <paramref name="finestDetail"/>, and each stand-in's quad, now:
    /// otherwise the first frame a copy shows far off or small, well into a wave, builds and uploads its mesh.
    /// </summary>
    public void MakeAhead(int finestDetail)
    {
        foreach (var kind in Enum.GetValues<PrimitiveMesh>())
        {
            if (kind == PrimitiveMesh.Custom) continue;
            for (var detail = 0; detail <= finestDetail; detail++) Primitive(kind, detail);
        }
        foreach (var shape in Enum.GetValues<RoundImpostor>())
            if (shape != RoundImpostor.None) Impostor(shape);
    }

    /// <summary>The quad a round stand-in is drawn on; each shape has its own, so its copies are drawn together and apart from the other's.</summary>
    public RlMesh Impostor(RoundImpostor shape)
    {
        if (!_impostors.TryGetValue(shape, out var mesh))
        {
            mesh = Upload(PrimitiveGeometry.ImpostorCorners());
            _impostors[shape] = mesh;
        }
        return mesh;
    }

    public RlMesh? Custom(EngineMesh source)
    {
        if (_custom.TryGetValue(source, out var mesh)) return mesh;
        if (source.Vertices.Length == 0 || source.Vertices.Length > ushort.MaxValue || source.Indices.Length < 3) return null;
        mesh = Upload(source);
        _custom[source] = mesh;
        return mesh;
    }

    /// <summary>The scene was built again: meshes it made are gone with it.</summary>
    public void ForgetCustom()
    {
        foreach (var m in _custom.Values) Raylib.UnloadMesh(m);
        _custom.Clear();
    }

    private static RlMesh Upload(EngineMesh m)
    {
        var mesh = new RlMesh
        {
            VertexCount = m.Vertices.Length,
            TriangleCount = m.Indices.Length / 3,
        };
        mesh.Vertices = Raylib.New<float>((uint)(m.Vertices.Length * 3));
        mesh.Normals = Raylib.New<float>((uint)(m.Vertices.Length * 3));
        mesh.Indices = Raylib.New<ushort>((uint)(mesh.TriangleCount * 3));
        for (var i = 0; i < m.Vertices.Length; i++)
        {
            var v = m.Vertices[i];
            var n = i < m.Normals.Length ? m.Normals[i] : System.Numerics.Vector3.UnitY;
            mesh.Vertices[i * 3] = v.X; mesh.Vertices[i * 3 + 1] = v.Y; mesh.Vertices[i * 3 + 2] = v.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
        }
        for (var i = 0; i < mesh.TriangleCount * 3; i++)
            mesh.Indices[i] = (ushort)Math.Clamp(m.Indices[i], 0, m.Vertices.Length - 1);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        ForgetCustom();
        foreach (var (m, _) in _primitives.Values) Raylib.UnloadMesh(m);
        _primitives.Clear();
        foreach (var m in _impostors.Values) Raylib.UnloadMesh(m);
        _impostors.Clear();
    }
}
