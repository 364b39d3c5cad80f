namespace Antibody.Platform;

public enum InputDevice
{
    KeyboardMouse,
    Touch,
    Gamepad,
}
