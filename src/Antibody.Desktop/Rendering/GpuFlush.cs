namespace Antibody.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the GL driver without waiting for it. A software renderer
/// starts rasterising those triangles on its worker threads while this thread goes on recording the
/// rest of the frame, instead of doing all of it after the frame is swapped; a graphics card simply
/// starts a little sooner.
/// </summary>
internal static unsafe class GpuFlush
{
    // Without glFlush the frame is simply handed over at the swap.
    private static readonly delegate* unmanaged<void> Flush = (delegate* unmanaged<void>)GlLibrary.Find("glFlush");

    public static void Now()
    {
        if (Flush != null) Flush();
    }
}
