using System.Numerics;

namespace Antibody.Platform;

/// <summary>
/// A shape on an object for contacts, overlaps and queries. It belongs to the nearest rigid body up
/// its hierarchy (or is static without one) and follows its object's scale.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>A trigger reports overlaps instead of pushing back.</summary>
    public bool IsTrigger;

    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();
}
