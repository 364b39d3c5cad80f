namespace Antibody.Platform.Rendering;

/// <summary>Draws a primitive or built mesh with the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    internal override void JoinScene(Scene scene)
    {
        _body.Forget();
        scene.RendererList.Add(this);
    }

    internal override void LeaveScene(Scene scene) => scene.RendererList.Remove(this);
    internal override void BodyAboveChanged() => _body.Forget();

    /// <summary>The body on this object, or else on its closest parent that has one: what may carry it. Kept between reads.</summary>
    public Rigidbody? NearestBody => _body.Of(Transform);

    public PrimitiveMesh Mesh = PrimitiveMesh.Cube;
    public Mesh? CustomMesh;

    [KeptOnReuse] private NearestBody _body;
}
