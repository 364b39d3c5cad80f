using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Antibody.Platform.Physics;

/// <summary>
/// The Jitter2 shape of one collider, placed in its body's frame. It carries the collider back so that
/// filters and queries can read layers, triggers and the enabled state without a lookup.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix orientation)
        : base(shape, translation, orientation) => Collider = collider;

    public Collider Collider { get; }
}
