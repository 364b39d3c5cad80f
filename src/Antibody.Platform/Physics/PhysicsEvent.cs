using System.Numerics;

namespace Antibody.Platform.Physics;

/// <summary>One pair event waiting for dispatch; <see cref="A"/> is the side made first.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, Component A, Component B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
    : IComparable<PhysicsEvent>
{
    /// <summary>The pair's key when the event was found, which a step's events are sorted by without reading either side again.</summary>
    public ulong FoundKey { get; } = PairKeys.Of(A, B);

    public ulong PairKey => PairKeys.Of(A, B);

    /// <summary>The order a step's events go out in: by kind, then by the pair's creation numbers. A sort calls this directly, not through a comparison delegate.</summary>
    public int CompareTo(PhysicsEvent other)
    {
        var c = ((int)Kind).CompareTo((int)other.Kind);
        return c != 0 ? c : FoundKey.CompareTo(other.FoundKey);
    }
}
