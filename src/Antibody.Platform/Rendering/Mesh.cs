using System.Numerics;

namespace Antibody.Platform.Rendering;

/// <summary>A triangle mesh built in code (spiky cells, rings). Never changed after it is drawn once.</summary>
public sealed class Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices)
{
    public string Name { get; } = name;
    public Vector3[] Vertices { get; } = vertices;
    public Vector3[] Normals { get; } = normals;
    public int[] Indices { get; } = indices;
}
