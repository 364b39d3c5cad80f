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

    [Theory]
    [InlineData(new double[0], 0.5, 0)]
    [InlineData(new double[] { 4 }, 0.99, 4)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 0.5, 2)]
    [InlineData(new double[] { 1, 2, 3, 4, 5 }, 0.5, 3)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 0.99, 10)]
    public void Percentiles_take_the_nearest_rank(double[] sorted, double fraction, double expected) =>
        Assert.Equal(expected, HeadlessSummary.Percentile(sorted, fraction));
}
