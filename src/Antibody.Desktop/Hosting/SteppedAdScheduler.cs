using Antibody.Desktop.Ads;

namespace Antibody.Desktop.Hosting;

/// <summary>
/// Ad callbacks for a headless run: each falls due after its delay in game time and runs between
/// frames, in the order it fell due (ties in the order scheduled). The same seed then sees the same
/// ads at the same frames on any machine, however fast it steps.
/// </summary>
internal sealed class SteppedAdScheduler : IAdScheduler
{
    private readonly List<(double Due, long Order, Action Callback)> _pending = new();
    private double _now;
    private long _scheduled;

    public void Schedule(TimeSpan delay, Action callback)
    {
        lock (_pending) _pending.Add((_now + Math.Max(delay.TotalSeconds, 0), _scheduled++, callback));
    }

    /// <summary>Moves game time on and runs what fell due, including what those callbacks schedule for no later.</summary>
    public void Advance(double seconds)
    {
        _now += seconds;
        while (TakeDue() is { } callback) callback();
    }

    private Action? TakeDue()
    {
        lock (_pending)
        {
            var next = -1;
            for (var i = 0; i < _pending.Count; i++)
            {
                if (_pending[i].Due > _now) continue;
                if (next < 0 || (_pending[i].Due, _pending[i].Order).CompareTo((_pending[next].Due, _pending[next].Order)) < 0) next = i;
            }
            if (next < 0) return null;
            var callback = _pending[next].Callback;
            _pending.RemoveAt(next);
            return callback;
        }
    }
}
