using Antibody.Desktop.Hosting;
using Raylib_cs;

namespace Antibody.Bench;

/// <summary>
/// The window the window benchmarks draw in: the game's own size and flags (no multisampling, the
/// code compiled while the window opens), no frame cap, no vsync.
/// </summary>
internal static class BenchWindow
{
    public const int Width = 1280;
    public const int Height = 720;

    public static void Open(string title)
    {
        var warmUp = CodeWarmUp.Start(CodeWarmUp.GameAssemblies());
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, title);
        Raylib.SetTargetFPS(0);
        warmUp.Wait();
    }

    /// <summary>Saves what has just been drawn, before it is shown.</summary>
    public static void Screenshot(string file)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
    }
}
