using System.Numerics;
using Jitter2.LinearMath;

namespace Antibody.Platform.Physics;

/// <summary>
/// A shape on an object for contacts, overlaps and queries. It belongs to the nearest rigid body up
/// its hierarchy (or is static without one) and follows its object's scale; a scale of zero or less on
/// any axis takes it out of the world, as does switching it off, deactivating or removing its object.
/// Events about a collider go to every component of its own object and, for a collider on a child
/// object of a body, to the components of the body's object as well (the body hears about all of its
/// parts, as a compound body should).
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>A trigger reports overlaps instead of pushing back.</summary>
    public bool IsTrigger;

    /// <summary>The registered rigid body this collider moves with, or none for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Owner ?? GameObject.GetComponentInParent<Rigidbody>();

    internal PhysicsWorld? World;
    internal Rigidbody? Owner;
    internal ColliderShape? Shape;

    /// <summary>The shape this collider had when it last left while outside the solver, for its next attach (pooled shots).</summary>
    [KeptOnReuse] internal ColliderShape? SpareShape;
    internal Jitter2.Dynamics.RigidBody? Host;
    internal Jitter2.Dynamics.RigidBody? Anchor;
    internal ShapeGeometry BuiltGeometry;
    internal Vector3 BuiltOffset;
    internal Quaternion BuiltTurn;
    internal bool Dirty;

    /// <summary>Whether the shape counts as solid on its body; kept apart from <see cref="IsTrigger"/> so a flip is noticed.</summary>
    internal bool BuiltSolid;

    /// <summary>The collider's slot among the colliders of bodies moved outside the solver.</summary>
    internal int SensedSlot;

    // What the shape was last checked against, so a step can tell a collider that has not changed.
    internal int StampStructure = -1;
    internal Vector3 StampCenter;
    internal Vector3 StampScale;

    /// <summary>How many overlap pairs hold this collider, so leaving costs nothing when there are none.</summary>
    internal int OverlapCount;

    /// <summary>How many contact episodes hold this collider, for the same reason.</summary>
    internal int ContactCount;

    /// <summary>True while the collider takes part in contacts, overlaps and queries.</summary>
    internal bool IsLive => Shape is not null && Enabled && GameObject.IsAlive;

    /// <summary>Where the shape's host stands: its Jitter2 body, or the rigid body moved outside the solver that carries it.</summary>
    internal void ShapePose(out JVector position, out JQuaternion orientation)
    {
        if (Host is { } host)
        {
            position = host.Position;
            orientation = host.Orientation;
            return;
        }
        Owner!.SensedPose(out position, out orientation);
    }

    /// <summary>The shape's box in the world, as Jitter2 keeps it for its own bodies.</summary>
    internal JBoundingBox ShapeBounds()
    {
        if (Host is not null) return Shape!.WorldBoundingBox;
        ShapePose(out var position, out var orientation);
        if (BuiltGeometry.Kind == ShapeGeometry.Sphere && BuiltTurn == Quaternion.Identity)
        {
            // To the bit what Jitter2 makes of the sphere, from what the collider keeps of it: a shot's box
            // costs no look at its shape.
            var centre = position + JVector.Transform(BuiltOffset, orientation);
            var reach = new JVector(BuiltGeometry.Size.X);
            return new JBoundingBox(centre - reach, centre + reach);
        }
        Shape!.CalculateBoundingBox(orientation, position, out var box);
        return box;
    }

    /// <summary>The shape's size after scale, or an unusable geometry when the scale has shrunk it away.</summary>
    internal ShapeGeometry CurrentGeometry()
    {
        var scale = Transform.LossyScale;
        if (scale.X <= ShapeGeometry.MinScale || scale.Y <= ShapeGeometry.MinScale || scale.Z <= ShapeGeometry.MinScale)
            return default;
        return Measure(scale);
    }

    /// <summary>The geometry at a usable scale, without reading the transform again.</summary>
    internal ShapeGeometry GeometryAt(Vector3 scale) => Measure(scale);

    private protected abstract ShapeGeometry Measure(Vector3 scale);

    /// <summary>
    /// A pooled copy's collider makes its shape as it is built, placed as on a body of its own object, so
    /// its first life takes it as a later life takes its last one (numbered anew when it goes into the solver).
    /// </summary>
    protected internal override void ReserveAhead()
    {
        var geometry = CurrentGeometry();
        if (SpareShape is null && geometry.IsUsable) SpareShape = new ColliderShape(this, geometry, Center * Transform.LossyScale, geometry.Turn);
    }

    private protected override void EnabledChanged() => World?.ColliderStateChanged(this);

    private protected override void ActivationChanged(bool active) => World?.ColliderStateChanged(this);
}
