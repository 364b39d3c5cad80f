namespace Antibody.Game.Arena.Autoplay;

/// <summary>One run: the waves cleared, kills by kill-counter index (walker, tanker, charger, gunner, blob, virus) and the score.</summary>
public sealed record RunRecord(int WavesCleared, int[] Kills, int Score, bool Finished)
{
    /// <summary>Points on the results screen's table: waves cleared squared times 100, then 50, 100, 150, 200, 1000 and 3000 a kill.</summary>
    public static int Points(int wavesCleared, IReadOnlyList<int> kills)
    {
        int[] perKill = [50, 100, 150, 200, 1000, 3000];
        var points = wavesCleared * wavesCleared * 100;
        for (var i = 0; i < perKill.Length && i < kills.Count; i++) points += kills[i] * perKill[i];
        return points;
    }
}
