namespace Antibody.Desktop.Ads;

/// <summary>Callbacks on pool threads after their delay, as a real ad network's arrive.</summary>
internal sealed class ThreadPoolAdScheduler : IAdScheduler
{
    public void Schedule(TimeSpan delay, Action callback)
    {
        if (delay <= TimeSpan.Zero) ThreadPool.QueueUserWorkItem(_ => callback());
        else _ = Task.Delay(delay).ContinueWith(_ => callback(), TaskScheduler.Default);
    }
}
