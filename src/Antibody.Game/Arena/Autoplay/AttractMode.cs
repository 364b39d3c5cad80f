using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Autoplay;

/// <summary>
/// The menu's attract mode: once the menu has sat untouched for a while, the bot plays a demo run;
/// the first touch of any device, or the demo's own end, takes the game back to a fresh menu.
/// What the demo earns is not the player's: whoever hosts it keeps the stores apart while
/// <see cref="Demo"/> is not <see cref="DemoState.Off"/>.
/// </summary>
public sealed class AttractMode(float idleSeconds = AttractMode.DefaultIdleSeconds)
{
    public const float DefaultIdleSeconds = 30f;

    private const float StickActivity = 0.2f;

    // The demo's results stay up this long for whoever watches, then the menu comes back.
    private const int ResultsFrames = 150;

    private AutoplayBot _bot = new();
    private Scene? _demoScene;
    private float _idle;
    private int _resultsFrames;
    private Vector2? _lastMouse;

    public enum DemoState
    {
        /// <summary>The player has the game; the menu's idle time is counted.</summary>
        Off,

        /// <summary>The bot plays a demo run.</summary>
        Playing,

        /// <summary>The demo's scene has been asked to reload and is on its way out.</summary>
        Leaving,
    }

    public DemoState Demo { get; private set; }

    /// <summary>The runs of the demo in progress, or of the last one.</summary>
    public RunTally Tally => _bot.Tally;

    /// <summary>
    /// Reads the devices' input in <paramref name="frame"/>, which must hold this frame's device state
    /// afresh (as the window's input mapping writes it), and during a demo writes the bot's over it.
    /// </summary>
    public void Drive(Scene scene, InputFrame frame, float realSeconds)
    {
        var touched = Touched(frame);
        if (Demo != DemoState.Off && !ReferenceEquals(scene, _demoScene))
        {
            // The fresh menu after the demo: the player's game again.
            Demo = DemoState.Off;
            _demoScene = null;
            _idle = 0f;
        }

        switch (Demo)
        {
            case DemoState.Playing when touched || DemoOver(scene):
                Demo = DemoState.Leaving;
                scene.RequestReload();
                return;
            case DemoState.Playing:
                _bot.Drive(scene, frame);
                return;
            case DemoState.Leaving:
                return;
        }

        if (touched || !MenuUp(scene))
        {
            _idle = 0f;
            return;
        }
        _idle += realSeconds;
        if (_idle < idleSeconds) return;
        Demo = DemoState.Playing;
        _demoScene = scene;
        _resultsFrames = 0;
        _bot = new AutoplayBot();
        _bot.Drive(scene, frame);
    }

    private bool DemoOver(Scene scene) => scene.Find(SceneNames.ResultCanvas) is not null && ++_resultsFrames > ResultsFrames;

    private static bool MenuUp(Scene scene) =>
        scene.Find(SceneNames.MenuCanvas)?.GetComponent<Canvas>() is { Enabled: true } && scene.Find(SceneNames.MainCanvas) is null;

    /// <summary>Anything the player did with a device this frame: a key, a button, a touch, a stick, the wheel, or the mouse moving.</summary>
    private bool Touched(InputFrame frame)
    {
        var moved = frame.MousePresent && _lastMouse is { } last && last != frame.MousePosition;
        _lastMouse = frame.MousePresent ? frame.MousePosition : null;
        return moved
            || Array.IndexOf(frame.KeysHeld, true) >= 0 || Array.IndexOf(frame.KeysPressed, true) >= 0
            || Array.IndexOf(frame.MouseHeld, true) >= 0 || Array.IndexOf(frame.MousePressed, true) >= 0
            || Array.IndexOf(frame.GamepadHeld, true) >= 0 || Array.IndexOf(frame.GamepadPressed, true) >= 0
            || frame.Touches.Count > 0
            || frame.ScrollWheel != 0f
            || frame.LeftStick.Length() > StickActivity || frame.RightStick.Length() > StickActivity;
    }
}
