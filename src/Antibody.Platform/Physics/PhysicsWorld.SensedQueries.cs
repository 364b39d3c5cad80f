using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Antibody.Platform.Physics;

/// <summary>Rays and sphere queries meet the colliders of bodies outside the solver as Jitter2's tree meets its own.</summary>
public sealed partial class PhysicsWorld
{
    // Boxes are grown by a hair before the exact test, so a ray grazing a shape is never lost to rounding.
    private const float BoxSlack = 1e-3f;

    /// <summary>The nearest hit on a sensed collider closer than <paramref name="within"/>; ties go to the older collider.</summary>
    private bool RaySensed(Vector3 origin, Vector3 dir, float within, int mask, out RaycastHit hit)
    {
        hit = default;
        var found = false;
        for (var i = 0; i < _sensed.Count; i++)
        {
            var c = _sensed[i];
            // Beyond the nearest hit so far nothing can be nearer.
            var reach = found ? hit.Distance : within;
            if (!Wanted(c, mask) || !RayMayMeet(c, origin, dir, reach) || !c.IsLive || !SensedRay(c, origin, dir, within, out var lambda, out var normal)) continue;
            if (found && (lambda > hit.Distance || (lambda == hit.Distance && c.Order > hit.Collider.Order))) continue;
            hit = MakeHit(c.Shape!, origin, dir, normal, lambda);
            found = true;
        }
        return found;
    }

    private void RayAllSensed(Vector3 origin, Vector3 dir, float length, int mask, List<RaycastHit> results)
    {
        for (var i = 0; i < _sensed.Count; i++)
        {
            var c = _sensed[i];
            if (Wanted(c, mask) && RayMayMeet(c, origin, dir, length) && c.IsLive && SensedRay(c, origin, dir, length, out var lambda, out var normal))
                results.Add(MakeHit(c.Shape!, origin, dir, normal, lambda));
        }
    }

    private void SphereSensed(in SupportPrimitives.Sphere sphere, JVector center, in JBoundingBox box, int mask, List<Collider> results)
    {
        var identity = JQuaternion.Identity;
        for (var i = 0; i < _sensed.Count; i++)
        {
            var c = _sensed[i];
            if (!Wanted(c, mask) || JBoundingBox.Disjoint(QueryBounds(c), box) || !c.IsLive) continue;
            c.ShapePose(out var position, out var orientation);
            if (NarrowPhase.Overlap(sphere, c.Shape!, identity, orientation, center, position)) results.Add(c);
        }
    }

    /// <summary>The query's own filters, without the liveness (<see cref="Accepts"/>), which a sensed collider is asked only once its box has let it through.</summary>
    private bool Wanted(Collider c, int mask) => Layers.InMask(c.GameObject.Layer, mask) && (QueriesHitTriggers || !c.IsTrigger);

    /// <summary>Whether the ray enters the collider's box within <paramref name="reach"/>.</summary>
    private static bool RayMayMeet(Collider c, Vector3 origin, Vector3 dir, float reach)
    {
        JVector o = origin;
        JVector d = dir;
        return QueryBounds(c).RayIntersect(o, d, out var enter) && enter <= reach;
    }

    /// <summary>A ray against one sensed collider, with the tree's rules: shorter than the ray, and not from inside.</summary>
    private static bool SensedRay(Collider c, Vector3 origin, Vector3 dir, float length, out float lambda, out Vector3 normal)
    {
        normal = default;
        JVector o = origin;
        JVector d = dir;
        c.ShapePose(out var position, out var orientation);
        if (!NarrowPhase.RayCast(c.Shape!, orientation, position, o, d, out lambda, out var n) || !(lambda < length)) return false;
        normal = n;
        return !StartsInside(lambda, n);
    }

    /// <summary>A box around the collider a hair roomier than its shape's, to pass over the ones a query cannot meet.</summary>
    private static JBoundingBox QueryBounds(Collider c)
    {
        var box = c.ShapeBounds();
        return new JBoundingBox(box.Min - new JVector(BoxSlack), box.Max + new JVector(BoxSlack));
    }
}
