using Raylib_cs;

namespace Antibody.Desktop.Input;

/// <summary>
/// Gamepad buttons by the numbers the game reads: 0 A, 1 B (right face), 2 X (left face), 3 Y,
/// 4 left shoulder, 5 right shoulder, 6 back, 7 start, 8 and 9 the stick presses, 10 and 11 the
/// triggers, 12 to 15 the pad up, right, down, left.
/// </summary>
internal static class GamepadButtonNumbers
{
    private static readonly GamepadButton[] ByNumber =
    {
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
        GamepadButton.LeftThumb, GamepadButton.RightThumb, GamepadButton.LeftTrigger2, GamepadButton.RightTrigger2,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceRight, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft,
    };

    public static int Count => ByNumber.Length;

    public static GamepadButton ButtonOf(int number) => ByNumber[number];

    public static int NumberOf(GamepadButton button) => Array.IndexOf(ByNumber, button);
}
