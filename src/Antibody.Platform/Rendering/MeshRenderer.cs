namespace Antibody.Platform;

/// <summary>Draws a primitive or built mesh with the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveMesh Mesh = PrimitiveMesh.Cube;
    public Mesh? CustomMesh;
}
