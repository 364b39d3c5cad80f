using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Antibody.Platform.Physics;

/// <summary>
/// The Jitter2 shape of one collider, placed in its body's frame. It carries the collider back so that
/// filters and queries can read layers, triggers and the enabled state without a lookup.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, ShapeGeometry geometry, Vector3 offset, Quaternion turn)
        : base(geometry.CreateShape(), offset, JMatrix.CreateFromQuaternion(turn))
    {
        Collider = collider;
        Geometry = geometry;
        Offset = offset;
        Turn = turn;
    }

    public Collider Collider { get; }

    /// <summary>What the shape was made from, so a collider can tell whether its last shape still fits.</summary>
    public ShapeGeometry Geometry { get; }
    public Vector3 Offset { get; }
    public Quaternion Turn { get; }

    public bool Fits(ShapeGeometry geometry, Vector3 offset, Quaternion turn) => geometry == Geometry && offset == Offset && turn == Turn;

    /// <summary>
    /// Jitter2 numbers a shape once, as it is made, and orders the two sides of every contact by those
    /// numbers. A shape taken out of its body and put into one again takes a new number, as a shape made
    /// at that moment would, so the solver meets its contacts in the order of a run that makes shapes afresh.
    /// </summary>
    public void Renumber() => NumberOf(this) = Jitter2.World.RequestId();

    // Jitter2 2.13.0's read-only field behind the number; JitterFieldTests fails when it moves.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = nameof(ShapeId))]
    internal static extern ref ulong NumberOf(Shape shape);
}
