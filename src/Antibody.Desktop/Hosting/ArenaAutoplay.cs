using Antibody.Game.Arena.Autoplay;
using Antibody.Platform;

namespace Antibody.Desktop.Hosting;

/// <summary>The arena's bot at the window's and the headless run's input seam.</summary>
internal sealed class ArenaAutoplay : IAutoplay
{
    private readonly AutoplayBot _bot = new();

    public RunTally Tally => _bot.Tally;

    public void Drive(Scene scene, InputFrame frame, float realSeconds) => _bot.Drive(scene, frame);
}
