namespace Antibody.Platform.Core;

/// <summary>What a scene gets from outside: stored settings, log, ads, analytics, sound, input, the screen, the quality level, the volumes, the display mode, the action keys, and what to do when game code throws.</summary>
public sealed class SceneServices
{
    public ISettingsStore Settings { get; init; } = new MemorySettings();
    public ILog Log { get; init; } = new EchoLog(Console.Error);
    public IAdNetwork Ads { get; init; } = new NoAdNetwork();
    public IAnalytics Analytics { get; init; } = new RecordingAnalytics();
    public IAudioOutput Audio { get; init; } = new SilentAudio();
    public IInputSource Input { get; init; } = new NoInput();
    public ScreenInfo Screen { get; init; } = new();
    public QualitySettings Quality { get; init; } = new();
    public AudioMix Mix { get; init; } = new();
    public DisplayMode Display { get; init; } = new();
    public ActionKeys Keys { get; init; } = new();

    /// <summary>Whether a fault in game code stops the frame (tests) or is logged and passed over (the shipped game).</summary>
    public HookErrors HookErrors { get; init; } = HookErrors.Rethrow;
}
