using System.Globalization;
using Antibody.Desktop.Rendering;

namespace Antibody.Bench;

/// <summary>
/// What one frame's draw list spends its vertices on: meshes by the object they belong to (the
/// root of the renderer's object tree, clone numbers aside), and each stream of quads, with the
/// vertices and triangles each sends through the vertex stage.
/// </summary>
internal static class RenderCensus
{
    public static void Print(string level, FrameDraws f)
    {
        var rows = new Dictionary<string, (int Draws, long Vertices, long Triangles)>();
        void Add(string name, int draws, long vertices, long triangles)
        {
            var r = rows.GetValueOrDefault(name);
            rows[name] = (r.Draws + draws, r.Vertices + vertices, r.Triangles + triangles);
        }
        foreach (var d in f.Opaque) Add(Category(d) + " (opaque)", 1, d.Mesh.VertexCount, d.Mesh.TriangleCount);
        foreach (var d in f.Transparent) Add(Category(d) + " (transparent)", 1, d.Mesh.VertexCount, d.Mesh.TriangleCount);
        void Quads(string name, QuadStream q)
        {
            if (q.Count > 0) Add(name + " (quads)", q.Count, q.Count * 4L, q.Count * 2L);
        }
        Quads("shadows", f.Shadows);
        Quads("ribbons", f.Ribbons);
        Quads("particles", f.Particles);
        Quads("halos", f.Halos);
        Quads("glow ribbons", f.GlowRibbons);
        var total = rows.Values.Sum(r => r.Vertices);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {level}: {total} vertices, {rows.Values.Sum(r => r.Triangles)} triangles"));
        foreach (var (name, r) in rows.OrderByDescending(kv => kv.Value.Vertices).Take(12))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"    {name,-34} {r.Draws,5} draws {r.Vertices,8} vertices {r.Triangles,8} triangles {100.0 * r.Vertices / total,5:0.0} %"));
    }

    /// <summary>The drawn object's root and part names, clone numbers aside.</summary>
    public static string Category(MeshDraw d)
    {
        if (d.Source is null) return "?";
        var name = d.Source.Transform.Root.GameObject.Name;
        var cut = name.IndexOf('(');
        return (cut > 0 ? name[..cut] : name).Trim() + "/" + d.Source.GameObject.Name;
    }
}
