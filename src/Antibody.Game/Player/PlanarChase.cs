using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Player;

/// <summary>The x-y plane the homing shot and the seeker live in: their distance measure and their step.</summary>
internal static class PlanarChase
{
    public static float Distance(Transform a, Transform b)
    {
        var p = a.Position;
        var q = b.Position;
        return Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(q.X, q.Y));
    }

    /// <summary>Moves toward the goal's (x, y) by at most a distance, without overshooting, and lays the mover on z = 0.</summary>
    public static void Step(Transform mover, Transform goal, float maxDistance)
    {
        var p = mover.Position;
        var q = goal.Position;
        var next = MathX.MoveTowards(new Vector3(p.X, p.Y, 0f), new Vector3(q.X, q.Y, 0f), maxDistance);
        mover.Position = new Vector3(next.X, next.Y, 0f);
    }
}
