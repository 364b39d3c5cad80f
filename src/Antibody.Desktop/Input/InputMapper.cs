using System.Numerics;
using Antibody.Platform;

namespace Antibody.Desktop.Input;

/// <summary>
/// Turns the devices' state into the engine's input frame: keys as they are, the "Horizontal" and
/// "Vertical" axes from the player's movement keys (W/A/S/D unless changed; eased) or the left stick (past its dead zone,
/// whichever is pushed further), the wheel, the mouse with y up from the bottom, gamepad buttons
/// by number, both sticks y up, and touch points with their phases. A device value that is not a
/// finite number (a driver's glitch) is dropped here, before the game sees it: the mouse and a touch
/// keep their last place, the wheel and a stick read as still.
/// </summary>
internal sealed class InputMapper
{
    /// <summary>Stick travel below this reads as zero; the rest is rescaled to start from zero.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>Pointer positions are held within this many pixels of the origin: further is no place on any screen.</summary>
    public const float FarOff = 1e6f;

    private readonly AxisRamp _horizontal = new();
    private readonly AxisRamp _vertical = new();
    private readonly Dictionary<int, Vector2> _touches = new();
    private readonly HashSet<int> _seen = new();
    private readonly List<int> _lifted = new();
    private Vector2 _mouse;

    private static readonly ActionKeys DefaultKeys = new();

    public void Map(DeviceState d, InputFrame frame, float realSeconds, ActionKeys? keys = null)
    {
        keys ??= DefaultKeys;
        Array.Copy(d.Keys, frame.KeysHeld, InputFrame.KeyCount);
        Array.Copy(d.KeysTapped, frame.KeysPressed, InputFrame.KeyCount);
        Array.Copy(d.MouseButtons, frame.MouseHeld, InputFrame.MouseButtonCount);
        var mouse = new Vector2(d.Mouse.X, d.WindowHeight - d.Mouse.Y);
        if (MathX.IsFinite(mouse)) _mouse = Vector2.Clamp(mouse, new Vector2(-FarOff), new Vector2(FarOff));
        frame.MousePosition = _mouse;
        frame.MousePresent = d.MouseInWindow;
        frame.ScrollWheel = float.IsFinite(d.Wheel) ? d.Wheel : 0f;

        frame.GamepadConnected = d.GamepadConnected;
        Array.Copy(d.GamepadButtonsHeld, frame.GamepadHeld, InputFrame.GamepadButtonCount);
        frame.LeftStick = d.GamepadConnected ? Stick(d.LeftStick) : Vector2.Zero;
        frame.RightStick = d.GamepadConnected ? Stick(d.RightStick) : Vector2.Zero;

        var k = d.Keys;
        var h = _horizontal.Update(k[(int)keys[GameAction.MoveLeft]], k[(int)keys[GameAction.MoveRight]], realSeconds);
        var v = _vertical.Update(k[(int)keys[GameAction.MoveDown]], k[(int)keys[GameAction.MoveUp]], realSeconds);
        var stick = DeadZone(frame.LeftStick);
        frame.Horizontal = MathF.Abs(stick.X) > MathF.Abs(h) ? stick.X : h;
        frame.Vertical = MathF.Abs(stick.Y) > MathF.Abs(v) ? stick.Y : v;

        MapTouches(d, frame);
    }

    /// <summary>A stick with y up, its travel at most 1; a reading that is not a number is a stick at rest.</summary>
    private static Vector2 Stick(Vector2 raw)
    {
        if (!MathX.IsFinite(raw)) return Vector2.Zero;
        var stick = Vector2.Clamp(new Vector2(raw.X, -raw.Y), -Vector2.One, Vector2.One);
        var len = stick.Length();
        return len > 1f ? stick / len : stick;
    }

    /// <summary>A radial dead zone: the stick's direction is kept, its travel starts at zero past the zone.</summary>
    public static Vector2 DeadZone(Vector2 stick)
    {
        var len = stick.Length();
        if (len < StickDeadZone) return Vector2.Zero;
        var scaled = MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return stick / len * scaled;
    }

    private void MapTouches(DeviceState d, InputFrame frame)
    {
        _seen.Clear();
        foreach (var (id, pos) in d.Touches)
        {
            var p = new Vector2(pos.X, d.WindowHeight - pos.Y);
            if (!_seen.Add(id)) continue;
            if (!MathX.IsFinite(p) || MathF.Abs(p.X) > FarOff || MathF.Abs(p.Y) > FarOff)
            {
                // Held in its last place: a glitch is neither a lift nor a new touch.
                if (_touches.TryGetValue(id, out var held)) frame.Touches.Add(new Touch(id, TouchPhase.Stationary, held));
                else _seen.Remove(id);
                continue;
            }
            var phase = !_touches.TryGetValue(id, out var old) ? TouchPhase.Began
                : old == p ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches[id] = p;
            frame.Touches.Add(new Touch(id, phase, p));
        }
        _lifted.Clear();
        foreach (var id in _touches.Keys)
            if (!_seen.Contains(id)) _lifted.Add(id);
        foreach (var id in _lifted)
        {
            _touches.Remove(id, out var last);
            frame.Touches.Add(new Touch(id, TouchPhase.Ended, last));
        }
    }
}
