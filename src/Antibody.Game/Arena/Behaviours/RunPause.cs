using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>
/// The arena's answer when the front end asks for a pause: during a run it pauses through the wave
/// manager, so the pause panel shows. A run is going on while the main canvas, which carries the
/// manager, is active (switched on at Play, off at game over) and the game is not already stopped.
/// </summary>
public sealed class RunPause : Component, IGamePause
{
    public Manager? manager;

    public void PauseIfRunning()
    {
        if (manager is { IsActiveAndEnabled: true } && Time.TimeScale > 0f) manager.Pause();
    }
}
