namespace Antibody.Platform.Services;

/// <summary>A reward the network reports for a watched video.</summary>
public sealed class AdRewardEventArgs(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
