namespace Antibody.Platform.Physics;

/// <summary>
/// Bodies the solver has nothing to do for (<see cref="Rigidbody.SolverHasNothingToDo"/>: every shot)
/// stay out of Jitter2: no body, no shape in its tree, no pairs for its broadphase to hand out. The
/// layer moves them itself and finds their overlaps and query hits as for any other collider.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> _pending = new();
    private readonly SlotList<Collider> _sensed = new(static c => ref c.SensedSlot);
    private readonly List<Collider> _rebuilt = new();

    /// <summary>A body joins as pending; its kind is settled once its colliders are known.</summary>
    private void Join(Rigidbody rb)
    {
        rb.Join();
        _pending.Add(rb);
        _ownersDirty = true;
        _structure++;
    }

    /// <summary>
    /// Decides the kind of every pending body before any collider is attached, in the order the bodies
    /// joined, so solver bodies reach Jitter2 in the same order as their shapes. A body becomes a
    /// solver body when one of the colliders waiting to attach to it (or <paramref name="extra"/>) is solid.
    /// </summary>
    private void SettlePending(Collider? extra)
    {
        if (_pending.Count == 0) return;
        for (var i = 0; i < _dirty.Count; i++) MarkSolidOwner(_dirty[i]);
        if (extra is not null) MarkSolidOwner(extra);
        foreach (var rb in _pending)
        {
            if (rb.Kind != BodyKind.Pending) continue;
            if (!rb.SolidWaiting && rb.SolverHasNothingToDo) rb.DestroyBody(_world, BodyKind.Sensor);
            else CreateBody(rb);
            rb.SolidWaiting = false;
        }
        _pending.Clear();
    }

    /// <summary>Notes a solid collider about to attach on its pending body.</summary>
    private static void MarkSolidOwner(Collider c)
    {
        if (c.IsTrigger || !c.IsActiveAndEnabled || !c.GameObject.IsAlive || !c.CurrentGeometry().IsUsable) return;
        if (FindOwner(c) is { Kind: BodyKind.Pending } rb) rb.SolidWaiting = true;
    }

    /// <summary>A body whose colliders or settings changed since the last step changes kind, keeping its motion and overlaps.</summary>
    private void SettleKinds()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Kind == BodyKind.Sensor && !rb.SolverHasNothingToDo) Rebuild(rb, toSolver: true);
            else if (rb.Kind == BodyKind.Solver && rb.SolverHasNothingToDo) Rebuild(rb, toSolver: false);
        }
    }

    private void Rebuild(Rigidbody rb, bool toSolver)
    {
        _rebuilt.Clear();
        foreach (var c in _colliders)
        {
            if (c.Owner != rb) continue;
            Detach(c, leaves: false);
            _rebuilt.Add(c);
        }
        if (toSolver) CreateBody(rb);
        else
        {
            rb.Body!.BeginCollide -= _onBeginCollide;
            rb.DestroyBody(_world, BodyKind.Sensor);
            _structure++;
        }
        foreach (var c in _rebuilt) Reconcile(c);
    }

    /// <summary>Notes whether an attached collider is solid on its body, so the body's kind can follow a trigger switched on or off.</summary>
    private static void CountSolid(Collider c)
    {
        var solid = !c.IsTrigger;
        if (solid == c.BuiltSolid) return;
        c.BuiltSolid = solid;
        if (c.Owner is { } owner) owner.SolidParts += solid ? 1 : -1;
    }

    private void MoveSensed(float dt)
    {
        var substeps = Math.Max(1, _world.SubstepCount);
        for (var i = 0; i < _bodies.Count; i++)
            if (_bodies[i].Kind == BodyKind.Sensor) _bodies[i].MoveOutsideSolver(dt, substeps);
    }
}
