using Antibody.Platform;

namespace Antibody.Game.Arena.Autoplay;

/// <summary>
/// An input source that plays the game: it reads the scene the way a player reads the screen and
/// answers with keys, mouse and wheel, exactly the input a player gives. The devices behind it are
/// still polled first, so window-level state (mouse presence, a connected pad) stays true.
/// </summary>
public sealed class AutoplayInput(Func<Scene?> currentScene, IInputSource? devices = null) : IInputSource
{
    private readonly AutoplayBot _bot = new();

    /// <summary>What the bot has seen of the runs it played.</summary>
    public RunTally Tally => _bot.Tally;

    public void Poll(InputFrame frame, float realSeconds)
    {
        devices?.Poll(frame, realSeconds);
        var scene = currentScene();
        if (scene is not null) _bot.Drive(scene, frame);
    }
}
