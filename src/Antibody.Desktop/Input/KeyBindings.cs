using Antibody.Platform;
using Raylib_cs;

namespace Antibody.Desktop.Input;

/// <summary>The keyboard key behind each of the engine's keys.</summary>
internal static class KeyBindings
{
    private static readonly (Key Key, KeyboardKey Device)[] Bindings = Build();
    private static readonly Dictionary<KeyboardKey, Key> ByDevice = Bindings.ToDictionary(b => b.Device, b => b.Key);

    // A span, so the device read's loop over it every frame allocates nothing at any stage of the
    // code's compiling: a loop over a list interface boxes its enumerator wherever the compiler
    // cannot see the list behind it.
    public static ReadOnlySpan<(Key Key, KeyboardKey Device)> All => Bindings;

    /// <summary>The engine's key for a keyboard key, if the game reads that key at all.</summary>
    public static bool TryGetKey(KeyboardKey device, out Key key) => ByDevice.TryGetValue(device, out key);

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++)
        {
            list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
            list.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (var i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        });
        return [.. list];
    }
}
