namespace Antibody.Desktop.Rendering;

/// <summary>
/// What each graphics quality level draws. Low: coarse meshes, no shadows, no rim light, no glow.
/// Medium: smooth meshes, soft contact shadows, rim light. High: finer meshes and a glow pass on
/// everything emissive (the engine also emits more particles).
/// </summary>
internal sealed record QualityProfile(int MeshDetail, bool Shadows, float Rim, bool Glow)
{
    private static readonly QualityProfile[] Levels =
    {
        new(0, false, 0f, false),
        new(1, true, 0.55f, false),
        new(2, true, 0.75f, true),
    };

    public static QualityProfile For(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];
}
