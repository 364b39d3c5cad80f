using System.Diagnostics;
using System.Globalization;
using Antibody.Desktop.Interface;
using Antibody.Desktop.Rendering;
using Raylib_cs;

namespace Antibody.Bench;

/// <summary>
/// Where the main thread's frame goes in the worst waves, phase by phase, at each quality level:
/// the game's tick (run as the window runs it, after the picture is handed to the driver and
/// before it is shown), the renderer's collect pass (the draw list built from the scene), the 3D
/// scene's submission, the interface, the edge filter's copy to the screen, and the end of the
/// frame (the last flush, the swap and the event poll), each as the main thread's own CPU time
/// and as wall time (the difference is time spent waiting). Beside them the same tick measured in
/// frames that draw nothing, in blocks alternating with the drawn ones, so what drawing does to
/// the tick shows on one scene in one process.
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Antibody.Bench -- frame-phases [--frames N] [--rounds N] [--wave walkers|boss] [--levels 1,0,2]</c>
/// </summary>
internal sealed class FramePhasesBench : IHarness
{
    private static readonly string[] Phases = ["tick", "collect", "scene", "interface", "edges", "end drawing"];
    private const int Tick = 0, Collect = 1, SceneSubmit = 2, Interface = 3, Edges = 4, End = 5;

    public string Name => "frame-phases";

    public void Run(string[] args)
    {
        var frames = Stats.Option(args, "--frames", 300);
        var rounds = Stats.Option(args, "--rounds", 3);
        var at = Array.IndexOf(args, "--wave");
        var only = at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        at = Array.IndexOf(args, "--levels");
        var order = at >= 0 && at + 1 < args.Length ? Levels(args[at + 1]) : [0, 1, 2];
        BenchWindow.Open("Antibody frame phases");
        var log = new CollectingLog();
        var fonts = new FontSet(log);
        var ui = new InterfaceRenderer(new UiPainter(fonts), log);
        using (var renderer = new SceneRenderer())
        using (var edges = new EdgeFilter())
        {
            var frame = new Frame(renderer, ui, edges);
            foreach (var wave in WorstWaveBench.Waves)
            {
                if (only is not null && wave.Name != only) continue;
                Measure(wave, frame, frames, rounds, order);
                renderer.SceneChanged();
            }
        }
        fonts.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>Quality levels in the order given ("1,0,1"); the first one measured pays for warming up more than the rest.</summary>
    private static int[] Levels(string list) =>
        list.Split(',').Select(l => int.TryParse(l, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1)
            .Where(n => n >= 0 && n < QualitySettings.Names.Count).ToArray();

    private static void Measure((string Name, int Enemies, bool Boss) wave, Frame frame, int frames, int rounds, int[] order)
    {
        var inv = CultureInfo.InvariantCulture;
        var game = new BenchGame(CrowdScene.Builder(wave.Enemies, WorstWaveBench.Shots, wave.Boss), seed: 7, bot: false, windowDevices: true);
        game.UntilCrowdReady();
        for (var i = 0; i < 120; i++) frame.Run(game);
        Console.WriteLine($"frame phases, {wave.Name}: {wave.Enemies} walkers{(wave.Boss ? " and the virus boss" : "")}, {WorstWaveBench.Shots} shots; {rounds} rounds of {frames} drawn frames and {frames} undrawn; ms a frame, main-thread CPU (wall), median of the rounds");
        Console.WriteLine($"{"level",-8} {"tick alone",12} " + string.Join(" ", Phases.Select(p => $"{p,16}")) + $" {"whole",16}");
        foreach (var level in order)
        {
            game.Services.Quality.Level = level;
            for (var i = 0; i < 60; i++) frame.Run(game);
            var alone = new double[rounds];
            var cpu = new double[Phases.Length][];
            var wall = new double[Phases.Length][];
            for (var p = 0; p < Phases.Length; p++) (cpu[p], wall[p]) = (new double[rounds], new double[rounds]);
            frame.Reset();
            for (var r = 0; r < rounds; r++)
            {
                if (r > 0) frame.ResetTimes();
                for (var i = 0; i < frames; i++) frame.Run(game);
                for (var p = 0; p < Phases.Length; p++) (cpu[p][r], wall[p][r]) = (frame.Cpu[p] / frames, frame.Wall[p] / frames);
                for (var i = 0; i < frames; i++)
                {
                    var start = ThreadClock.Milliseconds();
                    game.Tick();
                    alone[r] += ThreadClock.Milliseconds() - start;
                }
                alone[r] /= frames;
            }
            var name = QualitySettings.Names[level];
            var whole = Enumerable.Range(0, rounds).Select(r => cpu.Sum(c => c[r])).ToArray();
            var wholeWall = Enumerable.Range(0, rounds).Select(r => wall.Sum(c => c[r])).ToArray();
            var cells = Enumerable.Range(0, Phases.Length).Select(p => $"{Stats.Median(cpu[p]),7:0.000} ({Stats.Median(wall[p]),6:0.00})");
            Console.WriteLine(string.Format(inv, "{0,-8} {1,12:0.000} ", name, Stats.Median(alone)) + string.Join(" ", cells) +
                string.Format(inv, " {0,7:0.000} ({1,6:0.00})", Stats.Median(whole), Stats.Median(wholeWall)));
            var key = $"phases.{wave.Name}.{name.ToLowerInvariant()}";
            Stats.Result(key + ".tickAloneMs", Stats.Median(alone));
            for (var p = 0; p < Phases.Length; p++) Stats.Result(key + "." + Phases[p].Replace(" ", "") + "Ms", Stats.Median(cpu[p]));
            // Bytes over all rounds' drawn frames (the undrawn ticks between rounds left out).
            for (var p = 0; p < Phases.Length; p++) Stats.Result(key + "." + Phases[p].Replace(" ", "") + "Bytes", frame.Bytes.PerFrame(p));
            frame.Bytes.Print("  ");
        }
    }

    /// <summary>One frame as the game's window draws it, with a clock read between its phases.</summary>
    private sealed class Frame(SceneRenderer renderer, InterfaceRenderer ui, EdgeFilter edges)
    {
        public readonly double[] Cpu = new double[Phases.Length];
        public readonly double[] Wall = new double[Phases.Length];
        public readonly FrameBytes Bytes = new(Phases);
        private double _cpu;
        private long _wall;

        public void Reset()
        {
            ResetTimes();
            Bytes.Reset();
        }

        public void ResetTimes()
        {
            Array.Clear(Cpu);
            Array.Clear(Wall);
        }

        /// <summary>In the window's order: the picture is drawn and handed to the driver, the next frame's tick runs, then the picture is shown.</summary>
        public void Run(BenchGame game)
        {
            Start();
            Raylib.BeginDrawing();
            var scene = game.Scene;
            var smooth = QualityProfile.For(scene.Quality.Level).SmoothEdges;
            if (smooth) edges.Begin(scene.Screen.Width, scene.Screen.Height);
            Lap(Edges);
            var (width, height) = FramePainter.SceneTarget(scene, smooth);
            renderer.Collect(scene, width, height);
            Lap(Collect);
            renderer.Submit(renderer.LastFrame);
            Lap(SceneSubmit);
            ui.Draw(scene);
            Lap(Interface);
            if (smooth) edges.End();
            Lap(Edges);
            GpuFlush.Frame();
            Lap(End);
            game.Tick();
            Lap(Tick);
            Raylib.EndDrawing();
            Lap(End);
            Bytes.EndFrame();
        }

        private void Start()
        {
            _cpu = ThreadClock.Milliseconds();
            _wall = Stopwatch.GetTimestamp();
            Bytes.Start();
        }

        private void Lap(int phase)
        {
            var cpu = ThreadClock.Milliseconds();
            var wall = Stopwatch.GetTimestamp();
            Bytes.Lap(phase);
            Cpu[phase] += cpu - _cpu;
            Wall[phase] += Stopwatch.GetElapsedTime(_wall, wall).TotalMilliseconds;
            (_cpu, _wall) = (cpu, wall);
        }
    }
}
