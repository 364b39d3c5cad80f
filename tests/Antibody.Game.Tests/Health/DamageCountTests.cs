using Antibody.Game.Health;
using Antibody.Game.Tests.Player;

namespace Antibody.Game.Tests.Health;

/// <summary>The run's damage counters see the health a change really took: no overkill, no heals, the player's apart from the enemies'.</summary>
[Collection(ProgramWideValues.Name)]
public class DamageCountTests
{
    [Theory]
    [InlineData(false, 30f, -12f, 12f, 0f)]
    [InlineData(false, 10f, -50f, 10f, 0f)] // the killing blow counts what was left
    [InlineData(false, 30f, 15f, 0f, 0f)]
    [InlineData(true, 60f, -25f, 0f, 25f)]
    [InlineData(true, 5f, -40f, 0f, 5f)]
    [InlineData(true, 60f, 10f, 0f, 0f)]
    public void Health_lost_counts_as_dealt_for_enemies_and_taken_for_the_player(bool player, float start, float amount, float dealt, float taken)
    {
        var arena = new HealthArena();
        var health = player ? arena.Player() : arena.Enemy(HealthSystem.Type.minion, 100f);
        arena.Runner.Step();
        health.currentHealth = start;

        health.ModifyHealth(amount);
        // A hit on a character already dying counts nothing more.
        if (health.currentHealth <= 0f) health.ModifyHealth(-5f);

        Assert.Equal((dealt, taken), (arena.Stats.DamageDealt, arena.Stats.DamageTaken));
    }
}
