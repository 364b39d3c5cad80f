using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>Escape, or the player's pause key, pauses the run and resumes it, as the pause and resume buttons do.</summary>
public sealed class PauseKey : Component
{
    public Manager? manager;

    protected override void OnFrame()
    {
        if (manager is null || !Input.GetKeyDown(Key.Escape) && !Input.GetKeyDown(Scene.Keys[GameAction.Pause])) return;
        if (manager.pause is { ActiveSelf: true }) manager.Resume();
        else manager.Pause();
    }
}
