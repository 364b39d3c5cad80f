namespace Antibody.Platform;

public enum GamepadStick
{
    None,
    Left,
    Right,
}
