using System.Numerics;

namespace Antibody.Platform.Rendering;

/// <summary>One live particle of an effect, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;

    /// <summary>0 at birth, 1 at the end of its life.</summary>
    public readonly float Life => Lifetime <= 0 ? 1f : Age / Lifetime;
}
