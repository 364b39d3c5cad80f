using Antibody.Platform;

namespace Antibody.Bench.Soak;

/// <summary>Analytics that answer "Ok" and keep nothing, so millions of frames do not pile up events.</summary>
internal sealed class DiscardingAnalytics : IAnalytics
{
    public string CustomEvent(string eventName, IReadOnlyDictionary<string, object> values) => "Ok";
}
