namespace Antibody.Platform.Services;

/// <summary>A log with no file: each line to a writer (standard error with --verbose), or nowhere.</summary>
public sealed class EchoLog(TextWriter? echo) : ILog
{
    private readonly object _gate = new();

    public void Write(string line) => Write(line.AsSpan());

    public void Write(ReadOnlySpan<char> line)
    {
        if (echo is null) return;
        lock (_gate) echo.WriteLine(line);
    }
}
