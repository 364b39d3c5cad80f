using Antibody.Game.Flow;

namespace Antibody.Game.Arena.Autoplay;

/// <summary>A copy of a run's <see cref="RunStats"/> taken when the bot looked: pickups, healing, grenades, damage and seconds.</summary>
public sealed record RunCounters(int[] AmmoTaken, int HeartsTaken, float HeartHealing, int GrenadesExploded,
    float DamageDealt, float DamageTaken, float Seconds)
{
    public static readonly RunCounters None = new(new int[5], 0, 0f, 0, 0f, 0f, 0f);

    public static RunCounters From(RunStats? s) => s is null
        ? None
        : new((int[])s.AmmoTaken.Clone(), s.HeartsTaken, s.HeartHealing, s.GrenadesExploded, s.DamageDealt, s.DamageTaken, s.Seconds);
}
