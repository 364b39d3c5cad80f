using System.Runtime.InteropServices;
using Raylib_cs;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// GL entry points the window library does not wrap, taken from the table raylib's GL loader fills
/// in as the window opens, so they are the very functions raylib itself calls. A caller gets zero
/// when one is missing (or no window is up yet) and draws without it.
/// </summary>
internal static unsafe class GlLibrary
{
    private static readonly nint Handle = NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var handle) ? handle : 0;

    /// <summary>Where raylib keeps its pointer to <paramref name="name"/>, or zero.</summary>
    public static nint Slot(string name) => Handle != 0 && NativeLibrary.TryGetExport(Handle, "glad_" + name, out var slot) ? slot : 0;

    public static nint Find(string name) => Slot(name) is var slot and not 0 ? *(nint*)slot : 0;
}
