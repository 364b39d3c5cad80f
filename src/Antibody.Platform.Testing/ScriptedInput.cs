using System.Numerics;

namespace Antibody.Platform.Testing;

/// <summary>
/// Input for tests and bots: the script sets what is held and what touches are down, and each
/// poll hands that state to the scene. Presses and touches set for one frame are cleared after it.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputFrame _next = new();

    public void Hold(Key key, bool held = true) => _next.KeysHeld[(int)key] = held;
    public void Release(Key key) => _next.KeysHeld[(int)key] = false;

    /// <summary>A key pressed and released within the next frame.</summary>
    public void Tap(Key key) => _next.KeysPressed[(int)key] = true;

    public void HoldMouse(int button, bool held = true) => _next.MouseHeld[button] = held;
    public void TapMouse(int button) => _next.MousePressed[button] = true;
    public void HoldGamepad(int button, bool held = true) => _next.GamepadHeld[button] = held;
    public void TapGamepad(int button) => _next.GamepadPressed[button] = true;

    public Vector2 MousePosition
    {
        get => _next.MousePosition;
        set => _next.MousePosition = value;
    }

    public bool MousePresent
    {
        get => _next.MousePresent;
        set => _next.MousePresent = value;
    }

    public float Horizontal
    {
        get => _next.Horizontal;
        set => _next.Horizontal = value;
    }

    public float Vertical
    {
        get => _next.Vertical;
        set => _next.Vertical = value;
    }

    public bool GamepadConnected
    {
        get => _next.GamepadConnected;
        set => _next.GamepadConnected = value;
    }

    public Vector2 LeftStick
    {
        get => _next.LeftStick;
        set => _next.LeftStick = value;
    }

    public Vector2 RightStick
    {
        get => _next.RightStick;
        set => _next.RightStick = value;
    }

    /// <summary>Wheel movement for the next frame only.</summary>
    public void Scroll(float amount) => _next.ScrollWheel += amount;

    /// <summary>A touch for the next frame only; the script sends each phase itself.</summary>
    public void Touch(int fingerId, TouchPhase phase, Vector2 position) =>
        _next.Touches.Add(new Touch(fingerId, phase, position));

    public void Poll(InputFrame frame, float realSeconds)
    {
        _next.CopyTo(frame);
        _next.BeginFrame();
    }
}
