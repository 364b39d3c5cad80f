using System.Numerics;

namespace Antibody.Game.Arena.Autoplay;

/// <summary>
/// An enemy as the bot sees it: where it is and how it moves over the floor, how far it is, the room
/// its body and the player's take, whether it is a heavy one, and whether it splits when it dies (a
/// blob or a boss, best kept at a distance).
/// </summary>
internal readonly record struct Foe(Vector3 Position, Vector3 Velocity, float Distance, float Radius, bool Heavy, bool Splits = false)
{
    /// <summary>A point on the floor plane: the height dropped.</summary>
    public static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
