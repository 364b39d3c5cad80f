namespace Antibody.Platform;

public sealed class AdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
