namespace Antibody.Platform.Services;

/// <summary>Analytics: custom events with named values; returns the service's result name (for example "Ok").</summary>
public interface IAnalytics
{
    string CustomEvent(string eventName, IReadOnlyDictionary<string, object> values);
}
