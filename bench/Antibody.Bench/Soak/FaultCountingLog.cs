namespace Antibody.Bench.Soak;

/// <summary>The game's log during a soak or fuzz run: counts the faults the scene caught in game code and keeps the first few.</summary>
internal sealed class FaultCountingLog : Antibody.Platform.Services.ILog
{
    private const int Kept = 4;
    private readonly List<string> _first = new();
    private int _faults;

    public int Faults => Volatile.Read(ref _faults);

    public IReadOnlyList<string> FirstFaults
    {
        get { lock (_first) return _first.ToArray(); }
    }

    public void Write(string line)
    {
        if (!line.Contains(" threw in ", StringComparison.Ordinal)) return;
        Interlocked.Increment(ref _faults);
        lock (_first)
            if (_first.Count < Kept) _first.Add(line);
    }
}
