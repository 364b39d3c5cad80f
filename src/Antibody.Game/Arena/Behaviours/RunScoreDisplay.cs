using System.Globalization;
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

    private readonly int[] _kills = new int[Manager.KillKinds];
    private int _shownScore = -1;
    private int _shownKills = -1;

    protected override void OnFrame()
    {
        if (manager is null) return;
        manager.CopyKills(_kills);
        var kills = 0;
        foreach (var k in _kills) kills += k;
        var score = ScoreTable.Total(manager.WavesCleared, _kills);
        if (score != _shownScore && scoreText is not null) scoreText.Text = score.ToString("N0", CultureInfo.InvariantCulture);
        if (kills != _shownKills && killsText is not null) killsText.Text = NumberTexts.Plain.Of(kills);
        _shownScore = score;
        _shownKills = kills;
    }
}
