using System.Diagnostics;
using System.Globalization;
using Antibody.Desktop.Hosting;
using Antibody.Game.Arena;
using Antibody.Game.Flow;

namespace Antibody.Bench;

/// <summary>
/// The headless game as the bot plays it from a cold start (seed 7, 20,000 frames at 60 a second):
/// how many times faster than real time each wave runs (the slowest wave is the figure that
/// matters, by the main thread's CPU time), and the bytes allocated per frame over all frames and in frames with nothing spawned. It plays in a
/// child process compiled as the game's executable is.
/// <c>dotnet run -c Release --project bench/Antibody.Bench -- realtime [--frames N]</c>
/// </summary>
internal sealed class RealtimeBench : IHarness
{
    public string Name => "realtime";

    public void Run(string[] args)
    {
        if (!GameRuntime.InGameSettings)
        {
            Environment.ExitCode = GameRuntime.Rerun(Name, args);
            return;
        }
        var frames = Stats.Option(args, "--frames", 20000);
        // As a headless run of the game does.
        HeadlessWarmUp.Start();
        var game = new BenchGame(ArenaScene.Build, seed: 7, bot: true);
        var seconds = new SortedDictionary<int, (double Game, double Cpu, long Bytes, int Frames)>();
        long totalBytes = 0;
        var quietFrames = 0;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var wave = game.Scene.FindIncludingInactive(SceneNames.MainCanvas)?.GetComponent<Manager>() is { } m && m.GameObject.ActiveSelf ? m.wave : 0;
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = ThreadClock.Milliseconds();
            game.Tick();
            var cpu = (ThreadClock.Milliseconds() - start) / 1000;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            totalBytes += bytes;
            if (bytes == 0) quietFrames++;
            seconds.TryGetValue(wave, out var s);
            seconds[wave] = (s.Game + BenchGame.FrameTime, s.Cpu + cpu, s.Bytes + bytes, s.Frames + 1);
        }
        clock.Stop();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"realtime: the arena, bot playing, seed 7, {frames} frames in {clock.Elapsed.TotalSeconds:0.00} s (one cold process)");
        Console.WriteLine($"{"wave",6} {"frames",7} {"x real time",12} {"B/frame",9}");
        var slowest = double.MaxValue;
        foreach (var (wave, s) in seconds)
        {
            var factor = s.Game / s.Cpu;
            if (wave > 0) slowest = Math.Min(slowest, factor);
            Console.WriteLine(string.Format(inv, "{0,6} {1,7} {2,12:0} {3,9:0.0}", wave == 0 ? "menu" : wave.ToString(inv), s.Frames, factor, s.Bytes / (double)s.Frames));
        }
        var overall = frames * BenchGame.FrameTime / seconds.Values.Sum(s => s.Cpu);
        Console.WriteLine(string.Format(inv, "overall {0:0} x real time, slowest wave {1:0} x; {2:0.0} B per frame, {3:0.0} % of frames allocate nothing",
            overall, slowest, totalBytes / (double)frames, 100.0 * quietFrames / frames));
        Stats.Result("realtime.overall", overall);
        Stats.Result("realtime.slowestWave", slowest);
        Stats.Result("realtime.bytesPerFrame", totalBytes / (double)frames);
        Stats.Result("realtime.quietFramesPercent", 100.0 * quietFrames / frames);
    }
}
