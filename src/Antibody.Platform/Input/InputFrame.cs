using System.Numerics;

namespace Antibody.Platform.Input;

/// <summary>
/// The raw state of the devices for one frame, filled by an input source. Edges (went down, went up)
/// come from comparing with the previous frame; a source may also mark presses that came and went
/// within one frame.
/// </summary>
public sealed class InputFrame
{
    public const int KeyCount = (int)Key.F12 + 1;
    public const int MouseButtonCount = 3;
    public const int GamepadButtonCount = 16;

    public readonly bool[] KeysHeld = new bool[KeyCount];
    public readonly bool[] KeysPressed = new bool[KeyCount];
    public readonly bool[] MouseHeld = new bool[MouseButtonCount];
    public readonly bool[] MousePressed = new bool[MouseButtonCount];
    public readonly bool[] GamepadHeld = new bool[GamepadButtonCount];
    public readonly bool[] GamepadPressed = new bool[GamepadButtonCount];
    public readonly List<Touch> Touches = new();

    public Vector2 MousePosition;
    public bool MousePresent = true;
    public float Horizontal;
    public float Vertical;
    public float ScrollWheel;
    public bool GamepadConnected;
    public Vector2 LeftStick;
    public Vector2 RightStick;

    /// <summary>Clears the per-frame parts (presses, wheel, touches) and keeps what is held.</summary>
    public void BeginFrame()
    {
        Array.Clear(KeysPressed);
        Array.Clear(MousePressed);
        Array.Clear(GamepadPressed);
        ScrollWheel = 0;
        Touches.Clear();
    }

    public void CopyTo(InputFrame other)
    {
        Array.Copy(KeysHeld, other.KeysHeld, KeyCount);
        Array.Copy(KeysPressed, other.KeysPressed, KeyCount);
        Array.Copy(MouseHeld, other.MouseHeld, MouseButtonCount);
        Array.Copy(MousePressed, other.MousePressed, MouseButtonCount);
        Array.Copy(GamepadHeld, other.GamepadHeld, GamepadButtonCount);
        Array.Copy(GamepadPressed, other.GamepadPressed, GamepadButtonCount);
        other.Touches.Clear();
        other.Touches.AddRange(Touches);
        other.MousePosition = MousePosition;
        other.MousePresent = MousePresent;
        other.Horizontal = Horizontal;
        other.Vertical = Vertical;
        other.ScrollWheel = ScrollWheel;
        other.GamepadConnected = GamepadConnected;
        other.LeftStick = LeftStick;
        other.RightStick = RightStick;
    }
}
