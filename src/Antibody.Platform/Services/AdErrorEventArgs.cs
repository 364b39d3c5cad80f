/*
 * Hands the message of a failed ad load to FailedToLoad handlers.
 */
namespace Antibody.Platform.Services;

public sealed class AdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
