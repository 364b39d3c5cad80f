using Antibody.Desktop.Ads;
using Antibody.Desktop.Audio;
using Antibody.Desktop.Input;
using Antibody.Desktop.Interface;
using Antibody.Desktop.Rendering;
using Antibody.Desktop.Startup;
using Antibody.Platform;
using Raylib_cs;

namespace Antibody.Desktop.Hosting;

/// <summary>
/// The game in a window. Each frame: the house ads take their share of the input, the scene is
/// stepped with the real frame time (its input read from the devices), sound is kept going, and the
/// picture is drawn: the 3D scene, the interface, then any ad over everything. The game is asked to
/// pause when the window loses focus or the gamepad in use goes away.
/// </summary>
internal static class DesktopWindow
{
    public const string Title = "Antibody";
    private const int MinWidth = 640;
    private const int MinHeight = 360;

    private const float FixedPictureStep = 1f / 60f;

    public static int Run(CommandLineOptions o, SceneEntry entry, ulong seed, ILog log)
    {
        // No multisampling: the quality levels that want smooth edges filter the finished picture instead.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (o.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(o.Width, o.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            log.Write("Window: could not open a window (is there a display?). Use --headless to run without one.");
            return 1;
        }
        // Escape belongs to the game (pause); the window closes by its own button.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        if (o.Fullscreen) Raylib.ToggleBorderlessWindowed();
        GamepadMappings.Load(log);

        var mix = new AudioMix();
        var display = new DisplayMode
        {
            Fullscreen = o.Fullscreen,
            VSync = o.VSync,
            FullscreenFromCommandLine = o.Fullscreen,
            VSyncFromCommandLine = !o.VSync,
        };
        var window = new WindowMode(display, o.Fullscreen, o.VSync);
        var audio = new RaylibAudioOutput(log, mix);
        // The key or click that closes an ad is the ad's: the game must not also act on it that frame.
        var adJustClosed = false;
        var devices = new RaylibDevices();
        var screen = new ScreenInfo { Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight() };
        // A bot cannot reach an ad's close button, so full-screen ads close by themselves while it plays.
        // A fault in one component is logged and skipped rather than closing the player's game.
        var frontend = new Frontend(new HouseAdOptions { AutoClose = o.Autoplay }, new ThreadPoolAdScheduler(),
            ads => new DesktopInputSource(devices, () => ads.CapturesInput || adJustClosed), audio.Ready ? audio : new SilentAudio(), screen,
            HookErrors.LogAndContinue, AttractWhenIdle: true) { Mix = mix, Display = display };
        var game = GameComposition.Compose(o, entry, seed, log, frontend);
        var host = game.Host;
        var ads = game.Ads;
        var fonts = new FontSet(log);
        var painter = new UiPainter(fonts);
        var adRenderer = new AdOverlayRenderer(painter);
        var sceneRenderer = new SceneRenderer();
        var picture = new FramePainter(sceneRenderer, new InterfaceRenderer(painter, log));
        host.Loaded += _ => sceneRenderer.SceneChanged();

        var exitCode = 0;
        var frames = 0;
        var wasFocused = Raylib.IsWindowFocused();
        while (!Raylib.WindowShouldClose() && !host.QuitRequested)
        {
            window.Follow();
            screen.Width = Raylib.GetScreenWidth();
            screen.Height = Raylib.GetScreenHeight();
            // A picture run steps at a fixed 60 frames per second of game time, so a seed and a frame
            // count always show the same moment, however slowly the machine draws.
            var dt = o.Screenshot is not null ? FixedPictureStep : Raylib.GetFrameTime();

            adJustClosed = HandleAdInput(ads, screen, devices.Gamepad);
            ads.Update(dt);
            host.Tick(dt);
            audio.Update();

            var focused = Raylib.IsWindowFocused();
            var padGone = devices.GamepadLost && host.Scene.Input.LastDevice == InputDevice.Gamepad;
            if (wasFocused && !focused) host.Scene.Pause?.PauseIfRunning(PauseReason.WindowLostFocus);
            else if (padGone) host.Scene.Pause?.PauseIfRunning(PauseReason.GamepadDisconnected);
            wasFocused = focused;

            Raylib.BeginDrawing();
            picture.Draw(host.Scene);
            adRenderer.Draw(ads, screen.Width, screen.Height);
            frames++;
            if (o.Frames is { } last && frames >= last)
            {
                if (o.Screenshot is not null && !SaveScreenshot(o.Screenshot, log)) exitCode = 1;
                Raylib.EndDrawing();
                break;
            }
            Raylib.EndDrawing();
        }

        game.Dispose();
        picture.Dispose();
        fonts.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
        return exitCode;
    }

    /// <summary>While a full-screen ad shows, clicks on its close button, Escape, Enter and the gamepad's A and B close it.</summary>
    private static bool HandleAdInput(HouseAdNetwork ads, ScreenInfo screen, int gamepad)
    {
        if (!ads.CapturesInput) return false;
        var click = Raylib.IsMouseButtonPressed(MouseButton.Left) &&
                    Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), AdOverlayRenderer.CloseButton(screen.Width, screen.Height));
        var key = Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Enter) ||
                  (gamepad >= 0 && (Raylib.IsGamepadButtonPressed(gamepad, GamepadButtonNumbers.ButtonOf(PadButtons.B)) ||
                                    Raylib.IsGamepadButtonPressed(gamepad, GamepadButtonNumbers.ButtonOf(PadButtons.A))));
        if (!click && !key) return false;
        ads.CloseFullScreen();
        return true;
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
