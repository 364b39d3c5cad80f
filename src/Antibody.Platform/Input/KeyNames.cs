/*
 * Turns a key into its label through one switch, falling back to the enum member's name in
 * capitals, so F11 reads "F11".
 */
namespace Antibody.Platform.Input;

/// <summary>How a key is named on screen: short, in capitals, as printed on a keyboard.</summary>
public static class KeyNames
{
    /// <summary>
    /// Digits come from the offset to the range's first key, so each range must stay contiguous and
    /// ascending in Key: three past Alpha0 gives "3", three past Keypad0 gives "PAD 3".
    /// </summary>
    public static string Of(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "PAD " + (char)('0' + (key - Key.Keypad0)),
        Key.Space => "SPACE",
        Key.Backspace => "BACKSPACE",
        Key.Up => "UP",
        Key.Down => "DOWN",
        Key.Left => "LEFT",
        Key.Right => "RIGHT",
        Key.LeftShift => "L-SHIFT",
        Key.RightShift => "R-SHIFT",
        Key.LeftControl => "L-CTRL",
        Key.RightControl => "R-CTRL",
        Key.LeftAlt => "L-ALT",
        Key.RightAlt => "R-ALT",
        Key.Escape => "ESC",
        _ => key.ToString().ToUpperInvariant(),
    };
}
