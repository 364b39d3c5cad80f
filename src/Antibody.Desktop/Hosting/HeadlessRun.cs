using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Antibody.Desktop.Ads;
using Antibody.Desktop.Startup;
using Antibody.Platform;

namespace Antibody.Desktop.Hosting;

/// <summary>
/// --headless: no window, no device; the scene is stepped at a fixed 60 frames per second of game
/// time as fast as the machine allows, for soak tests and benchmarks. Full-screen ads close as soon
/// as they may, so a bot's run never waits on a close button.
/// </summary>
internal static class HeadlessRun
{
    public const float FrameTime = 1f / 60f;

    /// <summary>One line of JSON: what was run, how long each frame took, and what the bot achieved.</summary>
    private static string Summary(SceneEntry entry, ulong seed, int frames, SceneHost host, double totalMs, double[] frameMs, IRunReport? report)
    {
        Array.Sort(frameMs);
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("scene", entry.Name);
            json.WriteNumber("seed", seed);
            json.WriteNumber("frames", frames);
            json.WriteNumber("simulatedSeconds", Math.Round(frames * (double)FrameTime, 2));
            json.WriteNumber("loads", host.LoadCount);
            json.WriteNumber("wallSeconds", Math.Round(totalMs / 1000, 3));
            json.WriteStartObject("cpuMsPerFrame");
            json.WriteNumber("median", Math.Round(Percentile(frameMs, 0.5), 4));
            json.WriteNumber("p99", Math.Round(Percentile(frameMs, 0.99), 4));
            json.WriteNumber("max", Math.Round(frameMs[^1], 4));
            json.WriteEndObject();
            report?.WriteSummary(json);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static double Percentile(double[] sorted, double q) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    public static int Run(CommandLineOptions o, SceneEntry entry, ulong seed, ILog log)
    {
        var ads = new HouseAdNetwork(new HouseAdOptions { AutoClose = true, Seed = (int)(seed & 0x7FFFFFFF) }, new ThreadPoolAdScheduler(), log);
        var input = new BotInputSource();
        var services = new SceneServices
        {
            Settings = DataStores.OpenSettings(o.DataDir, log),
            Log = log,
            Ads = ads,
            Analytics = DataStores.OpenAnalytics(o.DataDir, log),
            Audio = new SilentAudio(),
            Input = input,
            Screen = new ScreenInfo { Width = o.Width, Height = o.Height },
        };
        var host = new SceneHost(entry.Name, entry.Build, services, seed);
        input.Scene = host.Scene;
        if (o.Autoplay) input.Autoplay = entry.Autoplay?.Invoke();
        host.Loaded += s => input.Scene = s;

        var frames = o.Frames ?? 1;
        var frameMs = new double[frames];
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            ads.Update(FrameTime);
            host.Tick(FrameTime);
            frameMs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        clock.Stop();
        Console.WriteLine(Summary(entry, seed, frames, host, clock.Elapsed.TotalMilliseconds, frameMs, input.Autoplay as IRunReport));
        return 0;
    }
}
