using System.Numerics;

namespace Antibody.Platform.Physics;

/// <summary>
/// A physical contact that began this step, as seen from one of its two sides: where the shapes first
/// touched, the direction that pushes this side away from the other, and this side's velocity minus
/// the other's as the step began.
/// </summary>
public readonly record struct Contact(Collider Collider, Collider OtherCollider, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public GameObject Other => OtherCollider.GameObject;
}
