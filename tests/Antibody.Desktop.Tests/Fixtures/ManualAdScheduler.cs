using System.Collections.Concurrent;
using Antibody.Desktop.Ads;

namespace Antibody.Desktop.Tests.Fixtures;

/// <summary>Holds the ad network's callbacks until the test runs them, on a worker thread as a network would.</summary>
internal sealed class ManualAdScheduler : IAdScheduler
{
    private readonly ConcurrentQueue<(TimeSpan Delay, Action Callback)> _pending = new();

    public List<TimeSpan> Delays { get; } = new();

    public int Pending => _pending.Count;

    public void Schedule(TimeSpan delay, Action callback)
    {
        lock (Delays) Delays.Add(delay);
        _pending.Enqueue((delay, callback));
    }

    /// <summary>Runs everything scheduled so far (and what that schedules) on one worker thread; returns its id.</summary>
    public int RunOnWorker()
    {
        var id = -1;
        var worker = new Thread(() =>
        {
            id = Environment.CurrentManagedThreadId;
            while (_pending.TryDequeue(out var item)) item.Callback();
        });
        worker.Start();
        worker.Join();
        return id;
    }
}
