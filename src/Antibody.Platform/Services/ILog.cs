namespace Antibody.Platform.Services;

/// <summary>The diagnostic log: free-text lines with no levels.</summary>
public interface ILog
{
    void Write(string line);

    /// <summary>A line formatted into a buffer of the caller's (numbers written often); a log that keeps text as strings makes one.</summary>
    void Write(ReadOnlySpan<char> line) => Write(line.ToString());
}
