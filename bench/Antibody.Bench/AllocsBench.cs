using System.Globalization;
using Antibody.Game.Arena;

namespace Antibody.Bench;

/// <summary>
/// Who allocates in the steady state, frame by frame: for the bot's seed-7 run from a cold start,
/// the walker crowd under 300 shots and the virus boss's crowd, the bytes of each frame and, for the
/// frames that allocate, the types the main thread made in them, named from the runtime's
/// per-object allocation events (the harness runs itself again with them switched on at start, under
/// the game's compile settings).
/// <c>dotnet run -c Release --project bench/Antibody.Bench -- allocs [--frames N] [--top N] [--each N]</c>
/// (<c>--each</c>: how many allocating frames to list one by one, 20 by default).
/// </summary>
internal sealed class AllocsBench : IHarness
{
    public string Name => "allocs";

    public void Run(string[] args)
    {
        if (AllocationNames.RanAgain(Name, args, always: true)) return;
        var frames = Stats.Option(args, "--frames", 20000);
        var top = Stats.Option(args, "--top", 25);
        var each = Stats.Option(args, "--each", 20);
        using var names = new AllocationNames();
        Profile("bot, seed 7, from a cold start", new BenchGame(ArenaScene.Build, seed: 7, bot: true), 0, frames, top, each, names);
        var crowd = new BenchGame(CrowdScene.Builder(60, 300), seed: 7, bot: true);
        crowd.UntilCrowdReady();
        Profile("60 walkers, 300 shots", crowd, 300, Math.Min(frames, 3000), top, each, names);
        var boss = new BenchGame(CrowdScene.Builder(20, 0, boss: true), seed: 7, bot: true);
        boss.UntilCrowdReady();
        Profile("20 walkers, the virus boss", boss, 300, Math.Min(frames, 3000), top, each, names);
    }

    private static void Profile(string title, BenchGame game, int warm, int frames, int top, int each, AllocationNames names)
    {
        for (var i = 0; i < warm; i++) game.Tick();
        var perFrame = new long[frames];
        var starts = new long[frames + 1];
        names.Begin();
        for (var i = 0; i < frames; i++)
        {
            starts[i] = DateTime.UtcNow.Ticks;
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Tick();
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        starts[frames] = DateTime.UtcNow.Ticks;
        var made = names.End(starts);
        var bytes = perFrame.Sum();
        double[] allocating = [.. perFrame.Where(static b => b > 0).Select(static b => (double)b)];
        var typical = allocating.Length > 0 ? Stats.Median(allocating) : 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"allocs: {title}: {frames} frames, {bytes / (double)frames:0.0} B per frame; {allocating.Length} frames allocate ({100.0 * allocating.Length / frames:0.0} %), median of those {typical:0} B"));
        var largest = Enumerable.Range(0, frames).OrderByDescending(i => perFrame[i]).Take(5).Where(i => perFrame[i] > 0);
        Console.WriteLine("  largest frames: " + string.Join(", ", largest.Select(i => string.Create(CultureInfo.InvariantCulture, $"#{warm + i} {perFrame[i]} B"))));
        Console.WriteLine("  by type (frames it was made in, bytes per frame):");
        foreach (var group in made.GroupBy(static m => m.Type).OrderByDescending(static g => g.Sum(static m => m.Bytes)).Take(top))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {group.Sum(static m => m.Bytes) / (double)frames,10:0.0} B/frame  {group.Select(static m => m.Frame).Distinct().Count(),5} frames  {group.Key}"));
        // The first allocating frames past the cold start, each with what it made.
        var listed = Enumerable.Range(0, frames).Where(i => perFrame[i] > 0 && (warm > 0 || i >= 1200)).Take(each);
        foreach (var i in listed)
        {
            var inFrame = made.Where(m => m.Frame == i).GroupBy(static m => m.Type)
                .Select(static g => string.Create(CultureInfo.InvariantCulture, $"{g.Key} {g.Sum(static m => m.Bytes)} B"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  #{warm + i} {perFrame[i]} B: {string.Join("; ", inFrame)}"));
        }
    }
}
