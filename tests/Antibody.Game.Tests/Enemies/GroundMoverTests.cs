/*
 * Checks that the wave bonus scales only the walking and turning speeds of Gunner and
 * ChargerController. Both tests share the Waves data and build their enemy through Created, whose
 * configure callback sets kind-specific values before the first step; after it, the two speeds
 * must have grown from 2 and 3 by the factor while the kind-specific values are unchanged.
 */
using Antibody.Game.Enemies;

namespace Antibody.Game.Tests.Enemies;

/// <summary>What the shared mover gives the gunner and the charger: the wave bonus on walking and turning, and nothing else.</summary>
public sealed class GroundMoverTests
{
    /// <summary>
    /// Completed groups of five waves add 0.2 each: 4 gives none, 10 two and 15 three.
    /// </summary>
    public static TheoryData<int, float> Waves => new() { { 4, 1.0f }, { 10, 1.4f }, { 15, 1.6f } };

    [Theory]
    [MemberData(nameof(Waves))]
    public void The_gunner_walks_and_turns_faster_with_the_wave_but_fires_as_before(int wave, float factor)
    {
        var gunner = Created<Gunner>(wave, g =>
        {
            g.bulletSpeed = 9f;
            g.firingRate = 0.2f;
            g.waitingTime = 0.5f;
            g.delayToDestroyBullet = 3f;
        });
        Assert.Equal(2f * factor, gunner.moveSpeed, 5);
        Assert.Equal(3f * factor, gunner.rotateSpeed, 5);
        Assert.Equal((9f, 0.2f, 0.5f, 3f), (gunner.bulletSpeed, gunner.firingRate, gunner.waitingTime, gunner.delayToDestroyBullet));
    }

    [Theory]
    [MemberData(nameof(Waves))]
    public void The_charger_walks_and_turns_faster_with_the_wave_but_dashes_as_before(int wave, float factor)
    {
        var charger = Created<ChargerController>(wave, c => c.chargeSpeed = 40f);
        Assert.Equal(2f * factor, charger.moveSpeed, 5);
        Assert.Equal(3f * factor, charger.rotateSpeed, 5);
        Assert.Equal(40f, charger.chargeSpeed);
    }

    private static T Created<T>(int wave, Action<T> configure) where T : GroundMover, new()
    {
        var arena = new EnemyArena<T>(wave, configure: configure);
        // The step has to come before the speeds are read, as the scene is only built until then.
        arena.Step();
        return arena.Enemy;
    }
}
