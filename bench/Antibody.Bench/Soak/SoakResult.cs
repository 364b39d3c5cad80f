using System.Globalization;

namespace Antibody.Bench.Soak;

/// <summary>What one seed's soak found: the counts of each fault, the scene's size, and a few lines describing the first faults.</summary>
internal sealed record SoakResult(ulong Seed, long Frames, int Runs, int BestWave, int Exceptions, int StuckWaves, int Floaters,
    int Escapes, int DyingPastWall, float HighestRise, int PeakObjects, int LateObjects, bool Bounded, double Seconds, IReadOnlyList<string> Findings)
{
    public bool Passed => Exceptions == 0 && StuckWaves == 0 && Floaters == 0 && Escapes == 0 && Bounded;

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"seed {Seed}: {Frames} frames, {Runs} runs, best wave {BestWave}, {Exceptions} exceptions, {StuckWaves} stuck waves, " +
        $"{Floaters} enemies above standing height (highest rise {HighestRise:0.000} m), {Escapes} escapes from the arena (not counting dying enemies seen past a wall: {DyingPastWall}), live objects peak {PeakObjects} " +
        $"(last quarter {LateObjects}, {(Bounded ? "bounded" : "GROWING")}), {Seconds:0} s");
}
