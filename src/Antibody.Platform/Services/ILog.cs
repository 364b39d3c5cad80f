namespace Antibody.Platform.Services;

/// <summary>The diagnostic log: free-text lines with no levels.</summary>
public interface ILog
{
    void Write(string line);
}
