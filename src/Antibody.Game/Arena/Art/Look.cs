using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Arena.Art;

/// <summary>Shorthand for adding drawn parts: a primitive with a lit or glowing material, as a child.</summary>
internal static class Look
{
    public static Material Lit(string name, Color color) => new(name, color);

    public static Material Glow(string name, Color color, float strength = 1f)
    {
        var m = new Material(name, color) { EmissionColor = (color * strength) with { A = 1f } };
        m.EnableKeyword(Material.EmissionKeyword);
        return m;
    }

    public static Material Clear(string name, Color color, bool lit = true) => new(name, color) { Transparent = true, Lit = lit };

    /// <summary>A drawn part as a child object (so it can be scaled apart from the collider and logic).</summary>
    public static MeshRenderer Part(Transform parent, string name, PrimitiveMesh mesh, Material material,
        Vector3 localPosition, Vector3 localScale, Quaternion? localRotation = null)
    {
        var go = parent.GameObject.Scene.Create(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = localScale;
        if (localRotation is { } r) go.Transform.LocalRotation = r;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = material;
        return mr;
    }

    /// <summary>A fading ribbon behind a moving object, from one colour at its head to another at its tail.</summary>
    public static TrailRenderer Trail(GameObject go, float seconds, float startWidth, float endWidth, Color head, Color tail)
    {
        var trail = go.AddComponent<TrailRenderer>();
        trail.Duration = seconds;
        trail.StartWidth = startWidth;
        trail.EndWidth = endWidth;
        trail.StartColor = head;
        trail.EndColor = tail;
        return trail;
    }

    public static MeshRenderer Custom(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 localScale)
    {
        var mr = Part(parent, name, PrimitiveMesh.Custom, material, localPosition, localScale);
        mr.CustomMesh = mesh;
        return mr;
    }
}
