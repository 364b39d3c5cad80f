/*
 * Names the kind of device in use; InputState checks touch first, then gamepad, then keyboard and
 * mouse.
 */
namespace Antibody.Platform.Input;

public enum InputDevice
{
    KeyboardMouse,
    Touch,
    Gamepad,
}
