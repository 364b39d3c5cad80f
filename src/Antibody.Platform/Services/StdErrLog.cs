namespace Antibody.Platform;

/// <summary>The game's log: each line to standard error.</summary>
public sealed class StdErrLog : ILog
{
    private readonly object _gate = new();

    public void Write(string line)
    {
        lock (_gate) Console.Error.WriteLine(line);
    }
}
