using Antibody.Desktop.Hosting;
using Antibody.Desktop.Showcase;
using Antibody.Game.Arena;
using Antibody.Platform;

namespace Antibody.Desktop.Startup;

/// <summary>The scenes chosen with --scene: the game's arena (its runs starting at --start-wave, the developer's keys with --debug-keys) and the drawing showcase.</summary>
internal static class SceneCatalog
{
    private static readonly Dictionary<string, Func<ArenaOptions, SceneEntry>> Entries = new()
    {
        ["arena"] = arena => new SceneEntry(ArenaScene.Name, ArenaScene.Builder(arena), () => new ArenaAutoplay(),
            (settings, analytics) => new ArenaAttract(settings, analytics)),
        ["showcase"] = _ => new SceneEntry(ShowcaseScene.Name, BuildShowcase, Autoplay: () => new ShowcaseBot()),
    };

    public static IReadOnlyCollection<string> Names => Entries.Keys;

    /// <summary>The arena's still life, with the house ads on keys (B, I, V) to look at over it.</summary>
    private static void BuildShowcase(Scene scene)
    {
        ShowcaseScene.Build(scene);
        scene.Create("Ad Demo").AddComponent<AdDemo>();
    }

    public static SceneEntry Get(string name, ArenaOptions? arena = null) => Entries[name](arena ?? new ArenaOptions());
}
