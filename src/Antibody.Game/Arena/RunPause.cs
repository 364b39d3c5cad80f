using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena;

/// <summary>Pauses a run that is going on (the window lost focus, the gamepad went away); the menu, the results and a paused run stay as they are.</summary>
public static class RunPause
{
    public static void PauseIfRunning(Scene scene)
    {
        var manager = scene.Find("Main Game Canvas")?.GetComponent<Manager>();
        if (manager is null || manager.pause is { ActiveSelf: true }) return;
        manager.Pause();
    }
}
