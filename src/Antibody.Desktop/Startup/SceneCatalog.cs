using Antibody.Desktop.Hosting;
using Antibody.Desktop.Showcase;
using Antibody.Game.Arena;

namespace Antibody.Desktop.Startup;

/// <summary>The scenes chosen with --scene: the game's arena (its runs starting at --start-wave, the developer's keys with --debug-keys) and the drawing showcase.</summary>
internal static class SceneCatalog
{
    private static readonly Dictionary<string, Func<ArenaOptions, SceneEntry>> Entries = new()
    {
        ["arena"] = arena => new SceneEntry(ArenaScene.Name, ArenaScene.Builder(arena), () => new ArenaAutoplay(),
            (settings, analytics) => new ArenaAttract(settings, analytics)),
        ["showcase"] = _ => new SceneEntry(ShowcaseScene.Name, ShowcaseScene.Build, Autoplay: () => new ShowcaseBot()),
    };

    public static IReadOnlyCollection<string> Names => Entries.Keys;

    public static SceneEntry Get(string name, ArenaOptions? arena = null) => Entries[name](arena ?? new ArenaOptions());
}
