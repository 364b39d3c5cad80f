using Antibody.Platform;

namespace Antibody.Desktop.Startup;

/// <summary>The player's analytics, silent while sandboxed: a demo run's events are not the player's and are not sent.</summary>
internal sealed class SandboxedAnalytics(IAnalytics analytics) : IAnalytics
{
    public bool Sandboxed { get; set; }

    public string CustomEvent(string eventName, IReadOnlyDictionary<string, object> values) =>
        Sandboxed ? AnalyticsResult.Ok : analytics.CustomEvent(eventName, values);
}
