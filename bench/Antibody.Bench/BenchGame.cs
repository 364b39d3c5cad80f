using Antibody.Desktop.Ads;
using Antibody.Desktop.Hosting;
using Antibody.Desktop.Input;
using Antibody.Desktop.Startup;
using Antibody.Platform;

namespace Antibody.Bench;

/// <summary>
/// The game composed as the headless run composes it (house ads on a stepped clock, no sound, a log
/// that keeps nothing), with the arena's bot at the input when asked: the benchmarks' way to play.
/// In a window bench the input can come through the window's own devices, read as the game's window
/// reads them, so their cost and bytes count.
/// </summary>
internal sealed class BenchGame
{
    public const float FrameTime = 1f / 60f;
    private readonly SteppedAdScheduler _adTime = new();
    private readonly GameSession _game;

    public BenchGame(Action<Scene> build, ulong seed, bool bot, bool windowDevices = false)
    {
        var frontend = new Frontend(new HouseAdOptions { AutoClose = true, Seed = (int)seed }, _adTime,
            _ => windowDevices ? new DesktopInputSource(new RaylibDevices(), static () => false) : new BotInputSource(), new SilentAudio(), new ScreenInfo { Width = BenchWindow.Width, Height = BenchWindow.Height },
            HookErrors.LogAndContinue, AttractWhenIdle: false);
        var entry = new SceneEntry("Bench", build, () => new ArenaAutoplay());
        _game = GameComposition.Compose(new CommandLineOptions { Headless = true, Autoplay = bot }, entry, seed, new EchoLog(null), frontend);
    }

    public SceneHost Host => _game.Host;
    public HouseAdNetwork Ads => _game.Ads;
    public SceneServices Services => _game.Host.Services;
    public Scene Scene => _game.Host.Scene;

    public void Tick(float seconds = FrameTime)
    {
        _adTime.Advance(seconds);
        _game.Ads.Update(seconds);
        _game.Host.Tick(seconds);
    }

    /// <summary>Steps until the crowd is in place (or a minute of game time has passed).</summary>
    public void UntilCrowdReady()
    {
        for (var i = 0; i < 3600 && Scene.Find("Bench Crowd")?.GetComponent<CrowdScene.Crowd>() is not { Ready: true }; i++) Tick();
    }
}
