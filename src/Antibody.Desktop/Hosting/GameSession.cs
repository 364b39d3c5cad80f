using Antibody.Desktop.Ads;
using Antibody.Desktop.Startup;
using Antibody.Platform;

namespace Antibody.Desktop.Hosting;

/// <summary>The composed game: its services, the scene host and who plays, until the front end closes it.</summary>
internal sealed class GameSession(SceneHost host, HouseAdNetwork ads, IHostedInput input, IAutoplay? bot,
    SandboxedSettings settings, SandboxedAnalytics analytics) : IDisposable
{
    public SceneHost Host { get; } = host;
    public HouseAdNetwork Ads { get; } = ads;
    public IHostedInput Input { get; } = input;

    /// <summary>The bot that plays (--autoplay, or the window's attract mode), if any.</summary>
    public IAutoplay? Bot { get; } = bot;

    public SandboxedSettings Settings { get; } = settings;
    public SandboxedAnalytics Analytics { get; } = analytics;

    /// <summary>Takes the scene down, so every component has its removal.</summary>
    public void Dispose() => Host.Scene.Unload();
}
