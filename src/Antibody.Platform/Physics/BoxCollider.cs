/*
 * Supplies the collider base with a box geometry measured from Size at the given scale.
 */
using System.Numerics;

namespace Antibody.Platform.Physics;

public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    private protected override ShapeGeometry Measure(Vector3 scale) => ShapeGeometry.ForBox(Size, scale);
}
