using Antibody.Game.Arena;
using Antibody.Game.Arena.Autoplay;
using Antibody.Platform;

namespace Antibody.Desktop.Hosting;

/// <summary>The arena's pause seam and bot, as the window and the headless run know them.</summary>
internal sealed class ArenaHooks : IGamePause, IAutoplay
{
    private readonly AutoplayPilot _pilot = new();

    public RunTally Tally => _pilot.Tally;

    public void PauseIfRunning(Scene scene) => RunPause.PauseIfRunning(scene);

    public void Drive(Scene scene, InputFrame frame, float realSeconds) => _pilot.Drive(scene, frame);
}
