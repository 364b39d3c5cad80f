namespace Antibody.Game.Health;

/// <summary>
/// The steps of a hit's blink (lighter, normal, lighter, normal, each for the blink time), reused from its
/// owner's spares, so a body under steady fire does not make a new one per hit. Blinks of hits close
/// together each have their own and interleave as before.
/// </summary>
internal sealed class HitBlink : ReusableRoutine<HitBlink>
{
    private const int Steps = 4;

    /// <summary>Blinks a body can have running at once under the heaviest fire of a crowd (300 shots at 60 walkers).</summary>
    internal const int Overlapping = 8;

    /// <summary>Blinks the virus boss's body can have running at once under the same fire: it is the largest target.</summary>
    internal const int OverlappingOnBoss = 32;

    internal HealthSystem? Owner;
    internal float WaitTime;

    protected override bool Step(int step, out Wait wait)
    {
        wait = Wait.Seconds(WaitTime);
        if (step >= Steps) return false;
        Owner!.Tint(step % 2 == 0 ? Owner.colorLighter : Owner.colorNormal);
        return true;
    }
}
