namespace Antibody.Platform;

public enum PrimitiveMesh
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
    Cone,
    Torus,
    /// <summary>A mesh built in code, given in <see cref="MeshRenderer.CustomMesh"/>.</summary>
    Custom,
}
