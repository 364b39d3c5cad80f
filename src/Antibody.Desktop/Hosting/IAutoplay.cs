using Antibody.Game.Arena.Autoplay;
using Antibody.Platform;

namespace Antibody.Desktop.Hosting;

/// <summary>
/// A bot that plays the scene (--autoplay): each frame, after the devices have been read, it may
/// write what it holds and presses into the frame's input, as a player's hands would.
/// </summary>
internal interface IAutoplay
{
    /// <summary>The runs the bot has played, for the summary of a headless run.</summary>
    RunTally Tally { get; }

    void Drive(Scene scene, InputFrame frame, float realSeconds);
}
