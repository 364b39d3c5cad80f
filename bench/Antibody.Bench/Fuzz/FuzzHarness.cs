using System.Diagnostics;
using System.Globalization;
using Antibody.Bench.Soak;
using Antibody.Desktop.Ads;
using Antibody.Desktop.Hosting;
using Antibody.Desktop.Startup;
using Antibody.Platform;

namespace Antibody.Bench.Fuzz;

/// <summary>
/// The arena as the window runs it (the shipped fault policy, the real input mapping), driven by
/// random device input with values no device should give, odd frame times and windows resized at
/// random, down to no size at all. Counts every exception that leaves a frame and every fault the
/// scene caught in game code; the exit code is 1 when there was any.
/// Run: <c>dotnet run -c Release --project bench/Antibody.Bench -- fuzz [--frames 1000000] [--seed 1]</c>.
/// </summary>
internal sealed class FuzzHarness : IHarness
{
    private static readonly (int Width, int Height)[] Sizes =
        [(1280, 720), (0, 0), (0, 720), (1280, 0), (1, 1), (640, 360), (3840, 2160), (300, 1200), (-1, -1), (2560, 200)];

    private static readonly float[] FrameTimes = [1f / 60f, 1f / 60f, 1f / 60f, 1f / 144f, 0f, 0.1f, 0.5f, 4f];

    private const int ReloadEvery = 10_000;

    public string Name => "fuzz";

    public void Run(string[] args)
    {
        var frames = 1_000_000L;
        var seed = 1;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--frames") frames = long.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--seed") seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }

        var data = Directory.CreateTempSubdirectory("antibody-fuzz-");
        var log = new FaultCountingLog();
        var random = new Random(seed);
        var screen = new ScreenInfo();
        var devices = new FuzzedDevices(seed, screen);
        var adTime = new SteppedAdScheduler();
        var frontend = new Frontend(new HouseAdOptions { AutoClose = true, Seed = seed }, adTime, _ => devices, new SilentAudio(), screen,
            HookErrors.LogAndContinue, AttractWhenIdle: true);
        var options = new CommandLineOptions { DataDir = data.FullName, Seed = (ulong)seed };
        var exceptions = 0;
        var first = new List<string>();
        var clock = Stopwatch.StartNew();
        using (var game = GameComposition.Compose(options, SceneCatalog.Get(options.Scene), (ulong)seed, log, frontend))
        {
            for (long i = 0; i < frames; i++)
            {
                if (random.NextDouble() < 0.002)
                {
                    var (w, h) = Sizes[random.Next(Sizes.Length)];
                    screen.Width = w;
                    screen.Height = h;
                }
                var dt = FrameTimes[random.Next(FrameTimes.Length)];
                // A fresh scene now and then, as the game loads one after every run: loading meets the wild input too.
                if (i > 0 && i % ReloadEvery == 0) game.Host.Scene.RequestReload();
                try
                {
                    adTime.Advance(dt);
                    game.Ads.Update(dt);
                    game.Host.Tick(dt);
                }
                catch (Exception e)
                {
                    exceptions++;
                    if (first.Count < 5) first.Add($"frame {i}: {e.GetType().Name}: {e.Message} {e.StackTrace?.Split('\n')[0].Trim()}");
                }
            }
            clock.Stop();
            var faults = log.Faults;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"fuzz: {frames} frames of random device input ({devices.WildValues} NaN, infinite or huge values), " +
                $"{game.Host.LoadCount} scene loads, in {clock.Elapsed.TotalSeconds:0} s: {exceptions} exceptions out of a frame, " +
                $"{faults} faults caught in game code; {(exceptions + faults == 0 ? "PASS" : "FAIL")}"));
            foreach (var line in first.Concat(log.FirstFaults)) Console.WriteLine("  " + line);
            Environment.ExitCode = exceptions + faults == 0 ? 0 : 1;
        }
        data.Delete(recursive: true);
    }
}
