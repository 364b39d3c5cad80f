namespace Antibody.Platform;

/// <summary>The diagnostic log: free-text lines with no levels.</summary>
public interface ILog
{
    void Write(string line);
}
