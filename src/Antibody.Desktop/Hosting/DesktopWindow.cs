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
/// The game in a window (once the start has made sure there is a display): opens the window and the sound device,
/// composes the game, runs its frames (see <see cref="WindowLoop"/>) and closes everything again,
/// however the frames end.
/// </summary>
internal static class DesktopWindow
{
    public const string Title = "Antibody";
    private const int MinWidth = 640;
    private const int MinHeight = 360;

    public static int Run(CommandLineOptions o, SceneEntry entry, ulong seed, ILog log)
    {
        // No multisampling: the quality levels that want smooth edges filter the finished picture instead.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (o.VSync) flags |= ConfigFlags.VSyncHint;
        // The code is compiled in the background while the window and the game are put together.
        var warmUp = CodeWarmUp.Start(CodeWarmUp.GameAssemblies());
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(o.Width, o.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            log.Write("Window: could not open a window (is there a display?). Use --headless to run without one.");
            return 1;
        }
        RaylibAudioOutput? audio = null;
        GameSession? game = null;
        FontSet? fonts = null;
        FramePainter? picture = null;
        // Whatever happens in the frames, the scene, the sound device and the window are closed.
        try
        {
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
            audio = new RaylibAudioOutput(log, mix);
            var devices = new RaylibDevices();
            var screen = new ScreenInfo { Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight() };
            var adInput = new AdInput();
            // A bot cannot reach an ad's close button, so full-screen ads close by themselves while it plays.
            // A fault in one component is logged and skipped rather than closing the player's game.
            var frontend = new Frontend(new HouseAdOptions { AutoClose = o.Autoplay }, new ThreadPoolAdScheduler(),
                ads => new DesktopInputSource(devices, () => ads.CapturesInput || adInput.JustClosed), audio.Ready ? audio : new SilentAudio(), screen,
                HookErrors.LogAndContinue, AttractWhenIdle: true) { Mix = mix, Display = display };
            game = GameComposition.Compose(o, entry, seed, log, frontend);
            fonts = new FontSet(log);
            var painter = new UiPainter(fonts);
            var adRenderer = new AdOverlayRenderer(painter);
            var sceneRenderer = new SceneRenderer();
            picture = new FramePainter(sceneRenderer, new InterfaceRenderer(painter, log));
            game.Host.Loaded += _ => sceneRenderer.SceneChanged();
            warmUp.Wait();
            var driver = GpuDriver.Name();
            var software = GpuDriver.IsSoftware(driver);
            log.Write($"Window: drawn by '{driver}'{(software ? ", a driver that rasterises on the CPU: the next frame is stepped while each picture is finished" : "")}.");
            return new WindowLoop(o, log, game, audio, devices, screen, window, adInput, picture, adRenderer, software).Run();
        }
        finally
        {
            game?.Dispose();
            picture?.Dispose();
            fonts?.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
        }
    }
}
