using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Player;

/// <summary>A bare character for trying out scenes: turns with "Horizontal" and walks along its facing with "Vertical".</summary>
public sealed class PlayerControllerTest : Component
{
    private const float TurnDegreesPerSecond = 150f;
    private const float WalkPerSecond = 5f;

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        Transform.Rotate(new Vector3(0, Input.GetAxis(InputState.Horizontal) * dt * TurnDegreesPerSecond, 0), Space.Self);
        Transform.Translate(new Vector3(0, 0, Input.GetAxis(InputState.Vertical) * dt * WalkPerSecond), Space.Self);
    }
}
