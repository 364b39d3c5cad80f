/*
 * Sizes a ball-shaped collider from its radius and scale.
 */
using System.Numerics;

namespace Antibody.Platform.Physics;

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    /// <summary>
    /// The largest absolute axis counts: radius 0.5 at scale (1, -3, 2) gives 1.5.
    /// </summary>
    private protected override ShapeGeometry Measure(Vector3 scale) => ShapeGeometry.ForSphere(Radius, scale);
}
