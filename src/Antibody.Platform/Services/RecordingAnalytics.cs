/*
 * Records events under a lock, so a test can read them while other threads send.
 */
namespace Antibody.Platform.Services;

/// <summary>Analytics for tests: keeps every event it is sent and answers "Ok".</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    private readonly List<(string Name, IReadOnlyDictionary<string, object> Values)> _events = new();

    public IReadOnlyList<(string Name, IReadOnlyDictionary<string, object> Values)> Events
    {
        get { lock (_events) return _events.ToArray(); }
    }

    public string Result { get; set; } = "Ok";

    public string CustomEvent(string eventName, IReadOnlyDictionary<string, object> values)
    {
        // Copies the dictionary, so a caller that reuses or changes its own afterwards does not
        // alter the recorded event.
        lock (_events) _events.Add((eventName, new Dictionary<string, object>(values)));
        return Result;
    }
}
