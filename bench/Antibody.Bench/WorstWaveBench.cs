using System.Diagnostics;
using System.Globalization;
using Antibody.Desktop.Ads;
using Antibody.Desktop.Interface;
using Antibody.Desktop.Rendering;
using Antibody.Game.Arena;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;
using Raylib_cs;

namespace Antibody.Bench;

/// <summary>
/// The game in its window at 1280×720 as a player sees it (scene, then interface): first a cold
/// start (the bot presses Play and fights; the longest frame after the first is the hitch a player
/// feels), then the worst waves (60 walkers under 300 shots; the virus boss sweeping its laser among
/// 20 minions under 300 shots) at each quality level: frames per
/// second, frame-time p99 and longest frame, bytes allocated per frame; and a picture of one and
/// the same frame at each level (<c>--shots DIR</c>, default /tmp); <c>--cold-only</c> stops after the cold start;
/// <c>--wounded</c> shows every enemy's health bar part-empty, as in a fight where the crowd is being shot;
/// <c>--names</c> runs the bench again with the runtime's per-object allocation events on and names what
/// each allocating moment made (its frame rates then mean nothing).
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Antibody.Bench -- worst-wave</c>
/// </summary>
internal sealed class WorstWaveBench : IHarness
{
    public const int Enemies = 60;
    public const int Shots = 300;

    public string Name => "worst-wave";

    public void Run(string[] args)
    {
        if (AllocationNames.RanAgain(Name, args)) return;
        using var names = AllocationNames.IfOn();
        var frames = Stats.Option(args, "--frames", 600);
        var at = Array.IndexOf(args, "--shots");
        var shotDir = at >= 0 && at + 1 < args.Length ? args[at + 1] : "/tmp";
        BenchWindow.Open("Antibody worst wave");
        var log = new CollectingLog();
        var fonts = new FontSet(log);
        var painter = new UiPainter(fonts);
        var ui = new InterfaceRenderer(painter, log);
        GlTraffic.Hook();
        using (var renderer = new FramePainter(new SceneRenderer(), ui))
        {
            var frame = new WindowFrame(renderer, new AdOverlayRenderer(painter), names);
            ColdStart(frame, frames * 2);
            renderer.Scene.SceneChanged();

            if (args.Contains("--cold-only")) return;
            foreach (var wave in Waves)
            {
                Measure(wave, frame, ui, frames, shotDir, args.Contains("--wounded"));
                renderer.Scene.SceneChanged();
            }
        }
        fonts.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>The worst waves so far: the biggest crowd of walkers, and the boss wave.</summary>
    internal static readonly (string Name, int Enemies, bool Boss)[] Waves = [("walkers", Enemies, false), ("boss", 20, true)];

    private static void Measure((string Name, int Enemies, bool Boss) wave, WindowFrame frame, InterfaceRenderer ui, int frames, string shotDir, bool wounded)
    {
        var renderer = frame.Painter;
        var inv = CultureInfo.InvariantCulture;
        var game = new BenchGame(CrowdScene.Builder(wave.Enemies, Shots, wave.Boss), seed: 7, bot: false, windowDevices: true);
        game.UntilCrowdReady();
        // The crowd's first seconds still settle (its fire builds up, the physics world and the routine
        // pools reach their working size): with only 120 frames first, whichever level was measured
        // first paid 0.5-1 ms a frame and tens of bytes more than the others.
        for (var i = 0; i < 600; i++) frame.Run(game);
        if (wounded) Wound(game.Scene);
        for (var level = 0; level < QualitySettings.Names.Count; level++)
        {
            game.Services.Quality.Level = level;
            Raylib.BeginDrawing();
            renderer.Draw(game.Scene);
            BenchWindow.Screenshot(Path.Combine(shotDir, $"worst-wave-{wave.Name}-{QualitySettings.Names[level].ToLowerInvariant()}.png"));
            Raylib.EndDrawing();
        }
        Console.WriteLine($"worst wave, {wave.Name}: {wave.Enemies} walkers{(wave.Boss ? " and the virus boss sweeping its laser" : "")}, {Shots} shots, {BenchWindow.Width}x{BenchWindow.Height}, {frames} frames per level (pictures in {shotDir})");
        // All threads' CPU time per frame (ours and the software renderer's), which a busy machine does not inflate the way it does frame times.
        // The main thread's own CPU time per frame, whole and for drawing alone: the steadiest figures on a shared machine.
        Console.WriteLine($"{"level",-8} {"fps",7} {"median ms",10} {"p99 ms",8} {"max ms",8} {"cpu ms",7} {"main ms",8} {"draw ms",8} {"B/frame",9} {"drawing B/frame",16}");
        for (var level = 0; level < QualitySettings.Names.Count; level++)
        {
            game.Services.Quality.Level = level;
            for (var i = 0; i < 60; i++) frame.Run(game);
            var times = new double[frames];
            frame.Reset();
            var mainBefore = ThreadClock.Milliseconds();
            var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            var glBefore = GlTraffic.Now;
            var clock = Stopwatch.StartNew();
            // Read right around the frames: the process and clock objects above would count otherwise.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                frame.Run(game);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
            clock.Stop();
            var gl = GlTraffic.Now - glBefore;
            var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
            var mainMs = (ThreadClock.Milliseconds() - mainBefore) / frames;
            var drawMs = frame.DrawCpu / frames;
            var fps = frames / clock.Elapsed.TotalSeconds;
            var name = QualitySettings.Names[level];
            var drawing = frame.Bytes.PerFrame(WindowFrame.Picture);
            Console.WriteLine(string.Format(inv, "{0,-8} {1,7:0.0} {2,10:0.00} {3,8:0.00} {4,8:0.00} {5,7:0.0} {6,8:0.00} {7,8:0.00} {8,9:0.0} {9,16:0.0}",
                name, fps, Stats.Median(times), Stats.Percentile(times, 0.99), times.Max(), cpuMs, mainMs, drawMs, bytes, drawing));
            var key = LevelKey(wave.Name, name);
            Stats.Result(key + ".mainMs", mainMs);
            Stats.Result(key + ".drawMainMs", drawMs);
            Stats.Result(key + ".cpuMs", cpuMs);
            Stats.Result(key + ".drawBytes", drawing);
            Stats.Result(key + ".fps", fps);
            Stats.Result(key + ".p99ms", Stats.Percentile(times, 0.99));
            Stats.Result(key + ".bytes", bytes);
            Stats.Result(key + ".stepBytes", frame.Bytes.PerFrame(WindowFrame.Step));
            Stats.Result(key + ".frameEndBytes", frame.Bytes.PerFrame(WindowFrame.FrameEnd));
            frame.Bytes.Print("  ");
            Interface(game, renderer, ui, name, key, gl, frames);
        }
    }

    /// <summary>
    /// The interface's own share of a frame, after the level's frames: its layout and pointer pass,
    /// and its drawing drawn once more over a finished frame with the batch flushed on both sides
    /// (its main-thread CPU time and what it hands to GL), beside the whole frame's GL traffic.
    /// </summary>
    private static void Interface(BenchGame game, FramePainter renderer, InterfaceRenderer ui, string level, string key, GlTraffic.Counts frame, int frames)
    {
        var inv = CultureInfo.InvariantCulture;
        var samples = Math.Max(1, frames / 2);
        double layout = 0, drawing = 0, recording = 0;
        var traffic = new GlTraffic.Counts();
        for (var i = 0; i < samples; i++)
        {
            game.Tick();
            var start = ThreadClock.Milliseconds();
            game.Scene.Interface.Update(game.Scene.Input);
            layout += ThreadClock.Milliseconds() - start;
            Raylib.BeginDrawing();
            renderer.Draw(game.Scene);
            Rlgl.DrawRenderBatchActive();
            var before = GlTraffic.Now;
            start = ThreadClock.Milliseconds();
            ui.Draw(game.Scene);
            recording += ThreadClock.Milliseconds() - start;
            Rlgl.DrawRenderBatchActive();
            drawing += ThreadClock.Milliseconds() - start;
            traffic += GlTraffic.Now - before;
            Raylib.EndDrawing();
        }
        double Per(long n, int count) => n / (double)count;
        Console.WriteLine(string.Format(inv, "  {0}: interface layout {1:0.000} ms, drawing {2:0.000} ms main thread ({11:0.000} until its last flush); GL a frame, interface / whole frame: draws {3:0} / {4:0}, triangles {5:0} / {6:0}, texture switches {7:0} / {8:0}, batch flushes {9:0} / {10:0}",
            level, layout / samples, drawing / samples, Per(traffic.Draws, samples), Per(frame.Draws, frames), Per(traffic.Triangles, samples), Per(frame.Triangles, frames),
            Per(traffic.TextureSwitches, samples), Per(frame.TextureSwitches, frames), Per(traffic.Flushes, samples), Per(frame.Flushes, frames), recording / samples));
        Stats.Result(key + ".uiLayoutMs", layout / samples);
        Stats.Result(key + ".uiDrawMainMs", drawing / samples);
        Stats.Result(key + ".uiDraws", Per(traffic.Draws, samples));
        Stats.Result(key + ".uiTriangles", Per(traffic.Triangles, samples));
        Stats.Result(key + ".draws", Per(frame.Draws, frames));
        Stats.Result(key + ".triangles", Per(frame.Triangles, frames));
    }

    /// <summary>Takes the enemies down to different shares of their (immortal) health, so their bars show part-empty.</summary>
    private static void Wound(Scene scene)
    {
        var enemies = new List<GameObject>();
        scene.FindAllWithTag(Tags.Enemy, enemies);
        for (var i = 0; i < enemies.Count; i++)
        {
            if (enemies[i].GetComponent<HealthSystem>() is not { } health) continue;
            health.currentHealth = health.maxHealth * (0.15f + 0.7f * (i % 8) / 7f);
            health.UpdateHealthBar();
        }
    }

    /// <summary>The first frames of a fresh process at High: the bot leaves the menu and fights.</summary>
    private static void ColdStart(WindowFrame frame, int frames)
    {
        var game = new BenchGame(ArenaScene.Build, seed: 7, bot: true);
        game.Services.Quality.Level = 2;
        var times = new double[frames];
        // The main thread's own CPU time per frame as well: the compiler's hitches show in it, a busy machine's waits do not.
        var cpu = new double[frames];
        frame.Reset();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            var cpuStart = ThreadClock.Milliseconds();
            // Stepping while a picture is shown, the window steps the scene once before its first picture.
            if (i == 0 && frame.StepWhileShown) game.Tick();
            frame.Run(game);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            cpu[i] = ThreadClock.Milliseconds() - cpuStart;
        }
        var afterFirst = times.Skip(1).ToArray();
        var cpuAfterFirst = cpu.Skip(1).ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"cold start at High, bot playing: first frame {times[0]:0.0} ms, then longest {afterFirst.Max():0.0} ms, {afterFirst.Count(t => t > 33):0} frames over 33 ms in {frames}; main-thread CPU: first {cpu[0]:0.0} ms, then longest {cpuAfterFirst.Max():0.0} ms (frame {Array.IndexOf(cpu, cpuAfterFirst.Max())}), {cpuAfterFirst.Count(t => t > 33):0} over 33 ms"));
        Stats.Result("window.cold.maxCpuAfterFirstMs", cpuAfterFirst.Max());
        Stats.Result("window.cold.firstMs", times[0]);
        Stats.Result("window.cold.maxAfterFirstMs", afterFirst.Max());
        Stats.Result("window.cold.framesOver33", afterFirst.Count(t => t > 33));
        // A fresh game's first frames: what the picture still builds or grows on first use shows here.
        Stats.Result("window.cold.pictureBytes", frame.Bytes.PerFrame(WindowFrame.Picture));
        frame.Bytes.Print("  ");
    }

    private static string LevelKey(string wave, string level) => $"window.{wave}.{level.ToLowerInvariant()}";
}
