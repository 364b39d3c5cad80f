using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Antibody.Platform.Physics;

/// <summary>
/// The broadphase's test of whether two shapes may collide at all: not when both are on the same
/// body. Jitter2 asks it for every pair of nearby shapes every step, before anything else, and its
/// own version tests each proxy against its general shape class, which costs a walk up the class
/// chain per shape; every shape of ours is a <see cref="ColliderShape"/>, and a sealed class is
/// recognised by a single comparison. Any other shape gets Jitter2's answer.
/// </summary>
internal sealed class PotentialPairFilter
{
    // An instance method: a delegate to a static one pays for shuffling its arguments on every call.
    public bool MayCollide(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is ColliderShape ca && b is ColliderShape cb) return ca.RigidBody != cb.RigidBody;
        return Other(a, b);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool Other(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        a is not RigidBodyShape ra || b is not RigidBodyShape rb || ra.RigidBody != rb.RigidBody;
}
