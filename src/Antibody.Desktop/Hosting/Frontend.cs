using Antibody.Desktop.Ads;
using Antibody.Platform;

namespace Antibody.Desktop.Hosting;

/// <summary>What the window and the headless run each bring to the game: devices, ad timing, the screen and how faults are met.</summary>
internal sealed record Frontend(
    HouseAdOptions AdOptions,
    IAdScheduler AdTime,
    Func<HouseAdNetwork, IHostedInput> Input,
    IAudioOutput Audio,
    ScreenInfo Screen,
    HookErrors HookErrors,
    bool AttractWhenIdle)
{
    /// <summary>The volumes the sound output plays at.</summary>
    public AudioMix Mix { get; init; } = new();

    /// <summary>How the window is shown; the window follows it.</summary>
    public DisplayMode Display { get; init; } = new();
}
