namespace Antibody.Platform.Rendering;

/// <summary>Graphics quality by index: 0 Low, 1 Medium, 2 High. It outlives scene reloads.</summary>
public sealed class QualitySettings
{
    private int _level = 1;

    public static IReadOnlyList<string> Names { get; } = new[] { "Low", "Medium", "High" };

    public int Level
    {
        get => _level;
        set => _level = Math.Clamp(value, 0, Names.Count - 1);
    }

    public void SetQualityLevel(int index) => Level = index;
}
