using Antibody.Desktop.Ads;
using Antibody.Desktop.Rendering;
using Raylib_cs;

namespace Antibody.Bench;

/// <summary>
/// One frame of a game in the bench's window, in the window's order: on a driver that rasterises on
/// the CPU, the picture drawn and handed over, the next frame's step while the driver finishes it,
/// then the swap; elsewhere the step first. It keeps the main thread's CPU time spent drawing (the
/// step left out) and the bytes allocated by part of the frame: the game's step, the picture (scene,
/// interface and house ads), and raylib's frame begin, hand-over and swap.
/// </summary>
internal sealed class WindowFrame(FramePainter painter, AdOverlayRenderer ads, AllocationNames? names)
{
    public const int Step = 0, Picture = 1, FrameEnd = 2;

    public FramePainter Painter => painter;

    /// <summary>The driver rasterises on the CPU, so the window steps the next frame while the picture is finished.</summary>
    public bool StepWhileShown { get; } = GpuDriver.IsSoftware(GpuDriver.Name());

    public FrameBytes Bytes { get; } = new(["step", "picture", "frame end"], names);

    /// <summary>Main-thread CPU milliseconds spent drawing since the last <see cref="Reset"/>.</summary>
    public double DrawCpu { get; private set; }

    public void Reset()
    {
        Bytes.Reset();
        DrawCpu = 0;
    }

    public void Run(BenchGame game)
    {
        Bytes.Start();
        if (!StepWhileShown) game.Tick();
        Bytes.Lap(Step);
        var cpu = ThreadClock.Milliseconds();
        Raylib.BeginDrawing();
        Bytes.Lap(FrameEnd);
        painter.Draw(game.Scene);
        ads.Draw(game.Ads, game.Scene.Screen.Width, game.Scene.Screen.Height);
        Bytes.Lap(Picture);
        var stepCpu = 0.0;
        if (StepWhileShown)
        {
            GpuFlush.Frame();
            Bytes.Lap(FrameEnd);
            var step = ThreadClock.Milliseconds();
            game.Tick();
            stepCpu = ThreadClock.Milliseconds() - step;
            Bytes.Lap(Step);
        }
        Raylib.EndDrawing();
        Bytes.Lap(FrameEnd);
        Bytes.EndFrame();
        DrawCpu += ThreadClock.Milliseconds() - cpu - stepCpu;
    }
}
