using Antibody.Platform;

namespace Antibody.Desktop.Hosting;

/// <summary>
/// How the front end asks a running game to pause itself, so the game's own pause panel shows.
/// The window calls it when it loses focus and when the gamepad in use is unplugged; the scene's
/// entry decides whether a run is going on (the menu and an already paused game stay as they are).
/// The arena's is <see cref="ArenaPause"/>.
/// </summary>
internal interface IGamePause
{
    void PauseIfRunning(Scene scene);
}
