using System.Numerics;

namespace Antibody.Game.Arena.Autoplay;

/// <summary>An enemy as the bot sees it: where it is and how it moves over the floor, how far it is, the room its body and the player's take, and whether it is a heavy one.</summary>
internal readonly record struct Foe(Vector3 Position, Vector3 Velocity, float Distance, float Radius, bool Heavy)
{
    /// <summary>A point on the floor plane: the height dropped.</summary>
    public static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
