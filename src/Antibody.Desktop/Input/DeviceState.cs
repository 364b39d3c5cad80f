using System.Numerics;
using Antibody.Platform;

namespace Antibody.Desktop.Input;

/// <summary>
/// The devices as read this frame, before any game meaning: keys held, the mouse in window pixels
/// (top-left origin, as the window system reports it), wheel, touches and the gamepad in use.
/// </summary>
internal sealed class DeviceState
{
    public readonly bool[] Keys = new bool[InputFrame.KeyCount];

    /// <summary>Keys that went down this frame, even if they were already up again when the frame was read.</summary>
    public readonly bool[] KeysTapped = new bool[InputFrame.KeyCount];
    public readonly bool[] MouseButtons = new bool[InputFrame.MouseButtonCount];
    public readonly bool[] GamepadButtonsHeld = new bool[InputFrame.GamepadButtonCount];
    public readonly List<(int Id, Vector2 Position)> Touches = new();

    /// <summary>Mouse position in window pixels from the top-left.</summary>
    public Vector2 Mouse;
    public bool MouseInWindow = true;
    public float Wheel;
    public int WindowHeight = 720;

    public bool GamepadConnected;

    /// <summary>Sticks as the device reports them: x right, y down (pushing a stick forward reads negative).</summary>
    public Vector2 LeftStick;
    public Vector2 RightStick;

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(KeysTapped);
        Array.Clear(MouseButtons);
        Array.Clear(GamepadButtonsHeld);
        Touches.Clear();
        Wheel = 0;
        LeftStick = RightStick = Vector2.Zero;
        GamepadConnected = false;
    }
}
