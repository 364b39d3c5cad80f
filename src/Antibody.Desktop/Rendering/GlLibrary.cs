using System.Runtime.InteropServices;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// GL entry points the window library does not wrap, looked up by name in the system's GL library
/// (raylib has loaded it into the process). Only the oldest entry points are exported by name
/// everywhere; a caller gets zero when one is missing and draws without it.
/// </summary>
internal static class GlLibrary
{
    private static readonly nint Handle = Load();

    public static nint Find(string name) => Handle != 0 && NativeLibrary.TryGetExport(Handle, name, out var entry) ? entry : 0;

    private static nint Load()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) ? handle : 0;
    }
}
