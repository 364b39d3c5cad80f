using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Autoplay;

/// <summary>Counts what happened in the runs the bot played: waves cleared, kills per kind and score of each finished run.</summary>
public sealed class RunTally
{
    private readonly List<RunRecord> _finished = new();
    private Scene? _recorded;

    public IReadOnlyList<RunRecord> Finished => _finished;

    /// <summary>The run in progress, if one is being played: its wave and kills so far.</summary>
    public RunRecord? Current { get; private set; }

    /// <summary>The furthest wave reached in any run, the one in progress included.</summary>
    public int BestWave { get; private set; }

    public void Observe(Scene scene)
    {
        var manager = scene.FindIncludingInactive("Main Game Canvas")?.GetComponent<Manager>();
        if (manager is null) return;
        if (manager.wave > BestWave) BestWave = manager.wave;
        var results = scene.Find("Result Canvas");
        if (results is null)
        {
            Current = manager.wave > 0 ? Record(manager, -1) : null;
            return;
        }
        if (ReferenceEquals(_recorded, scene)) return;
        _recorded = scene;
        var shown = scene.Find("Your Score")?.GetComponent<Label>()?.Text;
        _finished.Add(Record(manager, int.TryParse(shown, out var score) ? score : 0));
        Current = null;
    }

    private static RunRecord Record(Manager m, int score) =>
        new(Math.Max(m.wave - 1, 0), [m.walkerCount, m.tankerCount, m.chargerCount, m.gunnerCount, m.blobCount, m.virusCount], score);
}
