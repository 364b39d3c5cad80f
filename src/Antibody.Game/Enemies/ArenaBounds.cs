using System.Numerics;
using Antibody.Game.Flow;

namespace Antibody.Game.Enemies;

/// <summary>The walkable square inside the dish's walls, for placing split children where they can stand.</summary>
internal static class ArenaBounds
{
    /// <summary>Whether a body reaching <paramref name="margin"/> from its centre fits inside the walls at this point.</summary>
    public static bool Contains(Vector3 p, float margin)
    {
        var reach = Manager.ArenaHalfSize - margin;
        return MathF.Abs(p.X) <= reach && MathF.Abs(p.Z) <= reach;
    }

    /// <summary>The nearest point at which such a body fits inside the walls; the height is kept.</summary>
    public static Vector3 Clamp(Vector3 p, float margin)
    {
        var reach = MathF.Max(0f, Manager.ArenaHalfSize - margin);
        return new Vector3(Math.Clamp(p.X, -reach, reach), p.Y, Math.Clamp(p.Z, -reach, reach));
    }
}
