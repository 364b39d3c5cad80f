namespace Antibody.Platform.Testing;

/// <summary>A log that keeps its lines, for tests; safe to write from another thread.</summary>
public sealed class CollectingLog : ILog
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public void Write(string line)
    {
        lock (_lines) _lines.Add(line);
    }

    public bool Contains(string line)
    {
        lock (_lines) return _lines.Contains(line);
    }

    public int Count(string line)
    {
        lock (_lines) return _lines.Count(l => l == line);
    }

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }
}
