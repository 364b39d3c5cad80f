/*
 * Settles a finished run in one pass: DisplayResult fills the labels, sums the points, updates the
 * stored best score and purse, then reports the game over. GoMenu and PlayAgain are the two ways
 * out, and both end in Interstitial.Leave. The stored settings carry score and coins over to later
 * runs, while a note on the scene carries the wish to play again.
 */
using System.Globalization;
using Antibody.Game.Ads;
using Antibody.Game.Formatting;
using Antibody.Platform;

namespace Antibody.Game.Flow;

/// <summary>
/// The results screen: turns the waves cleared and the kills into points, keeps the best score,
/// pays one coin per ten points and leaves for the menu (or straight into a new run) through the interstitial.
/// </summary>
public sealed class ResultController : Component
{
    /// <summary>Left for the next load of the scene when the player asks to play again.</summary>
    public const string PlayAgainNote = "play again";

    public GameObject? newRecord;
    public GameObject? bestScoreHObj;
    public GameObject? bestScoreObj;
    public Label? waveText;
    public Label? walkerText;
    public Label? tankerText;
    public Label? chargerText;
    public Label? gunngerText;
    public Label? BlobText;
    public Label? virusText;
    public Label? waveResultText;
    public Label? walkerResultText;
    public Label? tankerResultText;
    public Label? chargerResultText;
    public Label? gunngerResultText;
    public Label? BlobResultText;
    public Label? virusResultText;
    public Label? scoreText;
    public Label? yourScoreText;
    public Label? coinAddText;
    public Label? coinSumText;
    public Label? bestScoreText;
    public AudioSource? audioSource;
    public AudioClip? clickSound;
    public Interstitial? interstitial;

    /// <summary>
    /// Call this once per run, since each call adds the run's coins to the stored purse again.
    /// </summary>
    public void DisplayResult(int wave, int walkerCount, int tankerCount, int chargerCount, int gunnerCount,
        int blobCount, int virusCount)
    {
        Show(waveText, wave);
        Show(walkerText, walkerCount);
        Show(tankerText, tankerCount);
        Show(chargerText, chargerCount);
        Show(gunngerText, gunnerCount);
        Show(BlobText, blobCount);
        Show(virusText, virusCount);

        // The index given to KillPoints must follow the price order in ScoreTable. Three waves and
        // ten walkers give 900 + 500 = 1400, and Saturating.Sum stops at the int limit instead of
        // wrapping.
        var score = Saturating.Sum(
            Line(waveResultText, ScoreTable.WavePoints(wave)),
            Line(walkerResultText, ScoreTable.KillPoints(0, walkerCount)),
            Line(tankerResultText, ScoreTable.KillPoints(1, tankerCount)),
            Line(chargerResultText, ScoreTable.KillPoints(2, chargerCount)),
            Line(gunngerResultText, ScoreTable.KillPoints(3, gunnerCount)),
            Line(BlobResultText, ScoreTable.KillPoints(4, blobCount)),
            Line(virusResultText, ScoreTable.KillPoints(5, virusCount)));
        Show(scoreText, score);
        Show(yourScoreText, score);

        var settings = Scene.Settings;
        var best = settings.GetInt(SettingKeys.Score, 0);
        // Strictly less, so equalling the best is no record and leaves the stored score alone; a
        // zero score with nothing saved also takes the else branch.
        if (best < score)
        {
            newRecord?.SetActive(true);
            settings.SetInt(SettingKeys.Score, score);
        }
        else
        {
            bestScoreObj?.SetActive(true);
            bestScoreHObj?.SetActive(true);
            Show(bestScoreText, best);
        }

        // Whole-number division: 1400 points pay 140 coins.
        var earned = score / 10;
        var coins = Saturating.Add(settings.GetInt(SettingKeys.Coin, 0), earned);
        if (coinAddText is not null) coinAddText.Text = "+" + GeneralNumber.Format(earned);
        Show(coinSumText, coins);
        settings.SetInt(SettingKeys.Coin, coins);

        AnalyticsEvents.GameOver(Scene, wave);
    }

    public void GoMenu()
    {
        Time.TimeScale = 1f;
        audioSource?.PlayOneShot(clickSound);
        Interstitial.Leave(Scene, interstitial);
    }

    /// <summary>Leaves the same way as <see cref="GoMenu"/>; the reloaded scene starts a run at once.</summary>
    public void PlayAgain()
    {
        // The note has to be set before GoMenu, which starts leaving the scene.
        Scene.NextLoadNote = PlayAgainNote;
        GoMenu();
    }

    /// <summary>
    /// Returns the points unchanged even without a label, so a missing label never alters the sum.
    /// </summary>
    private static int Line(Label? label, int points)
    {
        Show(label, points);
        return points;
    }

    private static void Show(Label? label, int value)
    {
        if (label is not null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
