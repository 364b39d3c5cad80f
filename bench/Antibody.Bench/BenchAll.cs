using System.Diagnostics;
using System.Globalization;

namespace Antibody.Bench;

/// <summary>
/// Every figure the performance goals are judged by, in one run: each harness runs in a process of
/// its own (the physics comparison in five pairs of processes, for a median over processes; the window harnesses under
/// a virtual display when there is no display), and a table of the collected results ends the run.
/// <c>dotnet run -c Release --project bench/Antibody.Bench -- bench [--quick]</c>
/// </summary>
internal sealed class BenchAll : IHarness
{
    private const int PhysicsProcesses = 5;

    public string Name => "bench";

    public void Run(string[] args)
    {
        var quick = args.Contains("--quick");
        var results = new List<(string Key, double Value)>();
        var steps = quick ? "1000" : "2000";
        // Pairs of processes, one per side, taking turns; the median and range come back as results.
        var pairs = PhysicsProcesses.ToString(CultureInfo.InvariantCulture);
        Child(["physics", steps, "--processes", pairs], window: false, results);
        Child(["physics", steps, "--processes", pairs, "--game-shots"], window: false, results);
        var together = new List<double>();
        for (var p = 0; p < PhysicsProcesses; p++)
            together.AddRange(Child(["physics", steps, "--one-process"], window: false, results).Where(r => r.Key == "physics.one-process").Select(r => r.Value));
        Child(["crowd-cpu", "--frames", quick ? "400" : "1200"], window: false, results);
        Child(["realtime"], window: false, results);
        Child(["render", quick ? "200" : "600"], window: true, results);
        Child(["worst-wave", "--frames", quick ? "300" : "600"], window: true, results);

        Console.WriteLine();
        Console.WriteLine("summary");
        foreach (var (key, value) in results.Where(r => !r.Key.StartsWith("physics.", StringComparison.Ordinal)))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {key,-36} {value,12:0.###}"));
        PrintPairs("physics ours/raw, own processes", "physics.pairs", results);
        PrintPairs("physics ours/raw, the game's shots", "physics.game-shots", results);
        PrintMedian("physics ours/raw, one process, own code", together);
    }

    private static void PrintPairs(string name, string key, List<(string Key, double Value)> results)
    {
        double Get(string part) => results.FirstOrDefault(r => r.Key == $"{key}.{part}").Value;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {name,-36} {Get("ratio"),12:0.###}   median of {PhysicsProcesses} pairs, range {Get("min"):0.000}–{Get("max"):0.000}"));
    }

    private static void PrintMedian(string name, List<double> ratios) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {name,-36} {Stats.Median(ratios),12:0.###}   median of {string.Join(", ", ratios.Select(r => r.ToString("0.000", CultureInfo.InvariantCulture)))}"));

    /// <summary>Runs this program again with <paramref name="args"/>, echoes its output and gathers its RESULT lines.</summary>
    private static List<(string Key, double Value)> Child(string[] args, bool window, List<(string, double)> all)
    {
        var self = Environment.ProcessPath!;
        var prefix = Path.GetFileNameWithoutExtension(self) == "dotnet" ? new[] { typeof(BenchAll).Assembly.Location } : [];
        var command = new List<string>();
        string file;
        if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            file = "xvfb-run";
            command.AddRange(["-a", "-s", $"-screen 0 {BenchWindow.Width}x{BenchWindow.Height}x24", self]);
        }
        else file = self;
        command.AddRange(prefix);
        command.AddRange(args);
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in command) start.ArgumentList.Add(a);
        Console.WriteLine($"== {string.Join(' ', args)}");
        using var process = Process.Start(start)!;
        var found = new List<(string Key, double Value)>();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            var parts = line.Split(' ');
            if (parts is ["RESULT", var key, var value] && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
                found.Add((key, v));
            else Console.WriteLine(line);
        }
        process.WaitForExit();
        all.AddRange(found);
        return found;
    }
}
