namespace Antibody.Platform.Services;

/// <summary>An ad request; the game only ever sends the default one.</summary>
public sealed record AdRequest
{
    public static AdRequest Default { get; } = new();
}
