using Antibody.Game.Arena;
using Antibody.Platform;

namespace Antibody.Desktop.Hosting;

/// <summary>The arena's pause seam: a run going on when the window loses focus (or the gamepad goes away) shows its pause panel.</summary>
internal sealed class ArenaPause : IGamePause
{
    public void PauseIfRunning(Scene scene) => RunPause.PauseIfRunning(scene);
}
