using Antibody.Game.Player;
using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>
/// Follows the device in use: keyboard and mouse steer by axes and mouse; the on-screen joysticks,
/// touches and a gamepad's sticks steer through the joysticks. The on-screen controls are for touch:
/// they fade in at the first touch and out again at the first key, mouse move or gamepad input, and
/// while they are away they neither draw nor catch the pointer, so the mouse fires where they stood.
/// The keys' small hints beside the weapon panel take their place.
/// </summary>
public sealed class ControlScheme : Component
{
    public PlayerController? playerController;
    public Joystick[] joysticks = [];
    /// <summary>The on-screen sticks and buttons, shown for touch only.</summary>
    public PanelOpacity[] touchOnly = [];
    /// <summary>The keys' hints, shown whenever the on-screen controls are not.</summary>
    public PanelOpacity? keyHints;
    /// <summary>Seconds of real time a fade in or out takes.</summary>
    public float fadeSeconds = 0.2f;

    private float _shown;

    /// <summary>True while the on-screen controls are (or are becoming) visible.</summary>
    public bool TouchControlsShown { get; private set; }

    public override void OnCreate() => Apply();

    protected override void OnFrame()
    {
        if (playerController is null) return;
        var held = false;
        foreach (var j in joysticks)
            if (j.IsHeld) held = true;
        var byController = held || Input.LastDevice != InputDevice.KeyboardMouse;
        // The mouse only sets the fire flag on its edges; a flag left by a stick must not keep firing.
        if (playerController.byController && !byController) ObjectShooter.OnShoot = false;
        playerController.byController = byController;

        TouchControlsShown = held || Input.LastDevice == InputDevice.Touch;
        var step = Time.UnscaledDeltaTime / MathF.Max(fadeSeconds, 1e-3f);
        _shown = TouchControlsShown ? MathF.Min(1f, _shown + step) : MathF.Max(0f, _shown - step);
        Apply();
    }

    private void Apply()
    {
        foreach (var p in touchOnly)
        {
            p.Alpha = _shown;
            p.BlocksPointer = TouchControlsShown;
            p.Interactable = TouchControlsShown;
        }
        if (keyHints is not null) keyHints.Alpha = 1f - _shown;
    }
}
