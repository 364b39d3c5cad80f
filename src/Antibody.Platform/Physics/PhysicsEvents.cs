using System.Numerics;

namespace Antibody.Platform.Physics;

/// <summary>
/// Events found in a step, sorted into a stable order (kind, then the pair's creation numbers) and
/// dispatched after the step to the components of both sides. Overlap ends caused by a collider
/// leaving between steps are queued and go out first; ends caused by a callback go out right after it.
/// </summary>
internal sealed class PhysicsEvents
{
    private readonly List<PhysicsEvent> _step = new();
    private readonly List<PhysicsEvent> _queued = new();
    private int _queuedDone;

    public void AddContact(Collider a, Collider b, Vector3 point, Vector3 normalForA, Vector3 relativeForA)
    {
        if (a.Order > b.Order) (a, b, normalForA, relativeForA) = (b, a, -normalForA, -relativeForA);
        _step.Add(new PhysicsEvent(PhysicsEventKind.Contact, a, b, point, normalForA, relativeForA));
    }

    public void AddOverlap(PhysicsEventKind kind, Component a, Component b)
    {
        var (first, second) = PairKeys.Ordered(a, b);
        _step.Add(new PhysicsEvent(kind, first, second, default, default, default));
    }

    /// <summary>An overlap ended outside the step's detection (a collider switched off or removed).</summary>
    public void QueueEnd(Collider a, Collider b)
    {
        var (first, second) = PairKeys.Ordered(a, b);
        _queued.Add(new PhysicsEvent(PhysicsEventKind.OverlapEnd, first, second, default, default, default));
    }

    /// <summary>Puts the step's events in their order; no two share a kind and a pair, so the order is the same however they were found.</summary>
    public void SortStep() => _step.Sort();

    public void Dispatch(OverlapTracker overlaps)
    {
        DrainQueued(overlaps);
        for (var i = 0; i < _step.Count; i++)
        {
            Deliver(_step[i], overlaps);
            DrainQueued(overlaps);
        }
        _step.Clear();
        _queued.Clear();
        _queuedDone = 0;
    }

    private void DrainQueued(OverlapTracker overlaps)
    {
        while (_queuedDone < _queued.Count) Deliver(_queued[_queuedDone++], overlaps);
    }

    private static void Deliver(in PhysicsEvent e, OverlapTracker overlaps)
    {
        switch (e.Kind)
        {
            case PhysicsEventKind.Contact:
            {
                var a = (Collider)e.A;
                var b = (Collider)e.B;
                if (!a.IsLive || !b.IsLive) return;
                Send(a, e, new Contact(a, b, e.Point, e.Normal, e.RelativeVelocity));
                if (!b.IsLive || !a.IsLive) return;
                Send(b, e, new Contact(b, a, e.Point, -e.Normal, -e.RelativeVelocity));
                break;
            }
            case PhysicsEventKind.OverlapBegin:
            {
                var a = (Collider)e.A;
                var b = (Collider)e.B;
                if (!a.IsLive || !b.IsLive || !overlaps.Announce(e.PairKey)) return;
                Send(a, e, b);
                Send(b, e, a);
                break;
            }
            case PhysicsEventKind.OverlapEnd:
                Send((Collider)e.A, e, (Collider)e.B);
                Send((Collider)e.B, e, (Collider)e.A);
                break;
            case PhysicsEventKind.Overlap2DBegin:
            {
                var a = (CircleCollider2D)e.A;
                var b = (CircleCollider2D)e.B;
                if (!CircleOverlapTracker.IsLive(a) || !CircleOverlapTracker.IsLive(b)) return;
                CallOn(a.GameObject, e, b, default);
                if (CircleOverlapTracker.IsLive(b) && CircleOverlapTracker.IsLive(a)) CallOn(b.GameObject, e, a, default);
                break;
            }
        }
    }

    /// <summary>To the collider's own object and, for a part of a body on another object, to the body's object too.</summary>
    private static void Send(Collider self, in PhysicsEvent e, Component other, Contact contact = default)
    {
        if (self.GameObject.IsRemoved) return;
        CallOn(self.GameObject, e, other, contact);
        var body = self.AttachedRigidbody;
        if (body is not null && body.GameObject != self.GameObject && !body.GameObject.IsRemoved)
            CallOn(body.GameObject, e, other, contact);
    }

    private static void Send(Collider self, in PhysicsEvent e, Contact contact) => Send(self, e, contact.OtherCollider, contact);

    private static void CallOn(GameObject go, in PhysicsEvent e, Component other, Contact contact)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Stage != ComponentStage.Running) continue;
            if (e.Kind != PhysicsEventKind.OverlapEnd && !c.IsActiveAndEnabled) continue;
            var hooks = go.Scene.Hooks;
            switch (e.Kind)
            {
                case PhysicsEventKind.Contact:
                    hooks.Run(c, contact, static (c, x) => c.OnContact(x), nameof(Component.OnContact));
                    break;
                case PhysicsEventKind.OverlapBegin:
                    hooks.Run(c, (Collider)other, static (c, x) => c.OnOverlapBegin(x), nameof(Component.OnOverlapBegin));
                    break;
                case PhysicsEventKind.OverlapEnd:
                    hooks.Run(c, (Collider)other, static (c, x) => c.OnOverlapEnd(x), nameof(Component.OnOverlapEnd));
                    break;
                case PhysicsEventKind.Overlap2DBegin:
                    hooks.Run(c, (CircleCollider2D)other, static (c, x) => c.OnOverlap2DBegin(x), nameof(Component.OnOverlap2DBegin));
                    break;
            }
        }
    }
}
