using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Pickups;

/// <summary>A heart: it drifts to the player while the player is hurt and heals on touch.</summary>
public sealed class HeartController : Pickup
{
    /// <summary>Health restored.</summary>
    public int amount;

    public HealthSystem? healthSystem;

    public override bool Usable => healthSystem is not null && healthSystem.currentHealth < healthSystem.maxHealth;

    protected override void FindReceiver() => healthSystem = Scene.FindWithTag(TargetTag)?.GetComponent<HealthSystem>();

    protected override bool GiveTo(GameObject player)
    {
        if (healthSystem is null || !Usable) return false;
        var before = healthSystem.currentHealth;
        healthSystem.ModifyHealth(amount);
        RunStats.Of(Scene)?.HeartPickedUp(healthSystem.currentHealth - before);
        return true;
    }
}
