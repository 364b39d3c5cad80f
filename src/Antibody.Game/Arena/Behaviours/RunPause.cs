using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>
/// The arena's answer when the front end asks for a pause: during a run it pauses through the wave
/// manager, so the pause panel shows, and says on it why the game stopped. A run is going on while
/// the main canvas, which carries the manager, is active (switched on at Play, off at game over) and
/// the game is not already stopped. The reason goes once the panel is closed.
/// </summary>
public sealed class RunPause : Component, IGamePause
{
    public Manager? manager;
    public Label? reasonText;

    public static string Explain(PauseReason reason) => reason switch
    {
        PauseReason.GamepadDisconnected => "The gamepad was disconnected",
        _ => "The game window lost focus",
    };

    public void PauseIfRunning(PauseReason reason)
    {
        if (manager is not { IsActiveAndEnabled: true } || Time.TimeScale <= 0f) return;
        manager.Pause();
        if (reasonText is not null) reasonText.Text = Explain(reason);
    }

    protected override void OnFrame()
    {
        if (reasonText is { Text.Length: > 0 } && manager?.pause is { ActiveInHierarchy: false } && Time.TimeScale > 0f) reasonText.Text = "";
    }
}
