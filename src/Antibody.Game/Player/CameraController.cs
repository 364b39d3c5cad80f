using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Player;

/// <summary>Keeps the arena camera at the offset it had from the player when it was created, without turning or smoothing.</summary>
public sealed class CameraController : Component
{
    public float smoothTime = 0.125f;
    public GameObject? player;
    public bool followPlayer = true;
    private Vector3 offet;

    public override void OnCreate()
    {
        if (player is not null) offet = Transform.Position - player.Transform.Position;
    }

    protected override void OnFrame()
    {
        // A removed player leaves the camera where it was.
        if (player is null || player.IsRemoved) return;
        Transform.Position = player.Transform.Position + offet;
    }
}
