/*
 * Carries one ray hit by value and looks up its owners through the collider on each access.
 */
using System.Numerics;

namespace Antibody.Platform.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>
    /// Null when the collider is attached to no body.
    /// </summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
