using System.Diagnostics;
using System.Globalization;

namespace Antibody.Bench;

/// <summary>
/// CPU per frame of engine and game together, headless, with the arena's bot playing, for crowds of
/// 10, 60, 200 and 500 walkers, for 60 walkers under 50, 300 and 1000 shots in flight, and for the
/// worst boss wave (the virus boss sweeping its laser among 20 minions under 300 shots, beside the
/// same crowd without it); and the bytes allocated per frame over the same frames (spawns and
/// removals included).
/// <c>dotnet run -c Release --project bench/Antibody.Bench -- crowd-cpu [--frames N] [--enemies N] [--phases]</c>
/// (<c>--enemies</c> keeps only the rows with that many walkers; <c>--phases</c> adds how Jitter2's own
/// step divides its time in each row).
/// </summary>
internal sealed class CrowdCpuBench : IHarness
{
    private static readonly (int Enemies, int Shots, bool Boss)[] Rows =
        [(10, 0, false), (60, 0, false), (200, 0, false), (500, 0, false), (60, 50, false), (60, 300, false), (60, 1000, false), (20, 300, false), (20, 300, true)];

    public string Name => "crowd-cpu";

    public void Run(string[] args)
    {
        var frames = Stats.Option(args, "--frames", 1200);
        var only = Stats.Option(args, "--enemies", 0);
        var phases = args.Contains("--phases");
        Console.WriteLine($"crowd-cpu: the arena with the bot playing, immortal walkers and extra SMG shots; {frames} frames per row after 300 to warm up");
        Console.WriteLine("  (cpu: the main thread's own CPU time, which the machine's other work does not inflate; wall: elapsed time)");
        Console.WriteLine($"{"enemies",8} {"shots",6} {"boss",6} {"cpu median",11} {"cpu p99",8} {"wall median",12} {"B/frame",10}");
        foreach (var (enemies, shots, boss) in Rows)
        {
            if (only > 0 && enemies != only) continue;
            var game = new BenchGame(CrowdScene.Builder(enemies, shots, boss), seed: 7, bot: true);
            game.UntilCrowdReady();
            for (var i = 0; i < 300; i++) game.Tick();
            var times = new double[frames];
            var cpu = new double[frames];
            var split = phases ? new StepPhases() : null;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                var cpuStart = ThreadClock.Milliseconds();
                game.Tick();
                cpu[i] = ThreadClock.Milliseconds() - cpuStart;
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                split?.Take(game.Scene);
            }
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
            var median = Stats.Median(cpu);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{enemies,8} {shots,6} {(boss ? "laser" : "-"),6} {median,11:0.000} {Stats.Percentile(cpu, 0.99),8:0.000} {Stats.Median(times),12:0.000} {bytes,10:0.0}"));
            var key = (shots == 0 ? $"cpu.enemies{enemies}" : $"cpu.enemies{enemies}.shots{shots}") + (boss ? ".boss" : "");
            split?.Print();
            Stats.Result(key + ".ms", median);
            Stats.Result(key + ".bytes", bytes);
        }
    }
}
