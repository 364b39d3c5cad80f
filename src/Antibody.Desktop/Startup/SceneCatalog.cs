using Antibody.Desktop.Hosting;
using Antibody.Desktop.Showcase;
using Antibody.Game.Arena;

namespace Antibody.Desktop.Startup;

/// <summary>The scenes chosen with --scene: the game's arena (its runs starting at --start-wave) and the drawing showcase.</summary>
internal static class SceneCatalog
{
    private static readonly Dictionary<string, Func<int, SceneEntry>> Entries = new()
    {
        ["arena"] = startWave => new SceneEntry(ArenaScene.Name, ArenaScene.Builder(startWave), () => new ArenaAutoplay(),
            (settings, analytics) => new ArenaAttract(settings, analytics)),
        ["showcase"] = _ => new SceneEntry(ShowcaseScene.Name, ShowcaseScene.Build, Autoplay: () => new ShowcaseBot()),
    };

    public static IReadOnlyCollection<string> Names => Entries.Keys;

    public static SceneEntry Get(string name, int startWave = 1) => Entries[name](startWave);
}
