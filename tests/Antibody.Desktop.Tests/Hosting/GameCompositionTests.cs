/*
 * Composes a game session from command-line options, a tiny probe scene and a silent front end,
 * then checks how its parts are wired together. One test covers which bot is chosen, the other
 * that the scene holds the session's own services and that the input follows the scene when it is
 * reloaded. The sessions share a data directory that is deleted after the test.
 */
using Antibody.Desktop.Ads;
using Antibody.Desktop.Hosting;
using Antibody.Desktop.Startup;
using Antibody.Desktop.Tests.Fixtures;
using Antibody.Game.Arena.Autoplay;
using Antibody.Platform;

namespace Antibody.Desktop.Tests.Hosting;

public sealed class GameCompositionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test case, so the random name gives each case a directory of
    /// its own.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "antibody-compose-" + Guid.NewGuid().ToString("N"));

    private sealed class Bot(string name) : IAutoplay
    {
        public string Name { get; } = name;
        public RunTally Tally { get; } = new();
        public void Drive(Scene scene, InputFrame frame, float realSeconds) { }
    }

    /// <summary>
    /// The two factories return bots that differ only by name, which tells the test which of them
    /// was called.
    /// </summary>
    private static readonly SceneEntry Entry = new("Probe", s => s.Create("Probe"),
        Autoplay: () => new Bot("autoplay"), Attract: (_, _) => new Bot("attract"));

    private GameSession Compose(bool autoplay, bool attractWhenIdle, HookErrors hookErrors = HookErrors.Rethrow) =>
        GameComposition.Compose(new CommandLineOptions { Autoplay = autoplay, DataDir = _dataDir }, Entry, 5, new CollectingLog(),
            new Frontend(new HouseAdOptions(), new ManualAdScheduler(), _ => new BotInputSource(), new SilentAudio(), new ScreenInfo(),
                hookErrors, attractWhenIdle));

    [Theory]
    [InlineData(true, true, "autoplay")]
    [InlineData(true, false, "autoplay")]
    [InlineData(false, true, "attract")]
    [InlineData(false, false, null)]
    public void The_bot_is_the_scenes_autoplay_when_asked_else_the_windows_attract_mode(bool autoplay, bool attractWhenIdle, string? bot)
    {
        using var game = Compose(autoplay, attractWhenIdle);

        // With neither mode on, the cast and the null-conditional access give null, matching the
        // last row.
        Assert.Equal(bot, (game.Bot as Bot)?.Name);
        Assert.Same(game.Bot, game.Input.Autoplay);
    }

    [Fact]
    public void The_scene_gets_the_composed_services_and_the_input_follows_it_across_a_reload()
    {
        using var game = Compose(autoplay: false, attractWhenIdle: false, HookErrors.LogAndContinue);
        var services = game.Host.Scene.Services;

        Assert.Same(game.Settings, services.Settings);
        Assert.Same(game.Analytics, services.Analytics);
        Assert.Same(game.Ads, services.Ads);
        Assert.Same(game.Input, services.Input);
        Assert.Equal(HookErrors.LogAndContinue, services.HookErrors);
        Assert.Same(game.Host.Scene, game.Input.Scene);

        // Reloading swaps the host's scene, so the same comparison now fails if the input still
        // holds the earlier one.
        game.Host.Reload();
        Assert.Same(game.Host.Scene, game.Input.Scene);
        Assert.NotNull(game.Host.Scene.Find("Probe"));
    }

    public void Dispose()
    {
        // Directory.Delete throws on a missing path, hence the check.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }
}
