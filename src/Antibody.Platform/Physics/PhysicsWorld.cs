using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Antibody.Platform.Physics;

/// <summary>
/// The scene's physics over Jitter2: bodies, colliders, events after each step, and queries. Game code
/// only ever sees the engine's own types; the solver runs single-threaded in its deterministic mode so a
/// seed reproduces a run.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly World _world;
    // Shots and effects join and leave every second: each keeps its slot in these lists.
    private readonly SlotList<Collider> _colliders = new(static c => ref c.PhysicsSlot);
    private readonly SlotList<Rigidbody> _bodies = new(static c => ref c.PhysicsSlot);
    private readonly List<Collider> _dirty = new();
    private readonly Dictionary<ulong, ColliderShape> _shapesById = new();
    private readonly List<ArbiterKey> _begun = new();
    private readonly HashSet<ArbiterKey> _begunSet = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly PhysicsEvents _events = new();
    private readonly ContactTracker _contacts;
    private readonly OverlapTracker _overlaps;
    private readonly CircleOverlapTracker _circles = new();
    private readonly PairTable _pairTable;
    private bool _ownersDirty;
    // Counts re-parenting and bodies joining or leaving: either may hand a collider to another owner.
    private int _structure;

    internal PhysicsWorld()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            // Extra points between touching flat faces steady a box coming to rest on its face, which
            // only matters to a body that can tip. The game's flat-faced bodies are upright and most
            // hold their height too, so one point per pair pushes them just as far; the extra points
            // were about a third of the frame with a big crowd pressed together.
            EnableAuxiliaryContactPoints = false,
            BroadPhaseFilter = new SolidPairFilter(CollisionMatrix),
        };
        _world.DynamicTree.Filter = new PotentialPairFilter().MayCollide;
        _pairTable = new PairTable(_world.DynamicTree);
        _world.Gravity = Gravity;
        _onBeginCollide = OnBeginCollide;
        _contacts = new ContactTracker(_world);
        _overlaps = new OverlapTracker(CollisionMatrix);
    }

    /// <summary>The Jitter2 world underneath, for benchmarks that read its own timings.</summary>
    internal World Solver => _world;

    /// <summary>Which layers meet in contacts and overlaps; the scene's builder sets the pairs kept apart.</summary>
    public LayerMatrix CollisionMatrix { get; } = new();

    public Vector3 Gravity = new(0, -9.81f, 0);

    /// <summary>Whether rays and sphere queries report triggers (walls' trigger volumes, pickup zones).</summary>
    public bool QueriesHitTriggers = true;

    /// <summary>Counts transform changes in the scene, so queries only re-place bodies when something moved.</summary>
    internal int PoseChanges;

    private int _syncedPoseChanges = -1;

    internal void Register(Component c)
    {
        switch (c)
        {
            case Collider col:
                col.World = this;
                _colliders.Add(col);
                MarkDirty(col);
                break;
            case Rigidbody rb:
                rb.World = this;
                _bodies.Add(rb);
                if (rb.GameObject.ActiveInHierarchy) Join(rb);
                break;
            case CircleCollider2D circle:
                _circles.Add(circle);
                break;
        }
    }

    internal void Unregister(Component c)
    {
        switch (c)
        {
            case Collider col:
                Detach(col, leaves: true);
                col.World = null;
                _colliders.Remove(col);
                break;
            case Rigidbody rb:
                DestroyBody(rb);
                rb.World = null;
                _bodies.Remove(rb);
                break;
            case CircleCollider2D circle:
                _circles.Remove(circle);
                break;
        }
    }

    /// <summary>Re-parenting may hand colliders to another body.</summary>
    internal void HierarchyChanged()
    {
        _ownersDirty = true;
        _structure++;
    }

    /// <summary>A collider was switched on or off, or its object (de)activated: it joins or leaves at once.</summary>
    internal void ColliderStateChanged(Collider c)
    {
        if (c.World != this) return;
        SettlePending(c);
        Reconcile(c);
    }

    internal void BodyActivationChanged(Rigidbody rb, bool active)
    {
        if (rb.World != this) return;
        if (active && !rb.InWorld) Join(rb);
        else if (!active) DestroyBody(rb);
    }

    internal void Step(float dt)
    {
        EnsureStructure();
        for (var i = 0; i < _colliders.Count; i++)
            if (!Unchanged(_colliders[i])) Reconcile(_colliders[i]);
        SettleKinds();

        _world.Gravity = Gravity;
        for (var i = 0; i < _bodies.Count; i++)
            if (_bodies[i].InWorld) _bodies[i].PrepareStep(dt);
        for (var i = 0; i < _colliders.Count; i++)
            if (_colliders[i].Anchor is { } anchor) PlaceAnchor(_colliders[i], anchor);

        _begun.Clear();
        _begunSet.Clear();
        _pairTable.Fit();
        _world.Step(dt, false);

        MoveSensed(dt);
        for (var i = 0; i < _bodies.Count; i++)
            if (_bodies[i].InWorld) _bodies[i].FinishStep();
        _syncedPoseChanges = PoseChanges;

        RecordContacts();
        _overlaps.Detect(_colliders, _events);
        _circles.Detect(_events);
        _events.SortStep();
    }

    internal void DispatchEvents() => _events.Dispatch(_overlaps);

    private void CreateBody(Rigidbody rb)
    {
        rb.CreateBody(_world);
        rb.Body!.BeginCollide += _onBeginCollide;
        _ownersDirty = true;
        _structure++;
    }

    private void DestroyBody(Rigidbody rb)
    {
        if (!rb.InWorld) return;
        if (rb.Kind == BodyKind.Pending) _pending.Remove(rb);
        if (rb.Parts.Count > 0) DetachParts(rb);
        if (rb.Body is not null) rb.Body.BeginCollide -= _onBeginCollide;
        rb.DestroyBody(_world, BodyKind.Out);
        _ownersDirty = true;
        _structure++;
    }

    /// <summary>Takes a leaving body's parts off it in the order of the world's colliders, the order every other walk over them takes.</summary>
    private void DetachParts(Rigidbody rb)
    {
        var parts = rb.Parts;
        if (parts.Count > 1) parts.Sort(BySlot);
        for (var i = parts.Count - 1; i >= 0; i--) Detach(parts[0], leaves: false);
    }

    private static readonly Comparison<Collider> BySlot = static (a, b) => a.PhysicsSlot.CompareTo(b.PhysicsSlot);

    private void OnBeginCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (_begunSet.Add(key)) _begun.Add(key);
    }

    private void MarkDirty(Collider c)
    {
        if (c.Dirty) return;
        c.Dirty = true;
        _dirty.Add(c);
    }

    /// <summary>Brings colliders that changed since the last look into the world, so steps and queries agree.</summary>
    private void EnsureStructure()
    {
        if (_ownersDirty)
        {
            _ownersDirty = false;
            foreach (var c in _colliders)
                if (FindOwner(c) != c.Owner) MarkDirty(c);
        }
        SettlePending(null);
        for (var i = 0; i < _dirty.Count; i++) Reconcile(_dirty[i]);
        _dirty.Clear();
    }

    /// <summary>Attaches, detaches or rebuilds a collider's shape so that it matches the collider and its object.</summary>
    private void Reconcile(Collider c)
    {
        c.Dirty = false;
        if (c.World != this) return;
        var owner = FindOwner(c);
        var wanted = c.IsActiveAndEnabled && c.GameObject.IsAlive;
        var geometry = wanted ? c.CurrentGeometry() : default;
        wanted &= geometry.IsUsable;
        if (!wanted)
        {
            // Also when the shape already left with its body: the collider's overlaps and contacts end all the same.
            Detach(c, leaves: true);
            return;
        }
        var (offset, turn) = LocalPose(c, owner, geometry);
        if (c.Shape is not null)
        {
            if (owner == c.Owner && geometry == c.BuiltGeometry && SamePose(offset, turn, c))
            {
                CountSolid(c);
                Stamp(c);
                return;
            }
            Detach(c, leaves: false);
        }
        Attach(c, owner, geometry, offset, turn);
        Stamp(c);
    }

    /// <summary>
    /// A collider on its body's own object (or a static one) sits in its host by its centre, its scale
    /// and its own size alone, so while none of them, its owner or its state has changed since the last
    /// look it is known to be as built; moving it does not matter. A part on a child object of a body
    /// depends on the pose between them and is always looked at again.
    /// </summary>
    private bool Unchanged(Collider c)
    {
        if (c.Shape is null || c.StampStructure != _structure || c.Center != c.StampCenter) return false;
        if (c.Owner is { } owner && owner.GameObject != c.GameObject) return false;
        if (!c.IsActiveAndEnabled || !c.GameObject.IsAlive || c.BuiltSolid == c.IsTrigger) return false;
        var scale = c.Transform.LossyScale;
        return scale == c.StampScale && c.GeometryAt(scale) == c.BuiltGeometry;
    }

    private void Stamp(Collider c)
    {
        c.StampStructure = _structure;
        c.StampCenter = c.Center;
        c.StampScale = c.Transform.LossyScale;
    }

    private static bool SamePose(Vector3 offset, Quaternion turn, Collider c) =>
        Vector3.DistanceSquared(offset, c.BuiltOffset) < 1e-8f && MathF.Abs(Quaternion.Dot(turn, c.BuiltTurn)) > 0.99999f;

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody { InWorld: true } rb) return rb;
        }
        return null;
    }

    /// <summary>Where the shape sits in its host body's frame: the centre and turn of the collider relative to the body.</summary>
    private static (Vector3 Offset, Quaternion Turn) LocalPose(Collider c, Rigidbody? owner, ShapeGeometry geometry)
    {
        if (owner is null || owner.GameObject == c.GameObject)
            return (c.Center * c.Transform.LossyScale, geometry.Turn);
        var body = owner.Transform;
        var inverse = Quaternion.Inverse(body.Rotation);
        var offset = Vector3.Transform(c.Transform.TransformPoint(c.Center) - body.Position, inverse);
        return (offset, Quaternion.Normalize(inverse * c.Transform.Rotation * geometry.Turn));
    }

    private void Attach(Collider c, Rigidbody? owner, ShapeGeometry geometry, Vector3 offset, Quaternion turn)
    {
        JBody? host;
        if (owner is not null) host = owner.Body;
        else
        {
            host = _world.CreateRigidBody();
            RoomForStaticContacts(host);
            host.MotionType = MotionType.Static;
            host.Friction = 0f;
            host.Restitution = 0f;
            host.Tag = c;
            PlaceAnchor(c, host);
            c.Anchor = host;
        }
        // A collider takes its last shape back when nothing about it has changed; one going into the solver is numbered as a new shape.
        var spare = c.SpareShape is { } last && last.Fits(geometry, offset, turn) ? last : null;
        var shape = spare ?? new ColliderShape(c, geometry, offset, turn);
        if (spare is not null && host is not null) spare.Renumber();
        c.SpareShape = null;
        c.Shape = shape;
        c.Host = host;
        c.Owner = owner;
        c.BuiltGeometry = geometry;
        c.BuiltOffset = offset;
        c.BuiltTurn = turn;
        owner?.Parts.Add(c);
        c.BuiltSolid = false;
        CountSolid(c);
        if (host is null)
        {
            // A body outside the solver carries its shapes itself.
            _sensed.Add(c);
            return;
        }
        host.AddShape(shape, MassInertiaUpdateMode.Preserve);
        owner?.ShapesChanged();
        _shapesById[shape.ShapeId] = shape;
    }

    /// <summary>Takes the collider's shape out; when the collider itself <paramref name="leaves"/> (rather than being rebuilt) its episodes end.</summary>
    private void Detach(Collider c, bool leaves)
    {
        if (leaves)
        {
            _overlaps.Forget(c, _events);
            _contacts.Forget(c);
        }
        if (c.Shape is null) return;
        _shapesById.Remove(c.Shape.ShapeId);
        _sensed.Remove(c);
        if (c.Anchor is not null)
        {
            _world.Remove(c.Anchor);
            c.Anchor = null;
        }
        else if (c.Host is { IsValid: true } host)
        {
            host.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.Owner?.ShapesChanged();
            c.SpareShape = c.Shape;
        }
        else if (c.Host is null) c.SpareShape = c.Shape;
        if (c.Owner is { } owner)
        {
            owner.Parts.Remove(c);
            if (c.BuiltSolid) owner.SolidParts--;
        }
        c.Shape = null;
        c.Host = null;
        c.Owner = null;
    }

    private static void PlaceAnchor(Collider c, JBody anchor)
    {
        var t = c.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        if ((Vector3)anchor.Position != pos) anchor.Position = pos;
        if ((Quaternion)anchor.Orientation != rot) anchor.Orientation = rot;
    }

    private void RecordContacts()
    {
        foreach (var key in _begun)
        {
            if (!_shapesById.TryGetValue(key.Key1, out var s1) || !_shapesById.TryGetValue(key.Key2, out var s2)) continue;
            var a = s1.Collider;
            var b = s2.Collider;
            if (a.IsTrigger || b.IsTrigger || !a.IsLive || !b.IsLive || !_contacts.Begin(a, b)) continue;
            var (point, normal) = ContactPoint(key, s1, s2);
            var relative = SolverVelocity(a) - SolverVelocity(b);
            _events.AddContact(a, b, point, normal, relative);
        }
        _contacts.Update();
    }

    /// <summary>The first contact point and the direction that pushes <paramref name="s1"/>'s side away from the other.</summary>
    private (Vector3 Point, Vector3 Normal) ContactPoint(ArbiterKey key, ColliderShape s1, ColliderShape s2)
    {
        if (_world.GetArbiter(key.Key1, key.Key2, out var arbiter))
        {
            ref var data = ref arbiter.Handle.Data;
            if ((data.UsageMask & ContactData.MaskContact0) != 0)
            {
                var first = arbiter.Body1 == s1.RigidBody;
                Vector3 n = data.Contact0.Normal;
                Vector3 point = arbiter.Body1.Position + data.Contact0.RelativePosition1;
                return (point, first ? -n : n);
            }
        }
        Vector3 ca = s1.WorldBoundingBox.Center;
        Vector3 cb = s2.WorldBoundingBox.Center;
        var d = ca - cb;
        return ((ca + cb) * 0.5f, d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY);
    }

    private static Vector3 SolverVelocity(Collider c) => c.Owner?.SolverVelocity ?? Vector3.Zero;
}
