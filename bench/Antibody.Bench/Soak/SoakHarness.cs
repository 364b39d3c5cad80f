using System.Diagnostics;
using System.Globalization;

namespace Antibody.Bench.Soak;

/// <summary>
/// The bot plays the arena headless on many seeds at once, and every frame is watched for faults a
/// long run shows and a short one hides: exceptions, a wave that stops making progress, an enemy
/// rising above its standing height, a scene that keeps growing. Ends with one summary line per seed
/// and a verdict; the exit code is 1 when any check failed.
/// Run: <c>dotnet run -c Release --project bench/Antibody.Bench -- soak [--seeds 1-10] [--frames 2000000] [--threads 6]</c>.
/// </summary>
internal sealed class SoakHarness : IHarness
{
    public string Name => "soak";

    public void Run(string[] args)
    {
        var (first, last) = (1UL, 10UL);
        var frames = 2_000_000L;
        var threads = Math.Min(6, Environment.ProcessorCount);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--seeds":
                    var range = args[i + 1].Split('-');
                    first = ulong.Parse(range[0], CultureInfo.InvariantCulture);
                    last = range.Length > 1 ? ulong.Parse(range[1], CultureInfo.InvariantCulture) : first;
                    break;
                case "--frames": frames = long.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--threads": threads = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture)); break;
            }
        }

        var seeds = Enumerable.Range(0, (int)(last - first + 1)).Select(i => first + (ulong)i).ToArray();
        var results = new SoakResult[seeds.Length];
        var clock = Stopwatch.StartNew();
        Parallel.For(0, seeds.Length, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
        {
            results[i] = new SoakRun(seeds[i]).Play(frames);
            Console.Error.WriteLine($"soak: {results[i].Line()}");
        });
        clock.Stop();

        foreach (var r in results) Console.WriteLine(r.Line());
        foreach (var r in results)
        foreach (var finding in r.Findings)
            Console.WriteLine($"  seed {r.Seed}: {finding}");
        var failed = results.Count(r => !r.Passed);
        var verdict = failed == 0 ? "PASS" : $"FAIL ({failed} seeds)";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {seeds.Length} seeds x {frames} frames on {threads} threads in {clock.Elapsed.TotalMinutes:0.0} min: " +
            $"{results.Sum(r => r.Exceptions)} exceptions, {results.Sum(r => r.StuckWaves)} stuck waves, " +
            $"{results.Sum(r => r.Floaters)} enemies above standing height, {results.Sum(r => r.Escapes)} escapes from the arena, peak {results.Max(r => r.PeakObjects)} live objects; {verdict}"));
        Environment.ExitCode = failed == 0 ? 0 : 1;
    }
}
