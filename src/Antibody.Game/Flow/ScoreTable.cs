namespace Antibody.Game.Flow;

/// <summary>The results screen's points: waves cleared squared times 100, and a price per kill of each kind; at most the largest stored number.</summary>
public static class ScoreTable
{
    // By kill-counter index: walker, tanker, charger, gunner, blob, virus.
    private static readonly int[] PerKill = [50, 100, 150, 200, 1000, 3000];

    /// <summary>Every score short of the largest is a whole number of these: each kill's price and each wave's points are.</summary>
    public const int Step = 50;

    public static int WavePoints(int wavesCleared) => Saturating.Multiply(Saturating.Multiply(wavesCleared, wavesCleared), 100);

    public static int KillPoints(int killIndex, int count) => Saturating.Multiply(count, PerKill[killIndex]);

    /// <summary>The score of a run: wave points plus every kind's kill points.</summary>
    public static int Total(int wavesCleared, IReadOnlyList<int> kills)
    {
        var points = WavePoints(wavesCleared);
        for (var i = 0; i < PerKill.Length && i < kills.Count; i++) points = Saturating.Add(points, KillPoints(i, kills[i]));
        return points;
    }
}
