using System.Runtime.InteropServices;

namespace Antibody.Desktop.Rendering;

/// <summary>What draws the window's pictures: a graphics card, or a driver that rasterises on the CPU.</summary>
internal static unsafe class GpuDriver
{
    private const int Renderer = 0x1F01;

    // Mesa's llvmpipe and softpipe, its older swrast ("Software Rasterizer"), Google's SwiftShader,
    // Windows' own fallback and Apple's.
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "Software Rasterizer", "SwiftShader", "GDI Generic", "Software Renderer"];

    /// <summary>The renderer's name as the driver gives it, or empty while no window is open.</summary>
    public static string Name()
    {
        var get = (delegate* unmanaged<int, byte*>)GlLibrary.Find("glGetString");
        if (get == null) return "";
        var name = get(Renderer);
        return name == null ? "" : Marshal.PtrToStringUTF8((nint)name) ?? "";
    }

    /// <summary>
    /// Whether the named driver rasterises on the CPU. Such a driver finishes a frame's picture on
    /// its own threads after it is handed over, while the game's thread would only wait for the swap.
    /// </summary>
    public static bool IsSoftware(string name) =>
        Array.Exists(SoftwareNames, n => name.Contains(n, StringComparison.OrdinalIgnoreCase));
}
