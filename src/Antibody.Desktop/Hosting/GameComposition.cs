using Antibody.Desktop.Ads;
using Antibody.Desktop.Startup;
using Antibody.Platform;

namespace Antibody.Desktop.Hosting;

/// <summary>
/// Puts the game's services together, the same way for the window and the headless run: the player's
/// stores (sandboxed for demos), the house ads, the log, sound, input, the screen, the scene host and
/// the bot. The front end brings only what is its own.
/// </summary>
internal static class GameComposition
{
    public static GameSession Compose(CommandLineOptions o, SceneEntry entry, ulong seed, ILog log, Frontend frontend)
    {
        var ads = new HouseAdNetwork(frontend.AdOptions, frontend.AdTime, log);
        var input = frontend.Input(ads);
        var settings = new SandboxedSettings(DataStores.OpenSettings(o, log));
        var analytics = new SandboxedAnalytics(DataStores.OpenAnalytics(o, log));
        var services = new SceneServices
        {
            Settings = settings,
            Log = log,
            Ads = ads,
            Analytics = analytics,
            Audio = frontend.Audio,
            Input = input,
            Screen = frontend.Screen,
            Mix = frontend.Mix,
            Display = frontend.Display,
            HookErrors = frontend.HookErrors,
        };
        var host = new SceneHost(entry.Name, entry.Build, services, seed);
        input.Scene = host.Scene;
        host.Loaded += s => input.Scene = s;
        var bot = o.Autoplay ? entry.Autoplay?.Invoke()
            : frontend.AttractWhenIdle ? entry.Attract?.Invoke(settings, analytics)
            : null;
        input.Autoplay = bot;
        return new GameSession(host, ads, input, bot, settings, analytics);
    }
}
