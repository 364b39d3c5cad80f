using System.Numerics;

namespace Antibody.Platform.Rendering;

/// <summary>A triangle mesh built in code (spiky cells, rings). Never changed after it is drawn once.</summary>
public sealed class Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices)
{
    public string Name { get; } = name;
    public Vector3[] Vertices { get; } = vertices;
    public Vector3[] Normals { get; } = normals;
    public int[] Indices { get; } = indices;

    /// <summary>How far the mesh reaches from its centre: the radius of a ball around it that it never leaves.</summary>
    public float Reach { get; } = vertices.Length == 0 ? 0f : vertices.Max(v => v.Length());

    /// <summary>
    /// A coarser build of the same shape, drawn instead while this mesh (its unit size) is less than
    /// <see cref="CoarseBelowPixels"/> across on screen: small copies need not pay for detail no
    /// pixel shows. It may have a coarser one of its own.
    /// </summary>
    public Mesh? Coarse { get; init; }

    public float CoarseBelowPixels { get; init; }

    /// <summary>The build to draw at <paramref name="pixels"/> across on screen.</summary>
    public Mesh ForPixels(float pixels)
    {
        var mesh = this;
        while (mesh.Coarse is { } coarse && pixels < mesh.CoarseBelowPixels) mesh = coarse;
        return mesh;
    }
}
