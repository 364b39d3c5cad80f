using System.Numerics;
using Antibody.Platform;
using Raylib_cs;

namespace Antibody.Desktop.Input;

/// <summary>
/// Reads keyboard, mouse and gamepads from the window into a <see cref="DeviceState"/>. The first
/// connected gamepad is the one in use; plugging one in later just works, and unplugging the one
/// in use is reported once so the game can pause.
/// </summary>
internal sealed class RaylibDevices
{
    private const int MaxGamepads = 4;
    private int _gamepad = -1;

    /// <summary>The number of the gamepad in use, or −1 when none is connected.</summary>
    public int Gamepad => _gamepad;

    /// <summary>True for the one frame in which the gamepad in use went away.</summary>
    public bool GamepadLost { get; private set; }

    public void Read(DeviceState d)
    {
        d.Clear();
        foreach (var (key, device) in KeyBindings.All) d.Keys[(int)key] = Raylib.IsKeyDown(device);
        // The window queues every key press of the frame; a tap shorter than a frame shows only there.
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
            if (KeyBindings.TryGetKey((KeyboardKey)pressed, out var key)) d.KeysTapped[(int)key] = true;
        d.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        d.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        d.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        d.Mouse = Raylib.GetMousePosition();
        d.MouseInWindow = Raylib.IsCursorOnScreen() || d.MouseButtons[0];
        d.Wheel = Raylib.GetMouseWheelMove();
        d.WindowHeight = Raylib.GetScreenHeight();
        // The desktop window system has no touch screens: raylib's touch points there are the mouse
        // again, which the interface already reads as touch 0, so none are passed on.

        GamepadLost = _gamepad >= 0 && !Raylib.IsGamepadAvailable(_gamepad);
        if (_gamepad < 0 || GamepadLost) _gamepad = FirstGamepad();
        if (_gamepad < 0) return;
        d.GamepadConnected = true;
        for (var n = 0; n < GamepadButtonNumbers.Count; n++)
            d.GamepadButtonsHeld[n] = Raylib.IsGamepadButtonDown(_gamepad, GamepadButtonNumbers.ButtonOf(n));
        d.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(_gamepad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(_gamepad, GamepadAxis.LeftY));
        d.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(_gamepad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(_gamepad, GamepadAxis.RightY));
    }

    private static int FirstGamepad()
    {
        for (var i = 0; i < MaxGamepads; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }
}
