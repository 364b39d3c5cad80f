using System.Numerics;

namespace Antibody.Platform.Testing;

/// <summary>
/// Builds a scene with recording services and steps it frame by frame at a fixed frame time,
/// driven by a scripted input. Tests read fields, log lines and the recorded service calls.
/// </summary>
public sealed class HeadlessRunner
{
    public HeadlessRunner(Action<Scene> builder, ulong seed = 1, float frameTime = 1f / 60f,
        ISettingsStore? settings = null, string sceneName = "Arena", HookErrors hookErrors = HookErrors.Rethrow, DisplayMode? display = null)
    {
        FrameTime = frameTime;
        Settings = settings ?? new MemorySettings();
        Display = display ?? new DisplayMode();
        Services = new SceneServices
        {
            Settings = Settings,
            Log = Log,
            Ads = Ads,
            Analytics = Analytics,
            Audio = Audio,
            Input = Input,
            Screen = Screen,
            Quality = Quality,
            Display = Display,
            HookErrors = hookErrors,
        };
        Host = new SceneHost(sceneName, builder, Services, seed);
    }

    public float FrameTime { get; set; }
    public ScriptedInput Input { get; } = new();
    public CollectingLog Log { get; } = new();
    public ISettingsStore Settings { get; }
    public ScriptedAdNetwork Ads { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingAudio Audio { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public QualitySettings Quality { get; } = new();
    public DisplayMode Display { get; }
    public SceneServices Services { get; }
    public SceneHost Host { get; }
    public Scene Scene => Host.Scene;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Tick(FrameTime);
    }

    /// <summary>Steps enough frames for <paramref name="seconds"/> of real time to pass.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Steps until the condition holds (checked after each frame); false if it never did.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            Step();
            if (condition()) return true;
        }
        return false;
    }

    /// <summary>A finger's tap on an interface element: down in one frame, up in the next.</summary>
    public void Tap(GameObject element, int fingerId = 1)
    {
        var at = CentreOf(element);
        Input.Touch(fingerId, TouchPhase.Began, at);
        Step();
        Input.Touch(fingerId, TouchPhase.Ended, at);
        Step();
    }

    /// <summary>Presses and releases the mouse over an interface element, as a player would (two frames).</summary>
    public void Click(GameObject element)
    {
        Input.MousePosition = CentreOf(element);
        Input.HoldMouse(0);
        Step();
        Input.HoldMouse(0, false);
        Step();
    }

    private static Vector2 CentreOf(GameObject element)
    {
        var rect = element.GetComponent<UiRect>() ?? throw new ArgumentException($"'{element.Name}' has no rectangle.");
        var (min, size) = rect.ScreenRect;
        return min + size * 0.5f;
    }
}
