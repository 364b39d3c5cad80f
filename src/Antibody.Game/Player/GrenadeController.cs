using Antibody.Platform;

namespace Antibody.Game.Player;

/// <summary>
/// A thrown grenade. For now it carries the blast values the thrower hands it; the fuse, lights and
/// explosion come with the grenade's own behaviour.
/// </summary>
public sealed class GrenadeController : Component
{
    /// <summary>Health change at the inner, middle and outer ring (negative hurts); the thrower's own array.</summary>
    public float[] damage = new float[3];

    /// <summary>Radii of the inner, middle and outer ring, ascending; the thrower's own array.</summary>
    public float[] explosiveRadian = new float[3];
}
