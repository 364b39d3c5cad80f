using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Antibody.Platform.Physics;

/// <summary>Collects the colliders a tree query meets into a reused list, without allocating.</summary>
internal readonly struct ProxySink(List<ColliderShape> hits) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item)
    {
        if (item is ColliderShape shape) hits.Add(shape);
    }
}
