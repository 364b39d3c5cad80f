using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Antibody.Platform.Physics;

/// <summary>
/// Rays and sphere queries meet the colliders of bodies outside the solver as Jitter2's tree meets its
/// own. Their boxes are kept side by side in one array, measured again only once something has moved
/// or a collider has come or gone, so a query over a thousand shots reads one small record per shot
/// and looks closer only at the few its box test lets through.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Boxes are grown by a hair before the exact test, so a ray grazing a shape is never lost to rounding.
    private const float BoxSlack = 1e-3f;

    private SensedBox[] _sensedBoxes = new SensedBox[64];
    private int _sensedBoxCount;
    private int _sensedBoxesAt = -1;
    private bool _sensedBoxesStale = true;

    private void Sense(Collider c)
    {
        _sensed.Add(c);
        _sensedBoxesStale = true;
    }

    private void Unsense(Collider c)
    {
        if (_sensed.Remove(c)) _sensedBoxesStale = true;
    }

    /// <summary>The sensed colliders' boxes where they stand now (after <see cref="PrepareQuery"/>).</summary>
    private ReadOnlySpan<SensedBox> SensedBoxes()
    {
        if (!_sensedBoxesStale && _sensedBoxesAt == PoseChanges) return _sensedBoxes.AsSpan(0, _sensedBoxCount);
        var count = _sensed.Count;
        if (_sensedBoxes.Length < count) _sensedBoxes = new SensedBox[Math.Max(count, _sensedBoxes.Length * 2)];
        for (var i = 0; i < count; i++)
        {
            var c = _sensed[i];
            _sensedBoxes[i] = new SensedBox(Grown(c.ShapeBounds()), c);
        }
        _sensedBoxCount = count;
        _sensedBoxesAt = PoseChanges;
        _sensedBoxesStale = false;
        return _sensedBoxes.AsSpan(0, count);
    }

    /// <summary>The nearest hit on a sensed collider closer than <paramref name="within"/>; ties go to the older collider.</summary>
    private bool RaySensed(Vector3 origin, Vector3 dir, float within, int mask, out RaycastHit hit)
    {
        hit = default;
        var found = false;
        foreach (ref readonly var b in SensedBoxes())
        {
            var c = b.Collider;
            if (!MayMeetRay(b.Box, origin, dir, within) || !Accepts(c, mask) || !SensedRay(c, origin, dir, within, out var lambda, out var normal)) continue;
            if (found && (lambda > hit.Distance || (lambda == hit.Distance && c.Order > hit.Collider.Order))) continue;
            hit = MakeHit(c.Shape!, origin, dir, normal, lambda);
            found = true;
        }
        return found;
    }

    private void RayAllSensed(Vector3 origin, Vector3 dir, float length, int mask, List<RaycastHit> results)
    {
        foreach (ref readonly var b in SensedBoxes())
        {
            var c = b.Collider;
            if (MayMeetRay(b.Box, origin, dir, length) && Accepts(c, mask) && SensedRay(c, origin, dir, length, out var lambda, out var normal))
                results.Add(MakeHit(c.Shape!, origin, dir, normal, lambda));
        }
    }

    private void SphereSensed(JVector center, float radius, in JBoundingBox box, int mask, List<Collider> results)
    {
        if (_sensed.Count == 0) return;
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        var identity = JQuaternion.Identity;
        foreach (ref readonly var b in SensedBoxes())
        {
            var c = b.Collider;
            if (JBoundingBox.Disjoint(b.Box, box) || !Accepts(c, mask)) continue;
            c.ShapePose(out var position, out var orientation);
            if (NarrowPhase.Overlap(sphere, c.Shape!, identity, orientation, center, position)) results.Add(c);
        }
    }

    private static bool MayMeetRay(in JBoundingBox box, Vector3 origin, Vector3 dir, float length)
    {
        JVector o = origin;
        JVector d = dir;
        return box.RayIntersect(o, d, out var enter) && enter < length;
    }

    /// <summary>A ray against one sensed collider, with the tree's rules: shorter than the ray, and not from inside.</summary>
    private static bool SensedRay(Collider c, Vector3 origin, Vector3 dir, float length, out float lambda, out Vector3 normal)
    {
        lambda = 0f;
        normal = default;
        JVector o = origin;
        JVector d = dir;
        c.ShapePose(out var position, out var orientation);
        if (!NarrowPhase.RayCast(c.Shape!, orientation, position, o, d, out lambda, out var n) || !(lambda < length)) return false;
        normal = n;
        return !(lambda <= 0f && n.LengthSquared() < 1e-12f);
    }

    private static JBoundingBox Grown(in JBoundingBox box) => new(box.Min - new JVector(BoxSlack), box.Max + new JVector(BoxSlack));

    private readonly record struct SensedBox(JBoundingBox Box, Collider Collider);
}
