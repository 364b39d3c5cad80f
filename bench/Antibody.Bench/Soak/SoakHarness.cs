using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Antibody.Bench.Soak;

/// <summary>
/// The bot plays the arena headless on many seeds at once, and every frame is watched for faults a
/// long run shows and a short one hides: exceptions, a wave that stops making progress, an enemy
/// rising above its standing height, a scene that keeps growing. Ends with one summary line per seed
/// and a verdict; the exit code is 1 when any check failed.
/// Each seed plays in its own process, up to --threads of them at once.
/// Run: <c>dotnet run -c Release --project bench/Antibody.Bench -- soak [--seeds 1-10] [--frames 2000000] [--threads 6]</c>.
/// </summary>
internal sealed class SoakHarness : IHarness
{
    private const string AloneFlag = "--alone";

    public string Name => "soak";

    public void Run(string[] args)
    {
        var (first, last) = (1UL, 10UL);
        var frames = 2_000_000L;
        var threads = Math.Min(6, Environment.ProcessorCount);
        var alone = false;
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
        if (args.Contains(AloneFlag)) alone = true;
        if (alone)
        {
            // One seed in this process, its result as one line of JSON for the process that started it.
            Console.WriteLine(JsonSerializer.Serialize(new SoakRun(first).Play(frames)));
            return;
        }

        var seeds = Enumerable.Range(0, (int)(last - first + 1)).Select(i => first + (ulong)i).ToArray();
        var results = new SoakResult[seeds.Length];
        var clock = Stopwatch.StartNew();
        // Each seed plays in a process of its own: the game keeps two program-wide values (the blob
        // manager and the guns' fire flag), which scenes on parallel threads of one process would share.
        Parallel.For(0, seeds.Length, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
        {
            results[i] = PlayAlone(seeds[i], frames);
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
            $"soak: {seeds.Length} seeds x {frames} frames, {threads} processes at a time, in {clock.Elapsed.TotalMinutes:0.0} min: " +
            $"{results.Sum(r => r.Exceptions)} exceptions, {results.Sum(r => r.StuckWaves)} stuck waves, " +
            $"{results.Sum(r => r.Floaters)} enemies above standing height, {results.Sum(r => r.Escapes)} escapes from the arena (not counting dying enemies seen past a wall: {results.Sum(r => r.DyingPastWall)}), peak {results.Max(r => r.PeakObjects)} live objects; {verdict}"));
        Environment.ExitCode = failed == 0 ? 0 : 1;
    }

    private static SoakResult PlayAlone(ulong seed, long frames)
    {
        var info = GameRuntime.Child(["soak", "--seeds", seed.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture), AloneFlag]);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using var child = Process.Start(info)!;
        var errors = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault(l => l.StartsWith('{'));
        return line is not null
            ? JsonSerializer.Deserialize<SoakResult>(line)!
            : new SoakResult(seed, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, false, 0, [$"the seed's process ended with {child.ExitCode}: {errors.Result.Trim()}"]);
    }
}
