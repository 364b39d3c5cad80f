/*
 * Pins the wave-number rules to a table of waves around the points where they change.
 */
using Antibody.Game.Flow;

namespace Antibody.Game.Tests.Flow;

public class WaveRulesTests
{
    /// <summary>
    /// The cases fit steps of five waves: wave 25 gives factor 1 + 5 × 0.2 = 2 and level 6. The
    /// late factor first rises at 20, boss waves are multiples of ten including 0, and blob waves
    /// are the fives between.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1f, 1, false, true)]
    [InlineData(4, 1f, 1f, 1, false, false)]
    [InlineData(5, 1.2f, 1f, 2, true, false)]
    [InlineData(9, 1.2f, 1f, 2, false, false)]
    [InlineData(10, 1.4f, 1f, 3, false, true)]
    [InlineData(19, 1.6f, 1f, 4, false, false)]
    [InlineData(20, 1.8f, 1.2f, 5, false, true)]
    [InlineData(25, 2f, 1.2f, 6, true, false)]
    [InlineData(30, 2.2f, 1.4f, 7, false, true)]
    [InlineData(45, 2.8f, 1.6f, 10, true, false)]
    public void Every_wave_rule_follows_the_wave_number(int wave, float enemy, float late, int level, bool blob, bool boss)
    {
        Assert.Equal(enemy, WaveRules.EnemyFactor(wave), 5);
        Assert.Equal(late, WaveRules.LateFactor(wave), 5);
        Assert.Equal(level, WaveRules.EnemyLevel(wave));
        Assert.Equal(blob, WaveRules.IsBlobWave(wave));
        Assert.Equal(boss, WaveRules.IsBossWave(wave));
    }
}
