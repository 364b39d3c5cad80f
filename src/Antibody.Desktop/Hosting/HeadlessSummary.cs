using System.Text;
using System.Text.Json;
using Antibody.Game.Arena.Autoplay;

namespace Antibody.Desktop.Hosting;

/// <summary>
/// The one JSON line a headless bot run ends with: how far the bot's best run got (waves cleared,
/// kills per kind, score, pickups taken by kind, health the hearts gave back, grenades exploded,
/// damage dealt and taken, seconds it lasted), how many runs it played, how much was simulated and
/// what a frame cost.
/// </summary>
internal static class HeadlessSummary
{
    private static readonly string[] KillNames = ["walker", "tanker", "charger", "gunner", "blob", "virus"];

    // Ammunition pickups by gun number; the energy gun has no stock to refill.
    private static readonly string[] AmmoNames = ["pistol", "smg", "shotgun", "sniper"];

    public static string Line(RunTally tally, int frames, float frameTime, FrameTimeHistogram frameMilliseconds)
    {
        var best = tally.Best;

        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("wavesCleared", best?.WavesCleared ?? 0);
            json.WriteStartObject("kills");
            for (var i = 0; i < KillNames.Length; i++) json.WriteNumber(KillNames[i], best?.Kills[i] ?? 0);
            json.WriteEndObject();
            json.WriteNumber("score", best?.Score ?? 0);
            var counters = best?.Counters ?? RunCounters.None;
            json.WriteStartObject("pickups");
            for (var i = 0; i < AmmoNames.Length; i++) json.WriteNumber(AmmoNames[i], counters.AmmoTaken[i]);
            json.WriteNumber("heart", counters.HeartsTaken);
            json.WriteEndObject();
            json.WriteNumber("heartsHealed", Math.Round(counters.HeartHealing, 1));
            json.WriteNumber("grenadesExploded", counters.GrenadesExploded);
            json.WriteNumber("damageDealt", Math.Round(counters.DamageDealt, 1));
            json.WriteNumber("damageTaken", Math.Round(counters.DamageTaken, 1));
            json.WriteNumber("bestRunSeconds", Math.Round(counters.Seconds, 1));
            json.WriteNumber("runs", tally.Runs);
            json.WriteNumber("deaths", tally.Finished.Count);
            json.WriteNumber("frames", frames);
            json.WriteNumber("simulatedSeconds", Math.Round(frames * (double)frameTime, 3));
            json.WriteStartObject("cpuMsPerFrame");
            json.WriteNumber("median", Math.Round(frameMilliseconds.Percentile(0.5), 4));
            json.WriteNumber("p99", Math.Round(frameMilliseconds.Percentile(0.99), 4));
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
