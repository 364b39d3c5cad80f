using Antibody.Desktop.Hosting;
using Antibody.Desktop.Showcase;
using Antibody.Game.Arena;

namespace Antibody.Desktop.Startup;

/// <summary>The scenes chosen with --scene: the game's arena and the drawing showcase.</summary>
internal static class SceneCatalog
{
    private static readonly Dictionary<string, SceneEntry> Entries = new()
    {
        ["arena"] = new SceneEntry(ArenaScene.Name, ArenaScene.Build, new ArenaPause(), () => new ArenaAutoplay(),
            (settings, analytics) => new ArenaAttract(settings, analytics)),
        ["showcase"] = new SceneEntry(ShowcaseScene.Name, ShowcaseScene.Build, Autoplay: () => new ShowcaseBot()),
    };

    public static IReadOnlyCollection<string> Names => Entries.Keys;

    public static SceneEntry Get(string name) => Entries[name];
}
