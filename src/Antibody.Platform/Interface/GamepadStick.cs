/*
 * Chooses the gamepad stick that drives a Joystick while no finger holds it; None leaves it to
 * pointers.
 */
namespace Antibody.Platform.Interface;

public enum GamepadStick
{
    None,
    Left,
    Right,
}
