namespace Antibody.Platform.Services;

/// <summary>The result names the analytics services answer with; the game logs them as they are.</summary>
public static class AnalyticsResult
{
    public const string Ok = "Ok";

    /// <summary>No event name, or a value that is not a number, a flag or a text.</summary>
    public const string InvalidData = "InvalidData";

    /// <summary>More named values than one event may carry.</summary>
    public const string TooManyItems = "TooManyItems";

    /// <summary>The event alone is larger than the event file may grow.</summary>
    public const string SizeLimitReached = "SizeLimitReached";

    /// <summary>The event file could not be written.</summary>
    public const string WriteFailed = "WriteFailed";
}
