using System.Globalization;
using Antibody.Desktop.Ads;
using Antibody.Desktop.Interface;
using Antibody.Desktop.Rendering;
using Antibody.Game.Arena;
using Antibody.Game.Flow;
using Raylib_cs;

namespace Antibody.Bench;

/// <summary>
/// The screens a player may leave open, in the window at each quality level, read through the
/// window's own devices: the menu (still, then with the mouse going round over its buttons), the
/// shop, the settings, a run paused, the results (their first seconds, then at rest), and the bot's
/// first waves from a cold start. For each: bytes allocated a
/// frame by part of the frame, and which frames allocate (<c>--names</c>: what each allocating moment
/// made, the bench run again with the runtime's per-object allocation events on).
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Antibody.Bench -- screens [--frames N] [--names]</c>
/// </summary>
internal sealed class ScreensBench : IHarness
{
    public string Name => "screens";

    public void Run(string[] args)
    {
        if (AllocationNames.RanAgain(Name, args)) return;
        using var names = AllocationNames.IfOn();
        var frames = Stats.Option(args, "--frames", 300);
        BenchWindow.Open("Antibody screens");
        var log = new CollectingLog();
        var fonts = new FontSet(log);
        var strokes = new UiPainter(fonts);
        var ui = new InterfaceRenderer(strokes, log);
        using (var painter = new FramePainter(new SceneRenderer(), ui))
        {
            var frame = new WindowFrame(painter, new AdOverlayRenderer(strokes), names);
            var game = new BenchGame(ArenaScene.Build, seed: 7, bot: false, windowDevices: true);
            Steps(game, frame, 120);
            Measure("menu", game, frame, frames);
            Measure("menu, mouse moving", game, frame, frames, MouseRound);
            Press(game, frame, "Upgrade Button");
            Measure("shop", game, frame, frames);
            Press(game, frame, "Home");
            Press(game, frame, "Setting Button");
            Measure("settings", game, frame, frames);
            Press(game, frame, "Settings Home");
            Press(game, frame, "Play Button");
            Steps(game, frame, 300);
            game.Scene.Pause?.PauseIfRunning(PauseReason.WindowLostFocus);
            Measure("paused", game, frame, frames);
            game.Scene.Find(SceneNames.MainCanvas)?.GetComponent<Manager>()?.GameOver();
            // The results count up for their first seconds.
            Measure("results", game, frame, frames);
            Steps(game, frame, 600);
            Measure("results, at rest", game, frame, frames);
            painter.Scene.SceneChanged();

            var bot = new BenchGame(ArenaScene.Build, seed: 7, bot: true, windowDevices: true);
            Steps(bot, frame, 600);
            Measure("bot playing", bot, frame, frames * 4);
        }
        fonts.Dispose();
        Raylib.CloseWindow();
    }

    private static void Steps(BenchGame game, WindowFrame frame, int frames, Action<int>? eachFrame = null)
    {
        for (var i = 0; i < frames; i++)
        {
            eachFrame?.Invoke(i);
            frame.Run(game);
        }
    }

    /// <summary>The mouse on a round over the menu's buttons, once every four seconds, as the window's devices read it.</summary>
    private static void MouseRound(int frame)
    {
        var turn = frame / 240f * MathF.Tau;
        Raylib.SetMousePosition(640 + (int)(260 * MathF.Cos(turn)), 430 + (int)(140 * MathF.Sin(turn)));
    }

    private static void Press(BenchGame game, WindowFrame frame, string button)
    {
        var found = game.Scene.Find(button)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button '{button}' on screen");
        found.Press();
        Steps(game, frame, 30);
    }

    /// <summary>The screen at each level in turn, after 60 frames at that level.</summary>
    private static void Measure(string screen, BenchGame game, WindowFrame frame, int frames, Action<int>? eachFrame = null)
    {
        var inv = CultureInfo.InvariantCulture;
        for (var level = 0; level < QualitySettings.Names.Count; level++)
        {
            game.Services.Quality.Level = level;
            Steps(game, frame, 60, eachFrame);
            frame.Reset();
            var before = GC.GetAllocatedBytesForCurrentThread();
            Steps(game, frame, frames, eachFrame);
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
            var name = QualitySettings.Names[level];
            Console.WriteLine(string.Format(inv, "{0}, {1}: {2:0.0} B/frame over {3} frames (step {4:0.0}, picture {5:0.0}, frame end {6:0.0})",
                screen, name, bytes, frames, frame.Bytes.PerFrame(WindowFrame.Step), frame.Bytes.PerFrame(WindowFrame.Picture), frame.Bytes.PerFrame(WindowFrame.FrameEnd)));
            frame.Bytes.Print("  ");
            var key = $"screens.{screen.Replace(", ", "-").Replace(' ', '-')}.{name.ToLowerInvariant()}";
            Stats.Result(key + ".bytes", bytes);
            Stats.Result(key + ".pictureBytes", frame.Bytes.PerFrame(WindowFrame.Picture));
        }
    }
}
