using System.Numerics;

namespace Antibody.Game.Arena.Autoplay;

/// <summary>
/// An enemy as the bot sees it: where it is and how it moves over the floor, how far it is, the room
/// its body and the player's take, whether it is a heavy one or a shooter, for a charger winding up
/// the direction of the dash to come (zero otherwise), and whether it splits when it dies (a blob or
/// a boss, best kept at a distance).
/// </summary>
internal readonly record struct Foe(Vector3 Position, Vector3 Velocity, float Distance, float Radius, bool Heavy,
    bool Shooter = false, Vector3 ChargeLine = default, bool Splits = false)
{
    /// <summary>A point on the floor plane: the height dropped.</summary>
    public static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    /// <summary>How far a point lies outside the path of the dash to come, over the floor; endless when no charge is coming.</summary>
    public float ChargeGap(Vector3 p, float reach) =>
        ChargeLine == Vector3.Zero ? float.PositiveInfinity : DistanceToSegment(p, Position, Position + ChargeLine * reach) - Radius;

    /// <summary>Distance over the floor from a point to the segment between two others.</summary>
    public static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = Flat(b - a);
        var ap = Flat(p - a);
        var t = ab.LengthSquared() > 1e-8f ? Math.Clamp(Vector3.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return (ap - ab * t).Length();
    }
}
