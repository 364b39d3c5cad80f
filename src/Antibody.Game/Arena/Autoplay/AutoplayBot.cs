using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Autoplay;

/// <summary>
/// Plays the game through the same input a player gives. Each frame it works out which screen is
/// up and answers there: Play on the menu, Resume when paused, Menu on the results after a look at
/// them, and the fight in the arena. It draws no random numbers, so a seeded scene plays the same
/// way every time.
/// </summary>
public sealed class AutoplayBot
{
    // Frames the bot looks at a screen before it presses on: the menu briefly, the results and a
    // pause long enough for someone watching to read them.
    private const int MenuWaitFrames = 45;
    private const int ResultsWaitFrames = 120;
    private const int PauseWaitFrames = 180;

    private enum Screen
    {
        None,
        Menu,
        Arena,
        Paused,
        Results,
    }

    private readonly CombatBrain _brain = new();
    private Scene? _scene;
    private int _framesOnScreen;
    private Screen _screen;
    private Vector2? _release;

    /// <summary>What the bot has seen of the runs it played.</summary>
    public RunTally Tally { get; } = new();

    /// <summary>Writes this frame's keys, mouse and wheel into <paramref name="frame"/> over what the devices left there.</summary>
    public void Drive(Scene scene, InputFrame frame)
    {
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _brain.Reset();
            _framesOnScreen = 0;
        }
        Tally.Observe(scene);
        // The bot's hand is on a mouse, whatever devices the machine has (none in a headless run).
        frame.MousePresent = true;

        // A click is a press in one frame and a release over the same spot in the next.
        if (_release is { } at)
        {
            ClearHands(frame);
            frame.MousePosition = at;
            _release = null;
            return;
        }

        var screen = ScreenUp(scene);
        if (screen != _screen)
        {
            _screen = screen;
            _framesOnScreen = 0;
        }
        _framesOnScreen++;

        if (screen == Screen.Arena)
        {
            _brain.Fight(scene, frame);
            return;
        }
        ClearHands(frame);
        switch (screen)
        {
            case Screen.Menu when _framesOnScreen > MenuWaitFrames:
                Click(scene, frame, "Play Button");
                break;
            case Screen.Results when _framesOnScreen > ResultsWaitFrames:
                Click(scene, frame, "Menu Button");
                break;
            case Screen.Paused when _framesOnScreen > PauseWaitFrames:
                Click(scene, frame, "Resume");
                break;
        }
    }

    private static Screen ScreenUp(Scene scene)
    {
        if (scene.Find(SceneNames.ResultCanvas) is not null) return Screen.Results;
        if (scene.Find(SceneNames.PausePanel) is not null) return Screen.Paused;
        if (scene.Find(SceneNames.MainCanvas) is not null) return Screen.Arena;
        // During the move from the menu to the arena the menu's canvas is switched off: nothing to press.
        return scene.Find(SceneNames.MenuCanvas)?.GetComponent<Canvas>() is { Enabled: true } ? Screen.Menu : Screen.None;
    }

    private void Click(Scene scene, InputFrame frame, string button)
    {
        var rect = scene.Find(button)?.GetComponent<UiRect>();
        if (rect is null) return;
        var (min, size) = rect.ScreenRect;
        var at = min + size * 0.5f;
        frame.MousePosition = at;
        frame.MouseHeld[0] = true;
        _release = at;
        _framesOnScreen = 0;
    }

    private static void ClearHands(InputFrame frame)
    {
        frame.MouseHeld[0] = false;
        frame.Horizontal = 0f;
        frame.Vertical = 0f;
    }
}
