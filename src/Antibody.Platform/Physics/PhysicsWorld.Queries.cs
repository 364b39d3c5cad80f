using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Antibody.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Rays longer than this count as endless.</summary>
    private const float EndlessRay = 1e9f;

    private static readonly Comparison<RaycastHit> NearestFirst = static (a, b) =>
    {
        var c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider.Order.CompareTo(b.Collider.Order);
    };

    private static readonly Comparison<Collider> CreationOrder = static (a, b) => a.Order.CompareTo(b.Order);

    private readonly List<ColliderShape> _queryHits = new();
    private DynamicTree.RayCastFilterPre? _rayPre;
    private DynamicTree.RayCastFilterPost? _rayPostFirst;
    private DynamicTree.RayCastFilterPost? _rayPostAll;
    private int _queryMask;
    private List<RaycastHit>? _rayResults;
    private Vector3 _rayOrigin;
    private Vector3 _rayDirection;

    /// <summary>
    /// Whether two solid colliders are touching: their contact began and they have not parted since,
    /// pressed together however long.
    /// </summary>
    public bool InContact(Collider a, Collider b) => _contacts.Holds(a, b);

    /// <summary>
    /// The first collider along a ray within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/>. A collider the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, layerMask, out var dir, out var length)) return false;
        _rayPostFirst ??= static r => !StartsInside(r);
        var inTree = _world.DynamicTree.RayCast(origin, dir, length, _rayPre, _rayPostFirst, out var proxy, out var normal, out var lambda)
            && proxy is ColliderShape;
        if (inTree) hit = MakeHit((ColliderShape)proxy!, origin, dir, normal, lambda);
        if (RaySensed(origin, dir, inTree ? lambda : length, layerMask, out var sensed) && (!inTree || sensed.Distance < lambda)) hit = sensed;
        else if (!inTree) return false;
        return true;
    }

    /// <summary>Every collider along a ray, nearest first; <paramref name="results"/> is cleared first. Returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        results.Clear();
        if (!PrepareRay(origin, direction, maxDistance, layerMask, out var dir, out var length)) return 0;
        _rayResults = results;
        _rayOrigin = origin;
        _rayDirection = dir;
        _rayPostAll ??= RecordHit;
        _world.DynamicTree.RayCast(origin, dir, length, _rayPre, _rayPostAll, out _, out _, out _);
        _rayResults = null;
        RayAllSensed(origin, dir, length, layerMask, results);
        results.Sort(NearestFirst);
        return results.Count;
    }

    /// <summary>Every collider whose volume meets the sphere, in creation order; <paramref name="results"/> is cleared first. Returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllLayers)
    {
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(radius) || !IsFinite(center)) return 0;
        PrepareQuery();
        var r = new JVector(radius);
        JVector c = center;
        var box = new JBoundingBox(c - r, c + r);
        _queryHits.Clear();
        var sink = new ProxySink(_queryHits);
        _world.DynamicTree.Query(ref sink, in box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        var identity = JQuaternion.Identity;
        foreach (var shape in _queryHits)
        {
            var col = shape.Collider;
            if (!Accepts(col, layerMask)) continue;
            var body = shape.RigidBody;
            if (NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, c, body.Position)) results.Add(col);
        }
        SphereSensed(sphere, c, box, layerMask, results);
        results.Sort(CreationOrder);
        return results.Count;
    }

    private bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out Vector3 dir, out float length)
    {
        dir = default;
        length = float.IsNaN(maxDistance) ? 0f : MathF.Min(maxDistance, EndlessRay);
        var lengthSq = direction.LengthSquared();
        if (length <= 0f || !(lengthSq > 1e-12f) || !float.IsFinite(lengthSq) || !IsFinite(origin)) return false;
        dir = direction / MathF.Sqrt(lengthSq);
        PrepareQuery();
        _queryMask = layerMask;
        _rayPre ??= proxy => proxy is ColliderShape s && Accepts(s.Collider, _queryMask);
        return true;
    }

    /// <summary>Queries see what the game moved this frame: new colliders join, moved bodies are placed at their transforms.</summary>
    private void PrepareQuery()
    {
        EnsureStructure();
        if (_syncedPoseChanges == PoseChanges) return;
        for (var i = 0; i < _bodies.Count; i++)
            if (_bodies[i].Body is not null) _bodies[i].SyncForQuery(_world.DynamicTree);
        for (var i = 0; i < _colliders.Count; i++)
            if (_colliders[i].Anchor is { } anchor) PlaceAnchor(_colliders[i], anchor);
        _syncedPoseChanges = PoseChanges;
    }

    private bool Accepts(Collider c, int mask) => c.IsLive && Wanted(c, mask);

    private bool RecordHit(DynamicTree.RayCastResult r)
    {
        if (!StartsInside(r) && r.Entity is ColliderShape shape)
            _rayResults!.Add(MakeHit(shape, _rayOrigin, _rayDirection, r.Normal, r.Lambda));
        return false;
    }

    // A ray that starts inside a shape meets it at once with no surface normal: that is not a hit.
    private static bool StartsInside(DynamicTree.RayCastResult r) => StartsInside(r.Lambda, r.Normal);

    private static bool StartsInside(float lambda, JVector normal) => lambda <= 0f && normal.LengthSquared() < 1e-12f;

    private static RaycastHit MakeHit(ColliderShape shape, Vector3 origin, Vector3 dir, Vector3 normal, float lambda)
    {
        var n = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : -dir;
        return new RaycastHit(origin + dir * lambda, n, lambda, shape.Collider);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
