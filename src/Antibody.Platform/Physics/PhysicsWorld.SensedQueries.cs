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
            if (!Accepts(c, mask) || !SensedRay(c, origin, dir, within, reach, out var lambda, out var normal)) continue;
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
            if (Accepts(c, mask) && SensedRay(c, origin, dir, length, length, out var lambda, out var normal))
                results.Add(MakeHit(c.Shape!, origin, dir, normal, lambda));
        }
    }

    private void SphereSensed(JVector center, float radius, in JBoundingBox box, int mask, List<Collider> results)
    {
        if (_sensed.Count == 0) return;
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        var identity = JQuaternion.Identity;
        for (var i = 0; i < _sensed.Count; i++)
        {
            var c = _sensed[i];
            if (!Accepts(c, mask) || JBoundingBox.Disjoint(Grown(c.ShapeBounds()), box)) continue;
            c.ShapePose(out var position, out var orientation);
            if (NarrowPhase.Overlap(sphere, c.Shape!, identity, orientation, center, position)) results.Add(c);
        }
    }

    /// <summary>
    /// A ray against one sensed collider, with the tree's rules: shorter than the ray, and not from
    /// inside; a collider whose box the ray enters beyond <paramref name="reach"/> is passed over.
    /// </summary>
    private static bool SensedRay(Collider c, Vector3 origin, Vector3 dir, float length, float reach, out float lambda, out Vector3 normal)
    {
        lambda = 0f;
        normal = default;
        JVector o = origin;
        JVector d = dir;
        var box = Grown(c.ShapeBounds());
        if (!box.RayIntersect(o, d, out var enter) || enter >= length || enter > reach) return false;
        c.ShapePose(out var position, out var orientation);
        if (!NarrowPhase.RayCast(c.Shape!, orientation, position, o, d, out lambda, out var n) || !(lambda < length)) return false;
        normal = n;
        return !(lambda <= 0f && n.LengthSquared() < 1e-12f);
    }

    private static JBoundingBox Grown(in JBoundingBox box) => new(box.Min - new JVector(BoxSlack), box.Max + new JVector(BoxSlack));
}
