using System.Numerics;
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
    private const int LayerCount = 32;
    // How many times its bucket's average width a box must be to be met on its own.
    private const float LongFactor = 8f;

    private readonly Dictionary<ulong, OverlapPair> _pairs = new();
    private readonly HashSet<ulong> _found = new();
    private readonly List<ulong> _ended = new();
    private readonly int[] _bucket = new int[LayerCount + 1];
    private readonly float[] _widest = new float[LayerCount];
    private readonly bool[] _sortedStep = new bool[LayerCount];
    private SweepBox[] _boxes = new SweepBox[64];
    private SweepBox[] _grouped = new SweepBox[64];
    private SweepBox[] _scratch = new SweepBox[64];
    private int[] _layerOf = new int[64];
    private float[] _starts = new float[64];
    private int[] _byStart = new int[64];
    private bool[] _isLong = new bool[64];
    // Per layer, the sorted bucket's long boxes (a floor, the arena's walls), looked at on their own.
    private readonly List<int>[] _long = CreateLongLists();

    /// <summary>Room for <paramref name="pairs"/> overlapping pairs at once, so a crowd under fire grows nothing in play.</summary>
    public void Reserve(int pairs)
    {
        _pairs.EnsureCapacity(pairs);
        _found.EnsureCapacity(pairs);
        _ended.EnsureCapacity(pairs);
    }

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
        // In the pairs' order, as a step's events go out, whatever order the pairs were found in.
        _ended.Sort();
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
    /// The ready colliders' boxes (a trigger's stretched over its step's motion) go into one bucket per
    /// layer, and only buckets whose layers meet, one of them holding a trigger, are paired. Of two
    /// buckets the smaller is sorted along x and every box of the larger looks up the few boxes of it
    /// within its reach, so a thousand shots are neither sorted nor walked past one another (shots keep
    /// apart from shots) and long walls cost one test per shot.
    /// </summary>
    private void FindPairs(SlotList<Collider> colliders, PhysicsEvents events)
    {
        var count = 0;
        var triggerLayers = 0;
        Span<int> next = stackalloc int[LayerCount];
        next.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Ready(c)) continue;
            if (count == _boxes.Length) Grow(count * 2);
            var tight = c.ShapeBounds();
            var box = tight;
            var trigger = c.IsTrigger;
            var layer = c.GameObject.Layer & 31;
            if (trigger)
            {
                triggerLayers |= 1 << layer;
                JVector motion = c.Owner?.StepMotion ?? default;
                box = new JBoundingBox(JVector.Min(box.Min, box.Min - motion), JVector.Max(box.Max, box.Max - motion));
            }
            _boxes[count] = new SweepBox(box, tight, c.Shape!, c, trigger);
            _layerOf[count] = layer;
            next[layer]++;
            count++;
        }
        if (triggerLayers == 0) return;

        var at = 0;
        for (var l = 0; l < LayerCount; l++)
        {
            _bucket[l] = at;
            at += next[l];
            next[l] = _bucket[l];
            _sortedStep[l] = false;
        }
        _bucket[LayerCount] = at;
        for (var i = 0; i < count; i++) _grouped[next[_layerOf[i]]++] = _boxes[i];

        for (var la = 0; la < LayerCount; la++)
        {
            if (Size(la) == 0) continue;
            var meets = layers.MeetsMask(la);
            for (var lb = la; lb < LayerCount; lb++)
            {
                if (Size(lb) == 0 || (meets & (1 << lb)) == 0) continue;
                if (((triggerLayers >> la) & 1) == 0 && ((triggerLayers >> lb) & 1) == 0) continue;
                if (la == lb)
                {
                    Sort(la);
                    SweepWithin(la, events);
                }
                else if (Size(la) <= Size(lb)) Probe(la, lb, events);
                else Probe(lb, la, events);
            }
        }
    }

    private int Size(int layer) => _bucket[layer + 1] - _bucket[layer];

    /// <summary>
    /// Sorts a bucket by its boxes' starts (once a step) and notes its widest box, which bounds how far
    /// back a look-up must reach. Boxes many times wider than the bucket's average (a floor or a wall
    /// among characters) are set apart and met on their own, or every look-up would reach back across
    /// the whole arena and walk past every box in the bucket.
    /// </summary>
    private void Sort(int layer)
    {
        if (_sortedStep[layer]) return;
        _sortedStep[layer] = true;
        int from = _bucket[layer], length = Size(layer), end = from + length;
        var total = 0f;
        for (var i = from; i < end; i++)
        {
            ref readonly var b = ref _grouped[i];
            _starts[i] = b.Box.Min.X;
            _byStart[i] = i;
            total += b.Box.Max.X - b.Box.Min.X;
        }
        if (length >= 2)
        {
            // Plain keys sort far faster than the boxes themselves; the boxes then follow in one pass.
            Array.Sort(_starts, _byStart, from, length);
            Array.Copy(_grouped, from, _scratch, 0, length);
            for (var i = from; i < end; i++) _grouped[i] = _scratch[_byStart[i] - from];
        }
        var longer = LongFactor * total / Math.Max(1, length);
        var widest = 0f;
        var longs = _long[layer];
        longs.Clear();
        for (var i = from; i < end; i++)
        {
            var width = _grouped[i].Box.Max.X - _grouped[i].Box.Min.X;
            _isLong[i] = width > longer;
            if (_isLong[i]) longs.Add(i);
            else widest = MathF.Max(widest, width);
        }
        _widest[layer] = widest;
    }

    private static List<int>[] CreateLongLists()
    {
        var lists = new List<int>[LayerCount];
        for (var i = 0; i < lists.Length; i++) lists[i] = new List<int>();
        return lists;
    }

    private void SweepWithin(int layer, PhysicsEvents events)
    {
        var end = _bucket[layer + 1];
        for (var i = _bucket[layer]; i < end; i++)
        {
            ref readonly var a = ref _grouped[i];
            var reach = a.Box.Max.X;
            for (var j = i + 1; j < end && _starts[j] <= reach; j++) Test(in a, in _grouped[j], events);
        }
    }

    /// <summary>Every box of bucket <paramref name="large"/> against the boxes of the sorted bucket <paramref name="small"/> whose x range meets its own.</summary>
    private void Probe(int small, int large, PhysicsEvents events)
    {
        Sort(small);
        int from = _bucket[small], end = _bucket[small + 1];
        var widest = _widest[small];
        var longs = _long[small];
        for (var i = _bucket[large]; i < _bucket[large + 1]; i++)
        {
            ref readonly var l = ref _grouped[i];
            var min = l.Box.Min.X;
            var max = l.Box.Max.X;
            // A box of the small bucket that starts more than its widest box before this one cannot reach it.
            for (var k = FirstStartingAt(from, end, min - widest); k < end && _starts[k] <= max; k++)
                if (!_isLong[k]) Meet(k, in l, min, events);
            for (var j = 0; j < longs.Count; j++)
                if (_starts[longs[j]] <= max) Meet(longs[j], in l, min, events);
        }
    }

    /// <summary>Box <paramref name="k"/> of a sorted bucket against <paramref name="l"/>, which starts at <paramref name="min"/>, once their x ranges are known to meet on the far side.</summary>
    private void Meet(int k, in SweepBox l, float min, PhysicsEvents events)
    {
        ref readonly var s = ref _grouped[k];
        if (s.Box.Max.X < min) return;
        // The box that starts first goes first, as in a sweep.
        if (_starts[k] <= min) Test(in s, in l, events);
        else Test(in l, in s, events);
    }

    private int FirstStartingAt(int from, int end, float x)
    {
        int lo = from, hi = end;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_starts[mid] < x) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>A pair whose x ranges meet, <paramref name="a"/> the one starting first: a trigger's stretched box must meet the other's own box.</summary>
    private void Test(in SweepBox a, in SweepBox b, PhysicsEvents events)
    {
        if (a.IsTrigger && !JBoundingBox.Disjoint(a.Box, b.Tight)) Consider(a.Collider, b.Shape, b.Collider, events);
        else if (b.IsTrigger && !JBoundingBox.Disjoint(b.Box, a.Tight)) Consider(b.Collider, a.Shape, a.Collider, events);
    }

    private void Grow(int size)
    {
        Array.Resize(ref _boxes, size);
        Array.Resize(ref _grouped, size);
        Array.Resize(ref _scratch, size);
        Array.Resize(ref _layerOf, size);
        Array.Resize(ref _starts, size);
        Array.Resize(ref _byStart, size);
        Array.Resize(ref _isLong, size);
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
    private readonly record struct SweepBox(JBoundingBox Box, JBoundingBox Tight, ColliderShape Shape, Collider Collider, bool IsTrigger);

    /// <summary>True when the shapes overlap now or met anywhere along this step's motion.</summary>
    private static bool Touches(Collider ca, ColliderShape b, Collider cb)
    {
        var a = ca.Shape!;
        JVector ma = ca.Owner?.StepMotion ?? default;
        JVector mb = cb.Owner?.StepMotion ?? default;
        ca.ShapePose(out var pa, out var oa);
        cb.ShapePose(out var pb, out var ob);
        if (a.OriginalShape is SphereShape sa)
        {
            var centre = pa + JVector.Transform(a.Translation, oa);
            var placed = pb + JVector.Transform(b.Translation, ob);
            // Against the other at its end pose the sphere came from its start, moved by the difference of the two motions.
            var from = centre - (ma - mb);
            switch (b.OriginalShape)
            {
                case SphereShape sb:
                    return SpheresMeet(centre, sa.Radius, ma, placed, sb.Radius, mb);
                case CapsuleShape capsule:
                {
                    var axis = JVector.Transform(JVector.Transform(JVector.UnitY, b.Transformation), ob) * (0.5f * capsule.Length);
                    return MovingSphere.MeetsCapsule(from, centre, placed - axis, placed + axis, sa.Radius + capsule.Radius);
                }
                case BoxShape box:
                    return MovingSphere.MeetsBox(InShape(from, b, pb, ob), InShape(centre, b, pb, ob), box.Size * 0.5f, sa.Radius);
            }
        }
        if (NarrowPhase.Overlap(a, b, oa, ob, pa, pb)) return true;
        if ((ma - mb).LengthSquared() < 1e-10f) return false;
        var pa0 = pa - ma;
        var pb0 = pb - mb;
        return NarrowPhase.Sweep(a, b, oa, ob, pa0, pb0, ma, mb, out _, out _, out _, out var lambda) && lambda <= 1f;
    }

    /// <summary>A world point in the frame of a shape placed on a host at <paramref name="position"/>, turned by <paramref name="orientation"/>.</summary>
    private static Vector3 InShape(JVector point, ColliderShape shape, JVector position, JQuaternion orientation) =>
        JVector.TransposedTransform(JVector.ConjugatedTransform(point - position, orientation) - shape.Translation, shape.Transformation);

    /// <summary>Two spheres (shots against shots) come closest where their relative motion passes nearest.</summary>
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
