using System.Runtime.InteropServices;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the GL driver without waiting for it. A software renderer
/// starts rasterising those triangles on its worker threads while this thread goes on recording the
/// rest of the frame, instead of doing all of it after the frame is swapped; a graphics card simply
/// starts a little sooner.
/// </summary>
internal static unsafe class GpuFlush
{
    private static readonly delegate* unmanaged<void> Flush = Resolve();

    public static void Now()
    {
        if (Flush != null) Flush();
    }

    // raylib loads the system's GL library into the process; glFlush is one of its oldest entry
    // points, exported by name everywhere. Without it the frame is simply handed over at the swap.
    private static delegate* unmanaged<void> Resolve()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glFlush", out var entry)
            ? (delegate* unmanaged<void>)entry
            : null;
    }
}
