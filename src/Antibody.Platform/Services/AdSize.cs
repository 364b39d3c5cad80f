namespace Antibody.Platform.Services;

/// <summary>Banner size in interface units; <see cref="Banner"/> is the network's standard 320×50.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public static AdSize Banner { get; } = new(320, 50);
}
