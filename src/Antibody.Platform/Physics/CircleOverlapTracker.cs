/*
 * Compares the registered live circles pairwise on each Detect call and queues a begin event only
 * when a pair's key is new to _touching. _found gathers the pairs met in this pass, and
 * intersecting _touching with it ends the other episodes. Remove leaves the keys alone, so a
 * removed circle's pairs lapse at the next Detect.
 */
using System.Numerics;

namespace Antibody.Platform.Physics;

/// <summary>The small 2D check: circles in the x-y plane, each pair's begin reported once per episode.</summary>
internal sealed class CircleOverlapTracker
{
    private readonly List<CircleCollider2D> _circles = new();
    private readonly HashSet<ulong> _touching = new();
    private readonly HashSet<ulong> _found = new();

    public void Add(CircleCollider2D c) => _circles.Add(c);

    public void Remove(CircleCollider2D c) => _circles.Remove(c);

    public static bool IsLive(CircleCollider2D c) => c.IsActiveAndEnabled && c.GameObject.IsAlive;

    public void Detect(PhysicsEvents events)
    {
        _found.Clear();
        for (var i = 0; i < _circles.Count; i++)
        {
            var a = _circles[i];
            if (!IsLive(a)) continue;
            var (ca, ra) = Placement(a);
            if (ra <= 0f) continue;
            for (var j = i + 1; j < _circles.Count; j++)
            {
                var b = _circles[j];
                if (b.GameObject == a.GameObject || !IsLive(b)) continue;
                var (cb, rb) = Placement(b);
                // Squared lengths save a root, and just touching counts: radii 0.5 and 1 at
                // distance 1.5 compare 2.25 with 2.25 and pass.
                if (rb <= 0f || Vector2.DistanceSquared(ca, cb) > (ra + rb) * (ra + rb)) continue;
                var key = PairKeys.Of(a, b);
                _found.Add(key);
                if (_touching.Add(key)) events.AddOverlap(PhysicsEventKind.Overlap2DBegin, a, b);
            }
        }
        // Pairs apart again (or gone) may begin anew later.
        _touching.IntersectWith(_found);
    }

    private static (Vector2 Centre, float Radius) Placement(CircleCollider2D c)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        // A radius of zero makes Detect skip the circle, so one shrunk away loses its pairs.
        if (scale.X <= ShapeGeometry.MinScale || scale.Y <= ShapeGeometry.MinScale) return (default, 0f);
        var p = t.TransformPoint(new Vector3(c.Offset, 0));
        return (new Vector2(p.X, p.Y), c.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
    }
}
