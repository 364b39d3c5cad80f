using System.Globalization;

namespace Antibody.Bench;

/// <summary>Medians and percentiles of measured samples, and the one-line result format the summary collects.</summary>
internal static class Stats
{
    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public static double Median(IReadOnlyList<double> values) => Percentile(values, 0.5);

    /// <summary>A line the <c>bench</c> summary picks up: <c>RESULT key value</c>.</summary>
    public static void Result(string key, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESULT {key} {value:0.####}"));

    public static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0
            ? v
            : fallback;
    }
}
