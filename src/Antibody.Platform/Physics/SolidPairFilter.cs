using Jitter2.Collision;

namespace Antibody.Platform.Physics;

/// <summary>
/// Lets only pairs of two solid colliders on layers that meet reach the solver; overlaps with
/// triggers are found by the layer's own checks.
/// </summary>
internal sealed class SolidPairFilter(LayerMatrix layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is ColliderShape a && proxyB is ColliderShape b && !a.Collider.IsTrigger && !b.Collider.IsTrigger
        && layers.Meet(a.Collider, b.Collider);
}
