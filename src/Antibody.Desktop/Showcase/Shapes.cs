using System.Numerics;
using Antibody.Platform;

namespace Antibody.Desktop.Showcase;

/// <summary>Loose drawn objects for the showcase and the render benchmark: a primitive at a place and size, in one colour, plain or glowing.</summary>
internal static class Shapes
{
    public static GameObject Solid(Scene scene, string name, PrimitiveMesh mesh, Vector3 at, Vector3 scale, Color color, float shadow = 0f)
    {
        var go = scene.Create(name);
        go.Transform.Position = at;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(name, color);
        r.ContactShadow = shadow;
        return go;
    }

    public static GameObject Glowing(Scene scene, string name, PrimitiveMesh mesh, Vector3 at, Vector3 scale, Color color)
    {
        var go = Solid(scene, name, mesh, at, scale, color);
        var m = go.GetComponent<MeshRenderer>()!.Material;
        m.EmissionColor = color * 0.8f;
        m.EnableKeyword(Material.EmissionKeyword);
        return go;
    }
}
