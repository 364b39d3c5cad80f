using System.Text.Json;
using Antibody.Desktop.Hosting;
using Antibody.Desktop.Startup;
using Antibody.Platform;

namespace Antibody.Desktop.Tests.Hosting;

/// <summary>The line a headless bot run ends with, as scripts and the soak report read it.</summary>
[Collection(HeadlessSummaryTests.ArenaScenes)]
public class HeadlessSummaryTests
{
    /// <summary>Runs that build the arena: its guns keep one program-wide fire flag, so they never overlap.</summary>
    public const string ArenaScenes = "Arena scenes";

    [Fact]
    public void A_headless_bot_run_prints_one_json_line_of_its_results_and_frame_costs()
    {
        var options = CommandLineParser.Parse(["--headless", "--autoplay", "--frames", "300", "--seed", "7"], SceneCatalog.Names);
        var output = new StringWriter();

        var exit = HeadlessRun.Run(options, SceneCatalog.Get("arena"), 7, new CollectingLog(), output);

        Assert.Equal(0, exit);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        Assert.Equal(300, root.GetProperty("frames").GetInt32());
        Assert.Equal(5.0, root.GetProperty("simulatedSeconds").GetDouble(), 3);
        // Five seconds are enough to press Play and be in the first countdown, not to clear a wave.
        Assert.Equal(1, root.GetProperty("runs").GetInt32());
        Assert.Equal(0, root.GetProperty("deaths").GetInt32());
        Assert.Equal(0, root.GetProperty("wavesCleared").GetInt32());
        Assert.True(root.GetProperty("score").GetInt32() >= 0);
        var kinds = root.GetProperty("kills").EnumerateObject().Select(k => (k.Name, k.Value.GetInt32())).ToArray();
        Assert.Equal(["walker", "tanker", "charger", "gunner", "blob", "virus"], kinds.Select(k => k.Name));
        Assert.All(kinds, k => Assert.True(k.Item2 >= 0));
        var pickups = root.GetProperty("pickups").EnumerateObject().Select(k => k.Name);
        Assert.Equal(["pistol", "smg", "shotgun", "sniper", "heart"], pickups);
        foreach (var counter in new[] { "heartsHealed", "grenadesExploded", "damageDealt", "damageTaken" })
            Assert.True(root.GetProperty(counter).GetDouble() >= 0, counter);
        // The run began when Play was pressed, a little after the start.
        Assert.InRange(root.GetProperty("bestRunSeconds").GetDouble(), 1.0, 4.5);
        var cost = root.GetProperty("cpuMsPerFrame");
        var median = cost.GetProperty("median").GetDouble();
        Assert.InRange(median, double.Epsilon, cost.GetProperty("p99").GetDouble());
    }

    [Fact]
    public void A_long_seeded_run_plays_on_where_the_physics_once_lost_a_body()
    {
        // Seed 7's third run reaches a blob wave near frame 37000, where small blobs pressed together
        // once made the solve give a body no position, and the next physics step threw.
        var options = CommandLineParser.Parse(["--headless", "--autoplay", "--frames", "38000", "--seed", "7"], SceneCatalog.Names);
        var output = new StringWriter();

        Assert.Equal(0, HeadlessRun.Run(options, SceneCatalog.Get("arena"), 7, new CollectingLog(), output));

        using var json = JsonDocument.Parse(output.ToString());
        Assert.True(json.RootElement.GetProperty("wavesCleared").GetInt32() >= 4);
    }

    public static TheoryData<string, double[]> Costs => new()
    {
        { "none", [] },
        { "one", [4] },
        { "a few", [1, 2, 3, 4, 5] },
        { "ten", [1, 2, 3, 4, 5, 6, 7, 8, 9, 10] },
        { "spread over seven orders", Enumerable.Range(0, 5000).Select(i => 0.0005 * Math.Pow(1.003, i)).ToArray() },
        { "mostly quick with slow spikes", Enumerable.Range(0, 10000).Select(i => i % 97 == 0 ? 35.0 : 0.08 + (i % 13) * 0.001).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Costs))]
    public void Percentiles_from_the_fixed_buckets_are_within_half_a_percent_of_the_nearest_rank(string costs, double[] milliseconds)
    {
        var histogram = new FrameTimeHistogram();
        foreach (var ms in milliseconds) histogram.Add(ms);
        var sorted = milliseconds.Order().ToArray();

        foreach (var fraction in new[] { 0.5, 0.9, 0.99, 1.0 })
        {
            var exact = sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
            Assert.True(Math.Abs(histogram.Percentile(fraction) - exact) <= exact * 0.005, $"{costs}: p{fraction * 100} {histogram.Percentile(fraction)} against {exact}");
        }
        Assert.Equal(milliseconds.Length, histogram.Count);
    }

    [Fact]
    public void Frames_too_short_to_measure_or_beyond_any_range_still_count()
    {
        var histogram = new FrameTimeHistogram();
        foreach (var ms in new[] { 0, -1, double.NaN, 1e9, double.PositiveInfinity }) histogram.Add(ms);
        Assert.Equal(5, histogram.Count);
        Assert.Equal(0, histogram.Percentile(0.5));
        Assert.True(histogram.Percentile(1.0) > 60_000);
    }
}
