namespace Antibody.Desktop.Hosting;

/// <summary>
/// Frame costs counted in a fixed set of buckets, each one percent wider than the one before, from
/// a tenth of a microsecond up to two minutes: however many frames a run asks for, the memory is the
/// same, and a percentile read back is within half a percent of the exact one.
/// </summary>
internal sealed class FrameTimeHistogram
{
    private const double SmallestMilliseconds = 1e-4;
    private const double Step = 1.01;
    private const int Buckets = 2100;

    private static readonly double LogStep = Math.Log(Step);

    // Bucket 0 holds the frames too short to measure; the last one everything beyond the range.
    private readonly long[] _counts = new long[Buckets + 1];

    public long Count { get; private set; }

    public void Add(double milliseconds)
    {
        _counts[Bucket(milliseconds)]++;
        Count++;
    }

    /// <summary>The nearest-rank percentile (the centre of the bucket holding that rank); 0 for no frames.</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0) return 0;
        var rank = Math.Clamp((long)Math.Ceiling(fraction * Count), 1, Count);
        long seen = 0;
        for (var i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return i == 0 ? 0 : SmallestMilliseconds * Math.Pow(Step, i - 0.5);
        }
        return 0;
    }

    private static int Bucket(double milliseconds)
    {
        if (!(milliseconds >= SmallestMilliseconds)) return 0;
        var i = 1 + (int)Math.Min(Buckets, Math.Floor(Math.Log(milliseconds / SmallestMilliseconds) / LogStep));
        return Math.Min(i, Buckets);
    }
}
