using System.Diagnostics;
using System.Globalization;
using Antibody.Desktop.Ads;
using Antibody.Desktop.Startup;
using Antibody.Platform;

namespace Antibody.Desktop.Hosting;

/// <summary>
/// --headless: no window, no device; the scene is stepped at a fixed 60 frames per second of game
/// time as fast as the machine allows, for soak tests and benchmarks. Full-screen ads close as soon
/// as they may, so a bot's run never waits on a close button. With a bot playing, the run ends with
/// one JSON line of the bot's results and the cost of a frame.
/// </summary>
internal static class HeadlessRun
{
    public const float FrameTime = 1f / 60f;

    public static int Run(CommandLineOptions o, SceneEntry entry, ulong seed, ILog log, TextWriter output)
    {
        HeadlessWarmUp.Start();
        var adTime = new SteppedAdScheduler();
        var frontend = new Frontend(new HouseAdOptions { AutoClose = true, Seed = (int)(seed & 0x7FFFFFFF) }, adTime,
            _ => new BotInputSource(), new SilentAudio(), new ScreenInfo { Width = o.Width, Height = o.Height },
            HookErrors.Rethrow, AttractWhenIdle: false);
        using var game = GameComposition.Compose(o, entry, seed, log, frontend);
        var host = game.Host;
        var ads = game.Ads;
        var bot = game.Bot;

        var frames = o.Frames ?? 1;
        var frameMilliseconds = new FrameTimeHistogram();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            adTime.Advance(FrameTime);
            ads.Update(FrameTime);
            host.Tick(FrameTime);
            frameMilliseconds.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        clock.Stop();
        if (bot is not null)
        {
            output.WriteLine(HeadlessSummary.Line(bot.Tally, frames, FrameTime, frameMilliseconds));
            return 0;
        }
        var ms = clock.Elapsed.TotalMilliseconds;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Antibody headless: {frames} frames ({frames * FrameTime:0.0} s of game time, {host.LoadCount} loads) in {ms / 1000:0.000} s, {ms / frames:0.000} ms per frame"));
        return 0;
    }
}
