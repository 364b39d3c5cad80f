namespace Antibody.Platform.Services;

/// <summary>
/// The game's log file in its data folder: this run's lines in <see cref="FileName"/>, the previous
/// run's kept beside it as <see cref="OlderFileName"/>. Bounded, so a long session cannot fill the
/// disk, and it never throws into the game: a folder it cannot write to leaves only the echo.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const string FileName = "antibody.log";
    public const string OlderFileName = "antibody.1.log";
    public const long MaxBytes = 1 << 20;
    public const string FullLine = "(the log is full; later lines are not kept)";

    private readonly object _gate = new();
    private readonly TextWriter? _echo;
    private StreamWriter? _writer;
    private long _bytes;

    /// <param name="echo">Where every line is written as well (standard error with --verbose), or nothing.</param>
    public FileLog(string folder, TextWriter? echo = null)
    {
        _echo = echo;
        Path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(Path)) File.Move(Path, System.IO.Path.Combine(folder, OlderFileName), overwrite: true);
            _writer = new StreamWriter(new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writer = null;
            _echo?.WriteLine($"Log: cannot write {Path} ({e.Message}); lines go nowhere else.");
        }
    }

    public string Path { get; }

    public void Write(string line) => Write(line.AsSpan());

    public void Write(ReadOnlySpan<char> line)
    {
        lock (_gate)
        {
            _echo?.WriteLine(line);
            if (_writer is null) return;
            try
            {
                if (_bytes + line.Length + 1 > MaxBytes)
                {
                    _writer.WriteLine(FullLine);
                    Close();
                    return;
                }
                _writer.WriteLine(line);
                _bytes += line.Length + 1;
            }
            catch (IOException)
            {
                Close();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) Close();
    }

    private void Close()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
            // The disk went away under us; the lines already written are what there is.
        }
        _writer = null;
    }
}
