/*
 * Connects the front end's pause and bot interfaces to RunPause and one AutoplayPilot. Drive
 * advances the pilot, whose Tally WriteSummary later turns into JSON; pausing does not touch the
 * pilot.
 */
using System.Text.Json;
using Antibody.Game.Arena;
using Antibody.Game.Arena.Autoplay;
using Antibody.Platform;

namespace Antibody.Desktop.Hosting;

/// <summary>The arena's pause seam and bot, as the window and the headless run know them.</summary>
internal sealed class ArenaHooks : IGamePause, IAutoplay, IRunReport
{
    private readonly AutoplayPilot _pilot = new();

    public RunTally Tally => _pilot.Tally;

    public void PauseIfRunning(Scene scene) => RunPause.PauseIfRunning(scene);

    public void Drive(Scene scene, InputFrame frame, float realSeconds) => _pilot.Drive(scene, frame);

    /// <summary>
    /// The order must match the indexes of a run's Kills, or counts get the wrong names.
    /// </summary>
    private static readonly string[] Kinds = ["walker", "tanker", "charger", "gunner", "blob", "virus"];

    /// <summary>The furthest run's waves, all kills by kind, the best finished score, and each run.</summary>
    public void WriteSummary(Utf8JsonWriter json)
    {
        // ToList copies, so adding the unfinished run leaves the tally unchanged. The caller must
        // have a JSON object open.
        var runs = Tally.Finished.ToList();
        if (Tally.Current is { } current) runs.Add(current);
        // Max throws on an empty list, hence the zero.
        json.WriteNumber("wavesCleared", runs.Count == 0 ? 0 : runs.Max(r => r.WavesCleared));
        json.WriteStartObject("kills");
        for (var k = 0; k < Kinds.Length; k++) json.WriteNumber(Kinds[k], runs.Sum(r => r.Kills[k]));
        json.WriteEndObject();
        // Unfinished runs don't count here: with none finished it is 0.
        json.WriteNumber("score", Tally.Finished.Count == 0 ? 0 : Tally.Finished.Max(r => r.Score));
        json.WriteStartArray("runs");
        foreach (var r in runs)
        {
            json.WriteStartObject();
            json.WriteNumber("wavesCleared", r.WavesCleared);
            json.WriteNumber("kills", r.Kills.Sum());
            // A negative score marks a run still going.
            if (r.Score >= 0) json.WriteNumber("score", r.Score);
            else json.WriteBoolean("inProgress", true);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }
}
