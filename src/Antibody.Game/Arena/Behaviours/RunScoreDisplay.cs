using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>
/// The run's score and kills so far, small beside the wave panel: the same points the results will
/// give. Labels are rewritten only when a number changes, so the display costs nothing per frame.
/// </summary>
public sealed class RunScoreDisplay : Component
{
    public Manager? manager;
    public Label? scoreText;
    public Label? killsText;

    // The score's texts, thousands grouped, made as the arena loads up to a score few runs pass.
    private const int ScoresAhead = 2048;
    private static readonly NumberTexts ScoreTexts = new(size: ScoresAhead, step: ScoreTable.Step, format: "N0");

    private readonly int[] _kills = new int[Manager.KillKinds];
    private int _shownScore = -1;
    private int _shownKills = -1;

    public override void OnCreate() => ScoreTexts.Prepare((long)ScoresAhead * ScoreTable.Step);

    protected override void OnFrame()
    {
        if (manager is null) return;
        manager.CopyKills(_kills);
        var kills = 0;
        foreach (var k in _kills) kills += k;
        var score = ScoreTable.Total(manager.WavesCleared, _kills);
        if (score != _shownScore && scoreText is not null) scoreText.Text = ScoreTexts.Of(score);
        if (kills != _shownKills && killsText is not null) killsText.Text = NumberTexts.Plain.Of(kills);
        _shownScore = score;
        _shownKills = kills;
    }
}
