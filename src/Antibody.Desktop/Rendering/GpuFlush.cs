using Raylib_cs;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the GL driver without waiting for it. A software renderer
/// starts rasterising those triangles on its worker threads while this thread goes on recording the
/// rest of the frame, instead of doing all of it after the frame is swapped; a graphics card simply
/// starts a little sooner.
/// </summary>
internal static unsafe class GpuFlush
{
    // raylib's own slot for glFlush, read at each call: the loader fills it in as the window opens,
    // which may come after this class is first touched (the game's code is compiled while the window
    // opens). Without glFlush the frame is simply handed over at the swap.
    private static readonly nint Slot = GlLibrary.Slot("glFlush");

    /// <summary>Hands over the whole picture drawn so far: raylib's pending batch of shapes and text first.</summary>
    public static void Frame()
    {
        Rlgl.DrawRenderBatchActive();
        Now();
    }

    public static void Now()
    {
        if (Slot == 0) return;
        var flush = *(delegate* unmanaged<void>*)Slot;
        if (flush != null) flush();
    }
}
