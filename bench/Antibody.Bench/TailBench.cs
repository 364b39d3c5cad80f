using System.Diagnostics;
using System.Globalization;
using Antibody.Desktop.Interface;
using Antibody.Desktop.Rendering;
using Antibody.Platform;
using Raylib_cs;

namespace Antibody.Bench;

/// <summary>
/// What the window frame's end is made of, in the walker wave (60 walkers, 300 shots) at each
/// quality level. A software GL driver rasterises on worker threads behind the main thread, and
/// the swap waits for whatever is left; so the frame is split at its phases in the window's order (the
/// 3D scene, the interface, the copy through the edge filter, the next frame's step, the swap) and each phase's wall time
/// and main-thread CPU time are shown, first as the game draws, then with the GL queue finished
/// after each phase, which shows what each phase costs the workers on its own (all threads' CPU
/// time less the main thread's; each finish adds a little of its own). As drawn, the interface's
/// last batch reaches GL only when the off-screen picture is closed (at Low, when the frame is
/// handed over before the step), so its main-thread cost shows in that phase.
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Antibody.Bench -- tail [--frames N]</c>
/// </summary>
internal sealed unsafe class TailBench : IHarness
{
    private static readonly string[] Phases = ["3D scene", "interface", "filter copy", "step", "swap"];

    public string Name => "tail";

    public void Run(string[] args)
    {
        var frames = Stats.Option(args, "--frames", 300);
        BenchWindow.Open("Antibody frame tail");
        var finish = (delegate* unmanaged<void>)GlLibrary.Find("glFinish");
        var log = new CollectingLog();
        var fonts = new FontSet(log);
        var ui = new InterfaceRenderer(new UiPainter(fonts), log);
        using (var scene = new SceneRenderer())
        using (var edges = new EdgeFilter())
        {
            var game = new BenchGame(CrowdScene.Builder(WorstWaveBench.Enemies, WorstWaveBench.Shots), seed: 7, bot: false);
            game.UntilCrowdReady();
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine($"tail: the walker wave ({WorstWaveBench.Enemies} walkers, {WorstWaveBench.Shots} shots), {BenchWindow.Width}x{BenchWindow.Height}, {frames} frames per level and way; ms per frame, wall / main thread / workers");
            for (var level = 0; level < QualitySettings.Names.Count; level++)
            {
                game.Services.Quality.Level = level;
                foreach (var finished in new[] { false, true })
                {
                    var clock = new Clock(finished && finish != null ? finish : null);
                    for (var i = 0; i < 60; i++) Frame(game, scene, ui, edges, null);
                    for (var i = 0; i < frames; i++) Frame(game, scene, ui, edges, clock);
                    var name = QualitySettings.Names[level];
                    var (wall, main, workers) = clock.Totals(frames);
                    Console.WriteLine(string.Format(inv, "{0,-7} {1,-9} frame {2,6:0.00} {3,6:0.00} {4,6:0.0}; waiting on the workers {5:0.00}",
                        name, finished ? "finished" : "as drawn", wall, main, workers, wall - main));
                    for (var p = 0; p < Phases.Length; p++)
                    {
                        var (w, m, k) = clock.Phase(p, frames);
                        Console.WriteLine(string.Format(inv, "    {0,-12} {1,6:0.00} {2,6:0.00} {3,6:0.0}", Phases[p], w, m, k));
                    }
                    if (!finished) Stats.Result($"window.tail.{name.ToLowerInvariant()}.waitMs", wall - main);
                }
            }
        }
        fonts.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// One frame as the window plays it (the steps of <see cref="FramePainter"/>, then the picture handed
    /// over and the next frame stepped before the swap), with the clock read between its phases.
    /// </summary>
    private static void Frame(BenchGame game, SceneRenderer scene, InterfaceRenderer ui, EdgeFilter edges, Clock? clock)
    {
        clock?.Start();
        var s = game.Scene;
        var smooth = QualityProfile.For(s.Quality.Level).SmoothEdges;
        Raylib.BeginDrawing();
        if (smooth) edges.Begin(s.Screen.Width, s.Screen.Height);
        scene.Draw(s);
        clock?.Mark(0);
        ui.Draw(s);
        clock?.Mark(1);
        if (smooth) edges.End();
        clock?.Mark(2);
        GpuFlush.Frame();
        game.Tick();
        clock?.Mark(3, finishFirst: false);
        Raylib.EndDrawing();
        clock?.Mark(4, finishFirst: false);
    }

    private sealed class Clock(delegate* unmanaged<void> finish)
    {
        private readonly double[] _wall = new double[Phases.Length], _main = new double[Phases.Length], _all = new double[Phases.Length];
        private double _lastWall, _lastMain, _lastAll;

        public void Start() => Read(out _lastWall, out _lastMain, out _lastAll);

        /// <summary>Ends a phase; when finishing, what the phase handed to GL is drawn first.</summary>
        public void Mark(int phase, bool finishFirst = true)
        {
            if (finish != null && finishFirst)
            {
                Rlgl.DrawRenderBatchActive();
                finish();
            }
            Read(out var wall, out var main, out var all);
            _wall[phase] += wall - _lastWall;
            _main[phase] += main - _lastMain;
            _all[phase] += all - _lastAll;
            (_lastWall, _lastMain, _lastAll) = (wall, main, all);
        }

        public (double Wall, double Main, double Workers) Phase(int p, int frames) => (_wall[p] / frames, _main[p] / frames, (_all[p] - _main[p]) / frames);

        public (double Wall, double Main, double Workers) Totals(int frames) => (_wall.Sum() / frames, _main.Sum() / frames, (_all.Sum() - _main.Sum()) / frames);

        private static void Read(out double wall, out double main, out double all)
        {
            wall = Stopwatch.GetTimestamp() * 1e3 / Stopwatch.Frequency;
            main = ThreadClock.Milliseconds();
            all = ThreadClock.ProcessMilliseconds();
        }
    }
}
