using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Antibody.Platform.Physics;

/// <summary>
/// Finds the overlaps that involve a trigger after each step. Every live trigger meets colliders
/// along the whole of its step's motion, so a fast shot meets a thin wall or a target even when it
/// starts the step in front of it and ends behind it. Pairs are compared with the last step's to
/// report each overlap's begin and end once; a pair no longer found ends only once it has parted.
/// </summary>
internal sealed class OverlapTracker(LayerMatrix layers)
{
    private readonly Dictionary<ulong, OverlapPair> _pairs = new();
    private readonly HashSet<ulong> _found = new();
    private readonly List<ulong> _ended = new();
    private SweepBox[] _boxes = new SweepBox[64];
    private float[] _starts = new float[64];
    private int[] _byStart = new int[64];
    private bool[] _triggerByStart = new bool[64];

    public void Detect(SlotList<Collider> colliders, PhysicsEvents events)
    {
        _found.Clear();
        FindPairs(colliders, events);
        _ended.Clear();
        foreach (var key in _pairs.Keys)
        {
            if (_found.Contains(key)) continue;
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
            if (HasParted(ref pair)) _ended.Add(key);
        }
        foreach (var key in _ended)
        {
            var pair = Drop(key);
            if (pair.Announced) events.AddOverlap(PhysicsEventKind.OverlapEnd, pair.A, pair.B);
        }
    }

    private static bool HasParted(ref OverlapPair pair) =>
        !pair.A.IsLive || !pair.B.IsLive || Parting.Parted(ref pair.ApartSteps, pair.A, pair.B);

    /// <summary>Ends every overlap of a collider that leaves the world (switched off, deactivated, removed).</summary>
    public void Forget(Collider c, PhysicsEvents events)
    {
        if (c.OverlapCount == 0) return;
        _ended.Clear();
        foreach (var (key, pair) in _pairs)
            if (pair.A == c || pair.B == c) _ended.Add(key);
        foreach (var key in _ended)
        {
            var pair = Drop(key);
            if (pair.Announced) events.QueueEnd(pair.A, pair.B);
        }
    }

    /// <summary>Marks a pair's begin as delivered; false when the pair no longer exists.</summary>
    public bool Announce(ulong key)
    {
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref pair)) return false;
        pair.Announced = true;
        return true;
    }

    /// <summary>
    /// An overlap starts counting once the collider's object has had its on-creation, so that a
    /// collider spawned inside a callback does not have its begin dropped before its components run.
    /// </summary>
    private static bool Ready(Collider c) => c.IsLive && c.Stage == ComponentStage.Running;

    private OverlapPair Drop(ulong key)
    {
        _pairs.Remove(key, out var pair);
        pair.A.OverlapCount--;
        pair.B.OverlapCount--;
        return pair;
    }

    /// <summary>
    /// One sweep along x over every ready collider's box (a trigger's box stretched over its step's
    /// motion) finds the pairs worth an exact test, far cheaper than a tree query per trigger.
    /// </summary>
    private void FindPairs(SlotList<Collider> colliders, PhysicsEvents events)
    {
        var count = 0;
        var anyTrigger = false;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Ready(c)) continue;
            if (count == _boxes.Length)
            {
                Array.Resize(ref _boxes, count * 2);
                Array.Resize(ref _starts, count * 2);
                Array.Resize(ref _byStart, count * 2);
                Array.Resize(ref _triggerByStart, count * 2);
            }
            var shape = c.Shape!;
            var tight = c.ShapeBounds();
            var box = tight;
            var trigger = c.IsTrigger;
            if (trigger)
            {
                anyTrigger = true;
                JVector motion = c.Owner?.StepMotion ?? default;
                box = new JBoundingBox(JVector.Min(box.Min, box.Min - motion), JVector.Max(box.Max, box.Max - motion));
            }
            var layer = c.GameObject.Layer & 31;
            _boxes[count] = new SweepBox(box, tight, shape, c, trigger, 1 << layer, layers.MeetsMask(layer));
            _starts[count] = box.Min.X;
            _byStart[count] = count;
            count++;
        }
        if (!anyTrigger) return;
        // Plain keys sort far faster than the boxes themselves; the walk then reads the keys in order.
        Array.Sort(_starts, _byStart, 0, count);
        for (var i = 0; i < count; i++) _triggerByStart[i] = _boxes[_byStart[i]].IsTrigger;
        for (var i = 0; i < count; i++)
        {
            ref readonly var a = ref _boxes[_byStart[i]];
            var end = a.Box.Max.X;
            for (var j = i + 1; j < count && _starts[j] <= end; j++)
            {
                if (!a.IsTrigger && !_triggerByStart[j]) continue;
                ref readonly var b = ref _boxes[_byStart[j]];
                if ((a.Meets & b.LayerBit) == 0) continue;
                // A trigger's stretched box meets the other's own box, either way round.
                if (a.IsTrigger && !JBoundingBox.Disjoint(a.Box, b.Tight)) Consider(a.Collider, b.Shape, b.Collider, events);
                else if (b.IsTrigger && !JBoundingBox.Disjoint(b.Box, a.Tight)) Consider(b.Collider, a.Shape, a.Collider, events);
            }
        }
    }

    private void Consider(Collider trigger, ColliderShape other, Collider c, PhysicsEvents events)
    {
        // Parts of one body never overlap each other, nor do two static colliders.
        if (trigger.Owner == c.Owner) return;
        if (!Touches(trigger, other, c)) return;
        var key = PairKeys.Of(trigger, c);
        _found.Add(key);
        ref var known = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref known))
        {
            known.ApartSteps = 0;
            return;
        }
        var (a, b) = PairKeys.Ordered(trigger, c);
        _pairs.Add(key, new OverlapPair(a, b));
        a.OverlapCount++;
        b.OverlapCount++;
        events.AddOverlap(PhysicsEventKind.OverlapBegin, a, b);
    }

    /// <summary>A ready collider's boxes for the sweep: its shape's own box, and that box stretched over the step for a trigger.</summary>
    private readonly record struct SweepBox(JBoundingBox Box, JBoundingBox Tight, ColliderShape Shape, Collider Collider, bool IsTrigger,
        int LayerBit, int Meets);

    /// <summary>True when the shapes overlap now or met anywhere along this step's motion.</summary>
    private static bool Touches(Collider ca, ColliderShape b, Collider cb)
    {
        var a = ca.Shape!;
        JVector ma = ca.Owner?.StepMotion ?? default;
        JVector mb = cb.Owner?.StepMotion ?? default;
        ca.ShapePose(out var pa, out var oa);
        cb.ShapePose(out var pb, out var ob);
        if (a.OriginalShape is SphereShape sa && b.OriginalShape is SphereShape sb)
            return SpheresMeet(pa + JVector.Transform(a.Translation, oa), sa.Radius, ma, pb + JVector.Transform(b.Translation, ob), sb.Radius, mb);
        if (NarrowPhase.Overlap(a, b, oa, ob, pa, pb)) return true;
        if ((ma - mb).LengthSquared() < 1e-10f) return false;
        var pa0 = pa - ma;
        var pb0 = pb - mb;
        return NarrowPhase.Sweep(a, b, oa, ob, pa0, pb0, ma, mb, out _, out _, out _, out var lambda) && lambda <= 1f;
    }

    /// <summary>Two spheres (shots against shots, the commonest pair) come closest where their relative motion passes nearest.</summary>
    private static bool SpheresMeet(JVector ca, float ra, JVector ma, JVector cb, float rb, JVector mb)
    {
        var reach = ra + rb;
        var start = (ca - ma) - (cb - mb);
        var motion = ma - mb;
        var lengthSq = motion.LengthSquared();
        var t = lengthSq > 1e-12f ? Math.Clamp(-JVector.Dot(start, motion) / lengthSq, 0f, 1f) : 0f;
        return (start + motion * t).LengthSquared() <= reach * reach;
    }
}
