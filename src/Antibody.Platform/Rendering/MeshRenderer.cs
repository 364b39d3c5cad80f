namespace Antibody.Platform.Rendering;

/// <summary>Draws a primitive or built mesh with the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    internal override void JoinScene(Scene scene) => scene.RendererList.Add(this);
    internal override void LeaveScene(Scene scene) => scene.RendererList.Remove(this);

    /// <summary>The body on this object, or else on its closest parent that has one: what may carry it. Kept between reads.</summary>
    public Rigidbody? NearestBody => GameObject.NearestBody;

    public PrimitiveMesh Mesh = PrimitiveMesh.Cube;
    public Mesh? CustomMesh;
}
