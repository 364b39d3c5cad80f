namespace Antibody.Game.Flow;

/// <summary>
/// Every rule that scales with the wave number, as pure functions of it. Enemies grow by a fifth of
/// their base value per step; ordinary enemies take a step every five waves, the blob family and the
/// virus boss one every ten waves from wave 20.
/// </summary>
public static class WaveRules
{
    private const float GrowthPerStep = 0.2f;

    /// <summary>Steps of the ordinary enemies' bonus: wave div 5 (none before wave 5).</summary>
    public static int EnemySteps(int wave) => wave >= 5 ? wave / 5 : 0;

    /// <summary>The factor on an ordinary enemy's health, speeds and contact damage.</summary>
    public static float EnemyFactor(int wave) => 1f + GrowthPerStep * EnemySteps(wave);

    /// <summary>Steps of the late-wave bonus of the blob family and the virus boss: wave div 10 − 1 from wave 20.</summary>
    public static int LateSteps(int wave) => wave >= 20 ? wave / 10 - 1 : 0;

    /// <summary>The factor on the blob family's and the virus boss's health.</summary>
    public static float LateFactor(int wave) => 1f + GrowthPerStep * LateSteps(wave);

    /// <summary>The level mark an ordinary enemy's bar shows: wave div 5 + 1.</summary>
    public static int EnemyLevel(int wave) => wave / 5 + 1;

    /// <summary>Every tenth wave belongs to the virus boss.</summary>
    public static bool IsBossWave(int wave) => wave % 10 == 0;

    /// <summary>Every fifth wave that is not a boss wave is a blob wave.</summary>
    public static bool IsBlobWave(int wave) => wave % 5 == 0 && !IsBossWave(wave);
}
