using System.Numerics;

namespace Antibody.Platform.Physics;

public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;

    /// <summary>Full height, end cap to end cap.</summary>
    public float Height = 2f;

    /// <summary>Long axis in local space: 0 x, 1 y, 2 z.</summary>
    public int Direction = 1;

    private protected override ShapeGeometry Measure(Vector3 scale) => ShapeGeometry.ForCapsule(Radius, Height, Direction, scale);
}
