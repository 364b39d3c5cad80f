using Antibody.Platform;

namespace Antibody.Game.Flow;

/// <summary>
/// What happened in the run so far, beside the kill counters: pickups taken by kind, health the
/// hearts gave back, grenades that went off, damage dealt to enemies and taken by the player, and
/// how long the run has lasted. Lives on the arena's main canvas next to the wave manager, so it
/// counts only while a run is on and a fresh scene starts it at zero.
/// </summary>
public sealed class RunStats : Component
{
    /// <summary>The stats of the run in progress in <paramref name="scene"/>, or none outside a run.</summary>
    public static RunStats? Of(Scene scene) => scene.FindWithTag(Tags.GameController)?.GetComponent<RunStats>();

    /// <summary>Ammunition pickups taken, by gun number.</summary>
    public int[] AmmoTaken { get; } = new int[5];

    public int HeartsTaken { get; private set; }
    public float HeartHealing { get; private set; }
    public int GrenadesExploded { get; private set; }
    public float DamageDealt { get; private set; }
    public float DamageTaken { get; private set; }

    /// <summary>Game seconds since the run started; the clock stops at game over, when the canvas goes off.</summary>
    public float Seconds { get; private set; }

    protected override void OnFrame() => Seconds += Time.DeltaTime;

    public void AmmoPickedUp(int gun)
    {
        if (gun >= 0 && gun < AmmoTaken.Length) AmmoTaken[gun]++;
    }

    public void HeartPickedUp(float healed)
    {
        HeartsTaken++;
        HeartHealing += healed;
    }

    public void GrenadeExploded() => GrenadesExploded++;

    /// <summary>Health lost by a character: the player's counts as taken, an enemy's as dealt.</summary>
    public void HealthLost(bool player, float amount)
    {
        if (player) DamageTaken += amount;
        else DamageDealt += amount;
    }
}
