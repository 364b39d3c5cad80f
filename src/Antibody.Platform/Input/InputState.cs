using System.Numerics;

namespace Antibody.Platform.Input;

/// <summary>
/// The scene's input for the current frame: keys, mouse, the named axes, gamepad buttons by number,
/// sticks and touches. A mouse press that landed on an interface control belongs to the control:
/// while it is held the game reads mouse button 0 as up.
/// </summary>
public sealed class InputState
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string ScrollWheel = "Mouse ScrollWheel";

    // Stick travel below this counts as a device left alone when telling which device is in use.
    private const float StickActivity = 0.3f;

    private readonly bool[] _consumedKeys = new bool[InputFrame.KeyCount];
    private readonly bool[] _consumedPad = new bool[InputFrame.GamepadButtonCount];
    private InputFrame _current = new();
    private InputFrame _previous = new();
    private Vector2 _lastMouse;

    /// <summary>Set by the interface while a mouse press that began on a control is held, and in the frame it is let go.</summary>
    public bool MouseCapturedByInterface { get; internal set; }

    /// <summary>The device the player touched last: keyboard and mouse, touch, or gamepad.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.KeyboardMouse;

    internal InputFrame Current => _current;

    internal void Poll(IInputSource source, float realSeconds)
    {
        (_previous, _current) = (_current, _previous);
        _current.BeginFrame();
        source.Poll(_current, realSeconds);
        Array.Clear(_consumedKeys);
        Array.Clear(_consumedPad);
        TrackDevice();
    }

    /// <summary>
    /// Carries on from the scene a reload replaced: what was held in its last frame counts as held
    /// before this scene's first, so a key or button still down from the press that left the old scene
    /// is no new press here, and the device in use stays the same.
    /// </summary>
    internal void ContinueFrom(InputState earlier)
    {
        earlier._current.CopyTo(_current);
        _lastMouse = earlier._lastMouse;
        LastDevice = earlier.LastDevice;
    }

    public bool GetKey(Key key) => IsKey(key) && _current.KeysHeld[(int)key];

    public bool GetKeyDown(Key key) =>
        IsKey(key) && !_consumedKeys[(int)key] && (_current.KeysPressed[(int)key] || (_current.KeysHeld[(int)key] && !_previous.KeysHeld[(int)key]));

    public bool GetKeyUp(Key key) =>
        IsKey(key) && !_current.KeysHeld[(int)key] && (_previous.KeysHeld[(int)key] || _current.KeysPressed[(int)key]);

    public bool AnyKeyDown
    {
        get
        {
            for (var k = 1; k < InputFrame.KeyCount; k++)
                if (GetKeyDown((Key)k)) return true;
            return false;
        }
    }

    public float GetAxis(string name) => name switch
    {
        Horizontal => _current.Horizontal,
        Vertical => _current.Vertical,
        ScrollWheel => _current.ScrollWheel,
        _ => 0f,
    };

    public Vector2 MousePosition => _current.MousePosition;
    public bool MousePresent => _current.MousePresent;

    public bool GetMouseButton(int button) => !Masked(button) && RawMouse(button);
    public bool GetMouseButtonDown(int button) => !Masked(button) && RawMouseDown(button);
    public bool GetMouseButtonUp(int button) => !Masked(button) && RawMouseUp(button);

    /// <summary>Mouse state before the interface takes its share; the interface itself reads this.</summary>
    internal bool RawMouse(int button) => button is >= 0 and < InputFrame.MouseButtonCount && _current.MouseHeld[button];

    internal bool RawMouseDown(int button) =>
        button is >= 0 and < InputFrame.MouseButtonCount &&
        (_current.MousePressed[button] || (_current.MouseHeld[button] && !_previous.MouseHeld[button]));

    internal bool RawMouseUp(int button) =>
        button is >= 0 and < InputFrame.MouseButtonCount &&
        !_current.MouseHeld[button] && (_previous.MouseHeld[button] || _current.MousePressed[button]);

    public bool GamepadConnected => _current.GamepadConnected;
    public bool GetGamepadButton(int number) => number is >= 0 and < InputFrame.GamepadButtonCount && _current.GamepadHeld[number];

    public bool GetGamepadButtonDown(int number) =>
        number is >= 0 and < InputFrame.GamepadButtonCount && !_consumedPad[number] &&
        (_current.GamepadPressed[number] || (_current.GamepadHeld[number] && !_previous.GamepadHeld[number]));

    public Vector2 LeftStick => _current.LeftStick;
    public Vector2 RightStick => _current.RightStick;

    public int TouchCount => _current.Touches.Count;
    public Touch GetTouch(int index) => _current.Touches[index];
    public IReadOnlyList<Touch> Touches => _current.Touches;

    /// <summary>The interface took this key press: for the rest of the frame it no longer reads as gone down.</summary>
    internal void Consume(Key key)
    {
        if (IsKey(key)) _consumedKeys[(int)key] = true;
    }

    /// <summary>The interface took this gamepad press: for the rest of the frame it no longer reads as gone down.</summary>
    internal void ConsumeGamepad(int number)
    {
        if (number is >= 0 and < InputFrame.GamepadButtonCount) _consumedPad[number] = true;
    }

    private bool Masked(int button) => button == 0 && MouseCapturedByInterface;

    private static bool IsKey(Key key) => key > Key.None && (int)key < InputFrame.KeyCount;

    private void TrackDevice()
    {
        var c = _current;
        if (c.Touches.Count > 0) { LastDevice = InputDevice.Touch; return; }
        if (c.GamepadConnected && (c.LeftStick.Length() > StickActivity || c.RightStick.Length() > StickActivity || AnyHeld(c.GamepadHeld)))
        {
            LastDevice = InputDevice.Gamepad;
            return;
        }
        if (AnyHeld(c.KeysHeld) || AnyHeld(c.MouseHeld) || (c.MousePresent && c.MousePosition != _lastMouse))
            LastDevice = InputDevice.KeyboardMouse;
        _lastMouse = c.MousePosition;
    }

    private static bool AnyHeld(bool[] held)
    {
        foreach (var h in held)
            if (h) return true;
        return false;
    }
}
