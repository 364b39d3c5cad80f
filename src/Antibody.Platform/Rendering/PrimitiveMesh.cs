namespace Antibody.Platform.Rendering;

/// <summary>The built-in meshes, all centred on their object and matching the default collider sizes.</summary>
public enum PrimitiveMesh
{
    /// <summary>1 on each side.</summary>
    Cube,
    /// <summary>1 across.</summary>
    Sphere,
    /// <summary>1 across, 2 high along y.</summary>
    Cylinder,
    /// <summary>1 across, 2 high along y, round ends.</summary>
    Capsule,
    /// <summary>1×1 in the x-z plane, facing up.</summary>
    Plane,
    /// <summary>1×1 in the x-y plane, facing −z (towards a camera behind it).</summary>
    Quad,
    /// <summary>1 across at its base, 1 high, tip up.</summary>
    Cone,
    /// <summary>A flat ring 1 across in the x-z plane, its tube 0.2 thick.</summary>
    Torus,
    /// <summary>A mesh built in code, given in <see cref="MeshRenderer.CustomMesh"/>.</summary>
    Custom,
}
