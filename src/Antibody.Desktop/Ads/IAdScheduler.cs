namespace Antibody.Desktop.Ads;

/// <summary>Runs an ad network's callback later, on a thread of its own choosing (never the caller's frame).</summary>
internal interface IAdScheduler
{
    void Schedule(TimeSpan delay, Action callback);
}
