using System.Diagnostics.Tracing;
using System.Globalization;
using Antibody.Game.Arena;

namespace Antibody.Bench;

/// <summary>
/// Who allocates in the steady state: the runtime's sampled allocation events (one about every
/// 100 KB) named by type, for the bot's seed-7 run and for the walker crowd under 300 shots.
/// <c>dotnet run -c Release --project bench/Antibody.Bench -- allocs [--frames N] [--top N]</c>
/// </summary>
internal sealed class AllocsBench : IHarness
{
    public string Name => "allocs";

    public void Run(string[] args)
    {
        var frames = Stats.Option(args, "--frames", 20000);
        var top = Stats.Option(args, "--top", 25);
        Profile("bot, seed 7, from a cold start", new BenchGame(ArenaScene.Build, seed: 7, bot: true), 0, frames, top);
        var crowd = new BenchGame(CrowdScene.Builder(60, 300), seed: 7, bot: true);
        crowd.UntilCrowdReady();
        Profile("60 walkers, 300 shots", crowd, 300, Math.Min(frames, 3000), top);
        var boss = new BenchGame(CrowdScene.Builder(20, 0, boss: true), seed: 7, bot: true);
        boss.UntilCrowdReady();
        Profile("20 walkers, the virus boss", boss, 300, Math.Min(frames, 3000), top);
    }

    private static void Profile(string title, BenchGame game, int warm, int frames, int top)
    {
        for (var i = 0; i < warm; i++) game.Tick();
        using var listener = new TickListener();
        // Each frame's own bytes too: at a few bytes a frame the sampled events name little, but which frames allocate, and how much, still shows.
        var perFrame = new long[frames];
        for (var i = 0; i < frames; i++)
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            game.Tick();
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - start;
        }
        var bytes = perFrame.Sum();
        Thread.Sleep(500);
        double[] allocating = [.. perFrame.Where(static b => b > 0).Select(static b => (double)b)];
        var typical = allocating.Length > 0 ? Stats.Median(allocating) : 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"allocs: {title}: {frames} frames, {bytes / (double)frames:0.0} B per frame; {allocating.Length} frames allocate ({100.0 * allocating.Length / frames:0.0} %), median of those {typical:0} B"));
        var largest = Enumerable.Range(0, frames).OrderByDescending(i => perFrame[i]).Take(5).Where(i => perFrame[i] > 0);
        Console.WriteLine("  largest frames: " + string.Join(", ", largest.Select(i => string.Create(CultureInfo.InvariantCulture, $"#{warm + i} {perFrame[i]} B"))));
        foreach (var (type, amount) in listener.ByType().Take(top))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {amount / (double)frames,10:0.0} B/frame  {type}"));
    }

    /// <summary>Sums the runtime's sampled allocation events by type.</summary>
    private sealed class TickListener : EventListener
    {
        private readonly Dictionary<string, long> _byType = new();
        private readonly Lock _gate = new();

        public IEnumerable<(string Type, long Amount)> ByType()
        {
            lock (_gate) return _byType.OrderByDescending(p => p.Value).Select(p => (p.Key, p.Value)).ToArray();
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
            var type = e.PayloadNames!.IndexOf("TypeName") is var t and >= 0 ? e.Payload[t] as string ?? "?" : "?";
            var amount = e.PayloadNames.IndexOf("AllocationAmount64") is var a and >= 0 ? Convert.ToInt64(e.Payload[a], CultureInfo.InvariantCulture) : 100_000;
            lock (_gate) _byType[type] = _byType.GetValueOrDefault(type) + amount;
        }
    }
}
