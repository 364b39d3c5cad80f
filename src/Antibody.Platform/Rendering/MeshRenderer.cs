namespace Antibody.Platform.Rendering;

/// <summary>Draws a primitive or built mesh with the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    internal override void JoinScene(Scene scene) => scene.RendererList.Add(this);
    internal override void LeaveScene(Scene scene) => scene.RendererList.Remove(this);

    public PrimitiveMesh Mesh = PrimitiveMesh.Cube;
    public Mesh? CustomMesh;
}
