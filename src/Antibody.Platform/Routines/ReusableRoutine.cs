using System.Collections;

namespace Antibody.Platform.Routines;

/// <summary>
/// A routine written as numbered steps instead of an iterator method, for routines started again and
/// again (a hit's blink, an enemy's release, a gunner's burst): an iterator method makes a new object
/// at every start, while one of these goes back to its owner's spares when it ends, however it ends
/// (its last step, a stop, its owner going away, a step that throws), and the next start takes it again.
/// </summary>
public abstract class ReusableRoutine<TSelf> : IEnumerator<Wait> where TSelf : ReusableRoutine<TSelf>, new()
{
    private Stack<TSelf>? _spares;
    private int _step;
    private bool _spare = true;

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    /// <summary>
    /// An owner's spares with <paramref name="ahead"/> made already (one unless runs of it overlap): a pooled
    /// object builds them with the rest of its copy, ahead of its wave, so even its first starts make nothing.
    /// </summary>
    public static Stack<TSelf> Spares(int ahead = 1)
    {
        var spares = new Stack<TSelf>(ahead);
        for (var i = 0; i < ahead; i++) spares.Push(new TSelf());
        return spares;
    }

    /// <summary>
    /// Makes spares at a quiet moment (a wave's start) until <paramref name="spares"/> holds <paramref name="count"/>,
    /// for runs of it about to overlap more than before, with room for as many again coming back.
    /// </summary>
    public static void Stock(Stack<TSelf> spares, int count)
    {
        spares.EnsureCapacity(2 * count);
        while (spares.Count < count) spares.Push(new TSelf());
    }

    /// <summary>A spare from <paramref name="spares"/> (or a new one), set to run from its first step; it goes back there when it ends.</summary>
    public static TSelf Take(Stack<TSelf> spares)
    {
        var routine = spares.Count > 0 ? spares.Pop() : new TSelf();
        routine._spares = spares;
        routine._spare = false;
        routine._step = 0;
        routine.Current = default;
        return routine;
    }

    /// <summary>
    /// Runs step <paramref name="step"/> (0 first): true with the wait before the next one, false once the
    /// routine is over, as an iterator method's code between two yields and its end.
    /// </summary>
    protected abstract bool Step(int step, out Wait wait);

    public bool MoveNext()
    {
        if (_spare || _step < 0) return false;
        var step = _step;
        // Over first: a step that throws ends the routine, as it would end an iterator.
        _step = -1;
        if (!Step(step, out var wait)) return false;
        _step = step + 1;
        Current = wait;
        return true;
    }

    public void Reset() => throw new NotSupportedException();

    /// <summary>Runs once as the routine ends, however it ends: what an iterator method keeps in a <c>finally</c>.</summary>
    protected virtual void Ended() { }

    public void Dispose()
    {
        if (_spare) return;
        _spare = true;
        try
        {
            Ended();
        }
        finally
        {
            _spares?.Push((TSelf)this);
        }
    }
}
