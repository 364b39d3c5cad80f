using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>
/// Keeps the dish in view near its walls: runs after the camera's follow and eases the camera back
/// towards the centre as the player nears a wall, so a corner shows the arena rather than the void
/// beyond it. In the middle of the dish the follow is left exactly as it is. The pull grows smoothly
/// from nothing (no jolt when it starts) towards <see cref="pull"/> of the distance past the free zone.
/// </summary>
public sealed class CameraFraming : Component
{
    public GameObject? player;
    /// <summary>How far from the centre the player may go across (x) before the camera holds back.</summary>
    public float freeAcross = 6f;
    /// <summary>The same towards the far wall (+z), where the view reaches furthest past the player.</summary>
    public float freeAhead = 3f;
    /// <summary>The same towards the near wall (−z), which the view shows least of.</summary>
    public float freeBehind = 8f;
    /// <summary>The share of the distance past the free zone the camera gives up, in the long run.</summary>
    public float pull = 0.8f;
    /// <summary>How soon past the free zone the pull reaches its full share, in metres.</summary>
    public float softness = 3f;

    protected override void OnFrame()
    {
        if (player is null || player.IsRemoved) return;
        var p = player.Transform.Position;
        Transform.Position -= Offset(p);
    }

    /// <summary>How far the camera is held back from the plain follow for a player at this point.</summary>
    public Vector3 Offset(Vector3 playerPosition) => new(
        Held(playerPosition.X, freeAcross),
        0f,
        Held(playerPosition.Z, playerPosition.Z > 0f ? freeAhead : freeBehind));

    private float Held(float v, float free)
    {
        var past = MathF.Max(0f, MathF.Abs(v) - free);
        // past − s·ln(1 + past/s): starts flat (slope 0) and tends to slope 1, so the camera's speed
        // changes gradually as the player crosses into the zone.
        var s = MathF.Max(softness, 1e-3f);
        return MathF.Sign(v) * pull * (past - s * MathF.Log(1f + past / s));
    }
}
