using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Desktop.Hosting;

/// <summary>
/// Pauses the arena through its wave manager, so the game's own pause panel shows. A run is going
/// on while the main game canvas, which carries the manager, is active (it is switched on at Play and
/// off at game over) and the game is not already stopped.
/// </summary>
internal sealed class ArenaPause : IGamePause
{
    public void PauseIfRunning(Scene scene)
    {
        var manager = scene.Find(SceneNames.MainCanvas)?.GetComponent<Manager>();
        if (manager is { IsActiveAndEnabled: true } && scene.Time.TimeScale > 0f) manager.Pause();
    }
}
