using Antibody.Desktop.Ads;
using Antibody.Desktop.Hosting;
using Antibody.Platform;

namespace Antibody.Bench;

/// <summary>
/// The game as the headless run builds it (house ads on a stepped clock, no sound, a log that
/// keeps nothing), with the arena's bot at the input when asked: the benchmarks' way to play.
/// </summary>
internal sealed class BenchGame
{
    public const float FrameTime = 1f / 60f;
    private readonly SteppedAdScheduler _adTime = new();
    private readonly HouseAdNetwork _ads;

    public BenchGame(Action<Scene> build, ulong seed, bool bot, int width = 1280, int height = 720)
    {
        var log = new QuietLog();
        _ads = new HouseAdNetwork(new HouseAdOptions { AutoClose = true, Seed = (int)seed }, _adTime, log);
        var input = new BotInputSource();
        Bot = bot ? new ArenaAutoplay() : null;
        input.Autoplay = Bot;
        Services = new SceneServices
        {
            Log = log,
            Ads = _ads,
            Input = input,
            Screen = new ScreenInfo { Width = width, Height = height },
            HookErrors = HookErrors.LogAndContinue,
        };
        Host = new SceneHost("Bench", build, Services, seed);
        input.Scene = Host.Scene;
        Host.Loaded += s => input.Scene = s;
    }

    public SceneHost Host { get; }
    public SceneServices Services { get; }
    public ArenaAutoplay? Bot { get; }
    public Scene Scene => Host.Scene;

    public void Tick(float seconds = FrameTime)
    {
        _adTime.Advance(seconds);
        _ads.Update(seconds);
        Host.Tick(seconds);
    }

    /// <summary>Steps until the crowd is in place (or a minute of game time has passed).</summary>
    public void UntilCrowdReady()
    {
        for (var i = 0; i < 3600 && Scene.Find("Bench Crowd")?.GetComponent<CrowdScene.Crowd>() is not { Ready: true }; i++) Tick();
    }

    private sealed class QuietLog : ILog
    {
        public void Write(string line) { }
    }
}
