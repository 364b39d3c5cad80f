using Antibody.Game.Player;
using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>
/// Follows the device in use: keyboard and mouse steer by axes and mouse; the on-screen joysticks,
/// touches and a gamepad's sticks steer through the joysticks. The on-screen sticks fade back while
/// the keyboard and mouse are in use.
/// </summary>
public sealed class ControlScheme : Component
{
    public PlayerController? playerController;
    public Joystick[] joysticks = [];
    public PanelOpacity[] touchOnly = [];
    public float idleAlpha = 0.35f;

    protected override void OnFrame()
    {
        if (playerController is null) return;
        var byController = Input.LastDevice != InputDevice.KeyboardMouse;
        foreach (var j in joysticks)
            if (j.IsHeld) byController = true;
        // The mouse only sets the fire flag on its edges; a flag left by a stick must not keep firing.
        if (playerController.byController && !byController) ObjectShooter.OnShoot = false;
        playerController.byController = byController;
        foreach (var p in touchOnly) p.Alpha = byController ? 1f : idleAlpha;
    }
}
