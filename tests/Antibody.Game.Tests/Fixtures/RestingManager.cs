using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Tests.Fixtures;

/// <summary>The arena's main canvas carrying a wave manager held still: it runs no waves, it only keeps the wave number and the counts.</summary>
internal static class RestingManager
{
    public static Manager Create(Scene scene, int wave = 0)
    {
        var manager = scene.Create(SceneNames.MainCanvas, tag: Tags.GameController).AddComponent<Manager>();
        manager.Enabled = false;
        manager.wave = wave;
        return manager;
    }
}
