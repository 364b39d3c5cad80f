using System.Numerics;

namespace Antibody.Platform.Physics;

/// <summary>One pair event waiting for dispatch; <see cref="A"/> is the side made first.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, Component A, Component B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public ulong PairKey => PairKeys.Of(A, B);
}
