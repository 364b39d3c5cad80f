namespace Antibody.Platform.Hosting;

/// <summary>Why the front end asks the game to pause, so the pause screen can say so.</summary>
public enum PauseReason
{
    WindowLostFocus,
    GamepadDisconnected,
}
