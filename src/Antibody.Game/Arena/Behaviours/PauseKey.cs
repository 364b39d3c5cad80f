using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>Escape, the player's pause key or the gamepad's Start pauses the run and resumes it, as the pause and resume buttons do.</summary>
public sealed class PauseKey : Component
{
    public Manager? manager;

    protected override void OnFrame()
    {
        if (manager is null || !Pressed()) return;
        if (manager.pause is { ActiveSelf: true }) manager.Resume();
        else manager.Pause();
    }

    private bool Pressed() =>
        Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Scene.Keys[GameAction.Pause]) || Input.GetGamepadButtonDown(PadButtons.Start);
}
