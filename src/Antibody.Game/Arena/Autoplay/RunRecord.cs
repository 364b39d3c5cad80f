namespace Antibody.Game.Arena.Autoplay;

/// <summary>
/// One run: the waves cleared, kills by kill-counter index (walker, tanker, charger, gunner, blob,
/// virus), the score, and its other counters.
/// </summary>
public sealed record RunRecord(int WavesCleared, int[] Kills, int Score, bool Finished, RunCounters Counters);
