using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Autoplay;

/// <summary>Counts what happened in the runs the bot played: waves cleared, kills per kind and score of each run.</summary>
public sealed class RunTally
{
    private readonly List<RunRecord> _finished = new();
    private Scene? _recorded;
    private Manager? _playing;

    public IReadOnlyList<RunRecord> Finished => _finished;

    /// <summary>The run in progress, if one is being played: its waves cleared, kills and points so far.</summary>
    public RunRecord? Current => _playing is { } m && Started(m) ? Record(m, null) : null;

    /// <summary>The furthest wave reached in any run, the one in progress included.</summary>
    public int BestWave { get; private set; }

    /// <summary>Runs started: the finished ones and the one in progress.</summary>
    public int Runs => _finished.Count + (_playing is { } m && Started(m) ? 1 : 0);

    /// <summary>The run that cleared the most waves (the higher score breaks a tie), the one in progress included.</summary>
    public RunRecord? Best
    {
        get
        {
            var best = Current;
            foreach (var run in _finished)
                if (best is null || (run.WavesCleared, run.Score).CompareTo((best.WavesCleared, best.Score)) > 0) best = run;
            return best;
        }
    }

    public void Observe(Scene scene)
    {
        var manager = scene.FindIncludingInactive(SceneNames.MainCanvas)?.GetComponent<Manager>();
        if (manager is null)
        {
            _playing = null;
            return;
        }
        if (Started(manager) && manager.wave > BestWave) BestWave = manager.wave;
        if (scene.Find(SceneNames.ResultCanvas) is null)
        {
            _playing = manager;
            return;
        }
        _playing = null;
        if (ReferenceEquals(_recorded, scene)) return;
        _recorded = scene;
        // The score as the results screen shows it; the points table stands in if the label is missing.
        var shown = scene.Find(SceneNames.YourScore)?.GetComponent<Label>()?.Text;
        _finished.Add(Record(manager, int.TryParse(shown, out var score) ? score : ScoreTable.Total(Cleared(manager), Kills(manager))));
    }

    /// <summary>A finished run carries the score shown on its results; a run in progress the points it has earned so far.</summary>
    private static RunRecord Record(Manager m, int? finalScore)
    {
        var kills = Kills(m);
        var cleared = Cleared(m);
        return new RunRecord(cleared, kills, finalScore ?? ScoreTable.Total(cleared, kills), finalScore is not null,
            RunCounters.From(m.GetComponent<RunStats>()));
    }

    /// <summary>Play has been pressed: the manager has counted up to the run's first wave.</summary>
    private static bool Started(Manager m) => m.wave >= m.firstWave;

    private static int Cleared(Manager m) => m.WavesCleared;

    private static int[] Kills(Manager m)
    {
        var kills = new int[Manager.KillKinds];
        m.CopyKills(kills);
        return kills;
    }
}
