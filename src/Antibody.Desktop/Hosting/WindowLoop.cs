using Antibody.Desktop.Ads;
using Antibody.Desktop.Audio;
using Antibody.Desktop.Input;
using Antibody.Desktop.Rendering;
using Antibody.Desktop.Startup;
using Antibody.Platform;
using Raylib_cs;

namespace Antibody.Desktop.Hosting;

/// <summary>
/// The window's frames, until it is closed or the frames asked for on the command line are drawn.
/// Each frame: the house ads take their share of the input, the scene is stepped with the real frame
/// time (its input read from the devices), sound is kept going, and the picture is drawn: the 3D
/// scene, the interface, then any ad over everything. The game is asked to pause when the window
/// loses focus or the gamepad in use goes away. A fault in the step or the drawing is logged and the
/// next frame goes on; the drawing is always ended, so the window stays usable.
/// </summary>
/// <remarks>
/// On a driver that rasterises on the CPU (<paramref name="stepWhileShown"/>) the next frame's step
/// runs while the driver is still finishing this frame's picture: once the picture is drawn it is
/// handed over, the scene is stepped, and only then is the picture shown. Such a driver spends the
/// end of each frame on its own threads while this one would otherwise only wait for the swap. Each
/// step still comes before its own picture, but the input a step reads is the one taken as the frame
/// before was shown, a frame older: a graphics card works beside the game anyway, so there the step
/// comes first and reads the newest input.
/// </remarks>
internal sealed class WindowLoop(CommandLineOptions o, ILog log, GameSession game, RaylibAudioOutput audio, RaylibDevices devices,
    ScreenInfo screen, WindowMode window, AdInput adInput, FramePainter picture, AdOverlayRenderer adRenderer, bool stepWhileShown)
{
    private const float FixedPictureStep = 1f / 60f;

    private readonly FrameFaults _faults = new(log);
    private bool _wasFocused = Raylib.IsWindowFocused();
    private int _frames;

    public int Run()
    {
        var exitCode = 0;
        if (stepWhileShown) Step();
        while (!Raylib.WindowShouldClose() && !game.Host.QuitRequested)
        {
            window.Follow();
            if (!stepWhileShown) Step();
            Raylib.BeginDrawing();
            var last = false;
            try
            {
                picture.Draw(game.Host.Scene);
                adRenderer.Draw(game.Ads, screen.Width, screen.Height);
                _frames++;
                last = o.Frames is { } wanted && _frames >= wanted;
                if (last && o.Screenshot is not null && !SaveScreenshot(o.Screenshot, log)) exitCode = 1;
            }
            catch (Exception e)
            {
                _faults.Report("drawing", e);
            }
            finally
            {
                if (stepWhileShown && !last)
                {
                    GpuFlush.Frame();
                    Step();
                }
                Raylib.EndDrawing();
            }
            if (last) break;
        }
        return exitCode;
    }

    private void Step()
    {
        try
        {
            Tick();
        }
        catch (Exception e)
        {
            _faults.Report("step", e);
        }
    }

    private void Tick()
    {
        // A minimised window may report no size; the screen keeps its last good one.
        screen.Width = Raylib.GetScreenWidth();
        screen.Height = Raylib.GetScreenHeight();
        // A picture run steps at a fixed 60 frames per second of game time, so a seed and a frame
        // count always show the same moment, however slowly the machine draws.
        var dt = o.Screenshot is not null ? FixedPictureStep : Raylib.GetFrameTime();
        var host = game.Host;

        adInput.Handle(game.Ads, screen, devices.Gamepad);
        game.Ads.Update(dt);
        host.Tick(dt);
        audio.Update();

        var focused = Raylib.IsWindowFocused();
        var padGone = devices.GamepadLost && host.Scene.Input.LastDevice == InputDevice.Gamepad;
        if (_wasFocused && !focused) host.Scene.Pause?.PauseIfRunning(PauseReason.WindowLostFocus);
        else if (padGone) host.Scene.Pause?.PauseIfRunning(PauseReason.GamepadDisconnected);
        _wasFocused = focused;
    }

    /// <summary>Saves the picture just drawn (before it is shown, while it is still in the back buffer).</summary>
    private static bool SaveScreenshot(string file, ILog log)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Screenshot: cannot write to '{file}': {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = (bool)Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
        if (!ok) log.Write($"Screenshot: could not save '{file}'.");
        return ok;
    }
}
