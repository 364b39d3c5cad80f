namespace Antibody.Platform.Hosting;

/// <summary>
/// How the front end asks a running game to pause itself, so the game's own pause panel shows: the
/// window calls it when it loses focus or the gamepad in use goes away. The scene's builder offers
/// it (<see cref="Scene.Pause"/>) and decides whether a run is going on.
/// </summary>
public interface IGamePause
{
    void PauseIfRunning(PauseReason reason);
}
