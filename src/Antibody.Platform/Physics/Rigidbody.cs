using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2.Unmanaged;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Antibody.Platform.Physics;

/// <summary>
/// A body moved by physics: velocity, impulses, forces, drag and gravity. An object whose transform the
/// game moves (the player, enemies, drifting pickups) keeps its body: each step turns the transform's
/// motion since the last step into velocity, so walls stop it and it slides along them, while knockback
/// and other physics velocity (<see cref="Velocity"/>) is kept apart and decays with <see cref="Drag"/>.
/// </summary>
[OnePerObject]
public sealed partial class Rigidbody : Component
{
    /// <summary>Per-step moves longer than this are teleports (placing, respawning), not motion to push through walls.</summary>
    internal const float TeleportDistance = 2f;

    private const float StillDistance = 1e-5f;

    public float Mass = 1f;

    /// <summary>Linear drag per second: velocity falls by the factor e^(−drag·t).</summary>
    public float Drag;

    /// <summary>Angular drag per second, so rolling bodies come to rest.</summary>
    public float AngularDrag = 0.5f;

    public bool UseGravity = true;

    /// <summary>Moved only by its transform; ignores forces and passes through static colliders.</summary>
    public bool IsKinematic;

    /// <summary>Keeps the body upright: physics never turns it. Upright bodies slide along walls without friction.</summary>
    public bool FreezeRotation;

    /// <summary>
    /// Physics never moves the body up or down: contacts and knockback act across the floor only, and
    /// only the game's own moves of the transform change its height. Ground characters stand at their
    /// height however they are shoved, so their bodies stay where the shots fly.
    /// </summary>
    public bool FreezePositionY;

    /// <summary>Share of the speed kept when bouncing off a surface (0 no bounce, 1 full).</summary>
    public float Bounciness;

    /// <summary>
    /// Surface friction; a contact takes the larger of its two bodies' values. Walls and floors add
    /// none and upright bodies have none, so characters slide along walls while grenades still roll.
    /// </summary>
    public float Friction = 0.5f;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _angularVelocitySet;
    private Vector3 _drivenVelocity;
    private Vector3 _stepStart;
    private Quaternion _stepStartRotation = Quaternion.Identity;
    private Vector3 _bodyStart;
    private Vector3 _bodyRest;
    private float _heldHeight;
    private bool _reportedLost;
    private BodySettings _applied;

    /// <summary>Physics velocity (knockback, flight, rolling), without the motion the game gives the transform.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            _angularVelocitySet = true;
        }
    }

    /// <summary>World position at the start of the last physics step; with <see cref="StepPosition"/> it lets the drawing blend between steps.</summary>
    public Vector3 PreviousPosition { get; private set; }

    public Quaternion PreviousRotation { get; private set; } = Quaternion.Identity;

    /// <summary>World position the last physics step ended at.</summary>
    public Vector3 StepPosition { get; private set; }

    public Quaternion StepRotation { get; private set; } = Quaternion.Identity;

    /// <summary>True when the last step moved the body by physics alone (shots, grenades, pushed pickups): draw it interpolated.</summary>
    public bool IsMovedByPhysics { get; private set; }

    /// <summary>The pose to draw at a fraction of the way from the previous step to the last one (use <see cref="GameTime.PhysicsInterpolation"/>).</summary>
    public (Vector3 Position, Quaternion Rotation) InterpolatedPose(float fraction)
    {
        var t = Math.Clamp(fraction, 0f, 1f);
        return (Vector3.Lerp(PreviousPosition, StepPosition, t), Quaternion.Slerp(PreviousRotation, StepRotation, t));
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        var mass = SafeMass;
        _velocity += mode switch
        {
            ForceMode.Impulse => force / mass,
            ForceMode.VelocityChange => force,
            ForceMode.Acceleration => force * GameTime.FixedStep,
            _ => force / mass * GameTime.FixedStep,
        };
    }

    /// <summary>
    /// An impulse along the direction from <paramref name="center"/> to the body, falling off linearly
    /// to nothing at <paramref name="radius"/>, applied at the body (it does not spin it).
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, ForceMode mode = ForceMode.Impulse)
    {
        var d = Transform.Position - center;
        var dist = d.Length();
        if (radius <= 0 || dist >= radius) return;
        var dir = dist > 1e-5f ? d / dist : Vector3.UnitY;
        AddForce(dir * force * (1f - dist / radius), mode);
    }

    internal JBody? Body { get; private set; }

    internal PhysicsWorld? World;

    /// <summary>How far the Jitter2 body travelled in the last step, for sweeping its triggers.</summary>
    internal Vector3 StepMotion { get; private set; }

    /// <summary>The velocity handed to the solver for the last step.</summary>
    internal Vector3 SolverVelocity { get; private set; }

    internal float SafeMass => Mass > 1e-4f && float.IsFinite(Mass) ? Mass : 1e-4f;

    /// <summary>
    /// The body enters the world where its object stands. Which kind it becomes (a solver body or one
    /// moved outside the solver) waits until its colliders are known, before the next step or query.
    /// </summary>
    internal void Join()
    {
        var t = Transform;
        _stepStart = t.Position;
        _stepStartRotation = t.Rotation;
        PreviousPosition = StepPosition = _stepStart;
        PreviousRotation = StepRotation = _stepStartRotation;
        _bodyRest = _stepStart;
        Kind = BodyKind.Pending;
    }

    // A pooled copy's Jitter2 body while the copy waits in its pool: kept in the world, asleep, still and without shapes.
    [KeptOnReuse] private JBody? _parked;

    /// <summary>Gives the body a Jitter2 body where the last step left it.</summary>
    internal void CreateBody(Jitter2.World world)
    {
        var body = Unpark(world) ?? MakeBody(world);
        body.Position = _bodyRest;
        body.Orientation = _stepStartRotation;
        body.Tag = this;
        Body = body;
        Kind = BodyKind.Solver;
        _applied = default;
        ApplySettings(force: true);
    }

    /// <summary>Takes the Jitter2 body out, if any, leaving the body as <paramref name="kind"/>.</summary>
    internal void DestroyBody(Jitter2.World world, BodyKind kind)
    {
        if (Body is not null)
        {
            // A pooled copy keeps its body for its next life as it leaves, and as it stops needing the solver
            // (a dying enemy's last solid part switched off): its next life, or its return to the solver,
            // takes it back instead of making one. Anything else lets it go.
            if (kind is BodyKind.Out or BodyKind.Sensor && GameObject.Built is not null && _parked is null && Body.Shapes.Count == 0) Park(Body);
            else world.Remove(Body);
        }
        Body = null;
        Kind = kind;
    }

    /// <summary>
    /// Parks the body asleep, at rest and weightless, so the solver passes it by until its next life.
    /// Without shapes it has no contacts and is an island of its own, so putting that island to sleep
    /// touches no other body (a body still joined to others would be left awake).
    /// </summary>
    private void Park(JBody body)
    {
        body.Tag = null;
        body.AffectedByGravity = false;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        if (body.Island.Bodies.Count == 1) body.World.ForceSleepIsland(body.Island);
        else body.SetActivationState(true);
        _parked = body;
    }

    /// <summary>
    /// The parked body for a new life, or null. It takes the number a new body would have taken, so every
    /// body and shape made after it is numbered as in a run that makes bodies afresh.
    /// </summary>
    private JBody? Unpark(Jitter2.World world)
    {
        var body = _parked;
        _parked = null;
        if (body is null || body.World != world || !body.IsValid) return null;
        Jitter2.World.RequestId();
        // At rest, with no speed handed on from its last step into its first, as a new body.
        ref var data = ref body.Data;
        data.Velocity = default;
        data.AngularVelocity = default;
        data.DeltaVelocity = default;
        data.DeltaAngularVelocity = default;
        Wake(world, body);
        return body;
    }

    /// <summary>
    /// Wakes a parked body at once, as a new body is born awake: Jitter2's own waking waits for the next
    /// step's narrow phase, so a body woken that way would miss its first step's contacts and file its
    /// shapes in the broadphase asleep. Its time at rest starts again from nothing, as a new body's does.
    /// </summary>
    private static void Wake(Jitter2.World world, JBody body)
    {
        body.SetActivationState(true);
        if (body.IsActive) return;
        body.Data.IsActive = true;
        BodyStore(world).MoveToActive(body.Handle);
        BodySet(world).MoveToActive(body);
    }

    // Jitter2 2.13.0's own stores of bodies (their data and the bodies themselves, awake ones first); JitterFieldTests fails when they move.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "memRigidBodies")]
    internal static extern ref PartitionedBuffer<RigidBodyData> BodyStore(Jitter2.World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "bodies")]
    internal static extern ref PartitionedSet<JBody> BodySet(Jitter2.World world);

    /// <summary>
    /// A pooled copy's body that the solver will carry (it has a solid part, or the solver moves it) is
    /// made as the copy is built and parked, so its first life makes none either.
    /// </summary>
    protected internal override void ReserveAhead()
    {
        if (_parked is not null || !(SolverMovesIt || HasSolidPart())) return;
        Park(MakeBody(GameObject.Scene.Physics.Solver));
    }

    /// <summary>
    /// A new Jitter2 body with room for the contacts of a body in a crowd, which Jitter2 otherwise grows as
    /// they come: the player's, which lives the whole run, as much as a pooled copy's.
    /// </summary>
    private static JBody MakeBody(Jitter2.World world)
    {
        var body = world.CreateRigidBody();
        ContactsOf(body).EnsureCapacity(ContactRoom);
        ConnectionsOf(body).Capacity = ContactRoom;
        return body;
    }

    internal const int ContactRoom = 12;

    // Jitter2 2.13.0's own fields behind a body's contacts and connections; JitterFieldTests fails when they move.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    internal static extern ref HashSet<Arbiter> ContactsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    internal static extern ref List<JBody> ConnectionsOf(JBody body);

    private bool HasSolidPart()
    {
        var colliders = new List<Collider>();
        GameObject.GetComponentsInChildren(colliders, includeInactive: true);
        return colliders.Exists(c => !c.IsTrigger && c.GetComponentInParent<Rigidbody>() == this);
    }

    /// <summary>Lets the parked body go, if any: its copy is not coming back.</summary>
    internal void ReleaseParked()
    {
        if (_parked is { IsValid: true } body) body.World.Remove(body);
        _parked = null;
    }

    /// <summary>Recomputes mass and inertia after the body's shapes changed.</summary>
    internal void ShapesChanged()
    {
        if (Body is null) return;
        Body.SetMassInertia(SafeMass);
        Body.AllowedMotion = AllowedMotion(_applied);
        _applied = _applied with { Mass = SafeMass };
    }

    /// <summary>Before the solver runs: the game's transform motion becomes velocity, the physics velocity loses its drag.</summary>
    internal void PrepareStep(float dt)
    {
        var body = Body;
        if (body is not null) ApplySettings(force: false);
        var t = Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        var moved = pos - _stepStart;
        var distance = moved.Length();
        _drivenVelocity = Vector3.Zero;
        if (distance > TeleportDistance)
        {
            _stepStart = pos;
            _bodyRest = pos;
            if (body is not null) body.Position = pos;
        }
        else
        {
            // A query may have moved the body up to the transform; the step starts where the last one ended.
            if (body is not null && (Vector3)body.Position != _bodyRest) Pose(body, _bodyRest, body.Orientation);
            if (distance > StillDistance) _drivenVelocity = moved / dt;
        }
        // Only a turn the game gave the transform reaches the body.
        if (body is not null && rot != _stepStartRotation) Pose(body, body.Position, rot);

        PreviousPosition = _stepStart;
        PreviousRotation = rot;
        _bodyStart = _bodyRest;
        _heldHeight = pos.Y;

        if (!MathX.IsFinite(_angularVelocity)) _angularVelocity = Vector3.Zero;
        if (!IsKinematic)
        {
            _velocity *= MathF.Exp(-MathF.Max(0f, Drag) * dt);
            if (!MathX.IsFinite(_velocity)) _velocity = Vector3.Zero;
            if (FreezePositionY) _velocity.Y = 0f;
        }
        var v = IsKinematic ? _drivenVelocity : _drivenVelocity + _velocity;
        SolverVelocity = v;
        if (body is null)
        {
            // Nothing turns a body outside the solver.
            _angularVelocitySet = false;
            return;
        }
        if ((Vector3)body.Velocity != v) body.Velocity = v;
        if (_angularVelocitySet && !IsKinematic)
        {
            body.AngularVelocity = _angularVelocity;
            _angularVelocitySet = false;
        }
        if (!body.IsActive && (v != Vector3.Zero || _angularVelocity != Vector3.Zero)) body.SetActivationState(true);
    }

    /// <summary>
    /// Sets an awake body's pose in place. Setting the body's position or orientation would also file
    /// its bounds in the broadphase at once, which the step does again anyway once it has moved the
    /// body (a turning crowd paid for it twice every step). Its saved contacts are dropped all the
    /// same, as the setters drop them: kept across poses set from outside the solver, a crowd squeezed
    /// into a corner with the player was seen to blow apart. A sleeping body is woken the ordinary way.
    /// </summary>
    private static void Pose(JBody body, Vector3 position, Quaternion rotation)
    {
        if (!body.IsActive)
        {
            body.Position = position;
            body.Orientation = rotation;
            return;
        }
        ref var data = ref body.Data;
        data.Position = position;
        data.Orientation = rotation;
        body.ClearContactCache();
    }

    /// <summary>Brings the body up to where the game has moved its transform this frame, so queries see it there.</summary>
    internal void SyncForQuery(DynamicTree tree)
    {
        if (Body is not { } body) return;
        var t = Transform;
        var target = QueryPosition(t.Position);
        var rot = t.Rotation;
        var turn = rot != _stepStartRotation ? rot : (Quaternion)body.Orientation;
        if ((Vector3)body.Position == target && (Quaternion)body.Orientation == turn) return;
        Pose(body, target, turn);
        if (!body.IsActive) return;
        // Queries find shapes by the tree's bounds. A shape still inside the roomier bounds the tree
        // filed it under is found there as it is; only one that has moved out is filed anew, which
        // also redoes its broadphase pairs.
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            ((IUpdatableBoundingBox)shape).UpdateWorldBoundingBox(0f);
            var box = shape.WorldBoundingBox;
            if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(in box)) tree.Update(shape);
        }
    }

    /// <summary>Where queries see the body: where the game has put its transform since the last step, else where that step left it.</summary>
    private Vector3 QueryPosition(Vector3 transformPosition) => transformPosition == _stepStart ? _bodyRest : transformPosition;

    /// <summary>After the solver: the transform takes the body's pose; the physics velocity takes what the solver left of it.</summary>
    internal void FinishStep()
    {
        Vector3 p;
        Quaternion q;
        Vector3 v;
        Vector3 w;
        if (Body is { } body)
        {
            if (!MathX.IsFinite((Vector3)body.Position) || !MathX.IsFinite((Quaternion)body.Orientation) || !MathX.IsFinite((Vector3)body.Velocity))
                LostTrack(body);
            p = body.Position;
            if (FreezePositionY && p.Y != _heldHeight)
            {
                p.Y = _heldHeight;
                body.Position = p;
            }
            q = body.Orientation;
            v = body.Velocity;
            w = body.AngularVelocity;
        }
        else
        {
            var lost = !MathX.IsFinite(_sensedEnd);
            if (lost) LostTrack(null);
            p = _sensedEnd;
            if (FreezePositionY) p.Y = _heldHeight;
            q = _stepStartRotation;
            v = lost ? Vector3.Zero : SolverVelocity;
            w = Vector3.Zero;
        }
        StepMotion = p - _bodyStart;
        _bodyRest = p;
        if (!IsKinematic)
        {
            _velocity = _drivenVelocity == Vector3.Zero ? v : KnockbackAfterContacts(v - _drivenVelocity);
            if (FreezePositionY) _velocity.Y = 0f;
            _angularVelocity = w;
        }
        IsMovedByPhysics = _drivenVelocity == Vector3.Zero && !IsKinematic;

        var t = Transform;
        t.Position = p;
        if (!FreezeRotation && !IsKinematic) t.Rotation = q;
        _stepStart = t.Position;
        _stepStartRotation = t.Rotation;
        StepPosition = p;
        StepRotation = _stepStartRotation;
    }

    /// <summary>
    /// The solver gave a pose that is not a number (seen with small bodies pressed together, or forces
    /// beyond its range): it must not reach the next step, where collision detection would throw, so
    /// the body goes back to where the step began, at rest.
    /// </summary>
    private void LostTrack(JBody? body)
    {
        if (!_reportedLost)
        {
            _reportedLost = true;
            Scene.Log.Write($"Physics: '{GameObject.Name}' left the range of numbers; put back at {_bodyStart} at rest");
        }
        if (body is not null)
        {
            body.Position = _bodyStart;
            body.Orientation = _stepStartRotation;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        _sensedEnd = _bodyStart;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        _drivenVelocity = Vector3.Zero;
    }

    /// <summary>
    /// A driven body's solver result mixes the game's motion with knockback. Walls that stopped the
    /// driven motion must not turn into knockback, so the knockback keeps its own direction and only
    /// shrinks when the solver slowed the body along it; vertical speed (falling, resting) is physics.
    /// </summary>
    private Vector3 KnockbackAfterContacts(Vector3 rest)
    {
        var flat = new Vector3(_velocity.X, 0, _velocity.Z);
        var speed = flat.Length();
        var kept = Vector3.Zero;
        if (speed > 1e-6f)
        {
            var dir = flat / speed;
            var along = Vector3.Dot(new Vector3(rest.X, 0, rest.Z), dir);
            kept = dir * Math.Clamp(along, 0f, speed);
        }
        return new Vector3(kept.X, rest.Y, kept.Z);
    }

    private void ApplySettings(bool force)
    {
        var body = Body!;
        var wanted = new BodySettings(IsKinematic, UseGravity && !FreezePositionY, FreezeRotation, FreezePositionY, SafeMass, AngularDrag, Bounciness,
            FreezeRotation ? 0f : Friction);
        if (!force && wanted == _applied) return;
        body.MotionType = wanted.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = wanted.Gravity;
        body.Damping = (0f, Math.Clamp(1f - MathF.Exp(-MathF.Max(0f, wanted.AngularDrag) * GameTime.FixedStep), 0f, 1f));
        body.Restitution = Math.Clamp(wanted.Bounciness, 0f, 1f);
        body.Friction = MathF.Max(0f, wanted.Friction);
        if (force || wanted.Mass != _applied.Mass) body.SetMassInertia(wanted.Mass);
        body.AllowedMotion = AllowedMotion(wanted);
        _applied = wanted;
    }

    private static MotionAxes AllowedMotion(BodySettings s)
    {
        var axes = s.Upright ? MotionAxes.Linear : MotionAxes.All;
        return s.HeldHeight ? axes & ~MotionAxes.LinearY : axes;
    }

    private protected override void ActivationChanged(bool active) => World?.BodyActivationChanged(this, active);

    private readonly record struct BodySettings(bool Kinematic, bool Gravity, bool Upright, bool HeldHeight, float Mass, float AngularDrag, float Bounciness, float Friction);
}
