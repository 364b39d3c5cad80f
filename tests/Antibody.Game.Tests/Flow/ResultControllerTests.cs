/*
 * Checks the game-over screen: points per line, total score, coins earned, the stored best and the
 * way back to the menu. Results builds the screen in a headless runner over given settings and
 * steps one frame, then a test calls DisplayResult with the wave followed by six kill counts. The
 * outcome is read both from the labels and from the settings, which carry coins and best score
 * from one run to the next.
 */
using Antibody.Game.Ads;
using Antibody.Game.Flow;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Flow;

public class ResultControllerTests
{
    private static readonly AudioClip Click = new("click", new float[100]);

    /// <summary>
    /// Waves pay their square times 100, so 3 gives 900 and 12 gives 14400. Kills pay a flat 50,
    /// 100, 150, 200, 1000 and 3000 in argument order. The second case adds up to 900 + 500 + 300 =
    /// 1700, which earns 170 coins and brings the purse from 55 to 225.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 0 }, new[] { 0, 0, 0, 0, 0, 0, 0 }, 0)]
    [InlineData(new[] { 3, 10, 0, 2, 0, 0, 0 }, new[] { 900, 500, 0, 300, 0, 0, 0 }, 1700)]
    [InlineData(new[] { 12, 3, 4, 5, 6, 2, 1 }, new[] { 14400, 150, 400, 750, 1200, 2000, 3000 }, 21900)]
    public void Every_line_has_its_points_and_the_score_pays_one_coin_per_ten_points(int[] counts, int[] points, int score)
    {
        // A best of 100000 is above each score used here, so no case turns into a new record.
        var (runner, results) = Results(Settings(coins: 55, best: 100000));

        results.DisplayResult(counts[0], counts[1], counts[2], counts[3], counts[4], counts[5], counts[6]);

        Assert.Equal(counts.Select(c => c.ToString()), CountLabels(results).Select(l => l.Text));
        Assert.Equal(points.Select(p => p.ToString()), PointLabels(results).Select(l => l.Text));
        Assert.Equal((score.ToString(), score.ToString()), (results.scoreText!.Text, results.yourScoreText!.Text));
        Assert.Equal("+" + (score / 10), results.coinAddText!.Text);
        Assert.Equal((55 + score / 10).ToString(), results.coinSumText!.Text);
        Assert.Equal(55 + score / 10, runner.Settings.GetInt(SettingKeys.Coin));

        // Assert.Single also fails on a second event, so one result must report exactly once.
        var (name, values) = Assert.Single(runner.Analytics.Events);
        Assert.Equal(("GameOver", counts[0]), (name, (int)values["Wave"]));
        Assert.Equal(1, runner.Log.Count("AnalyticsResult Wave: Ok"));
    }

    /// <summary>
    /// 16 walkers and 41152 viruses score 123,456,800 and earn 12,345,680 coins. The earned label
    /// shortens that to 1.234568E+07, while the purse label and the stored value keep every digit.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "+0")]
    [InlineData(0, 3333, "+999900")]
    [InlineData(0, 40000, "+1.2E+07")]
    [InlineData(16, 41152, "+1.234568E+07")]
    public void Earned_coins_show_in_the_general_format_with_seven_digits(int walkers, int viruses, string shown)
    {
        var (runner, results) = Results(Settings(coins: 0, best: 0));

        results.DisplayResult(0, walkers, 0, 0, 0, 0, viruses);

        Assert.Equal(shown, results.coinAddText!.Text);
        var earned = (walkers * 50 + viruses * 3000) / 10;
        Assert.Equal((earned.ToString(), earned), (results.coinSumText!.Text, runner.Settings.GetInt(SettingKeys.Coin)));
    }

    /// <summary>
    /// 50000 waves would score 250,000,000,000 and a million viruses 3,000,000,000, both above
    /// int.MaxValue. Coins come from the capped score, hence int.MaxValue / 10. In the last case
    /// the score is only 3900, but its 390 coins overfill a purse that has room for 10.
    /// </summary>
    [Theory]
    // Waves, kills and the purse each big enough to pass the largest stored number on their own.
    [InlineData(50000, 0, 0, int.MaxValue, int.MaxValue / 10)]
    [InlineData(0, 1_000_000, 0, int.MaxValue, int.MaxValue / 10)]
    [InlineData(40000, 700_000, 0, int.MaxValue, int.MaxValue / 10)]
    [InlineData(3, 1, int.MaxValue - 10, 3900, int.MaxValue)]
    public void ScoreAndCoinsStopAtTheLargestStoredNumberInsteadOfTurningNegative(int wave, int viruses, int coins, int score, int coinsAfter)
    {
        var (runner, results) = Results(Settings(coins: coins, best: 0));

        results.DisplayResult(wave, 0, 0, 0, 0, 0, viruses);

        Assert.Equal(score.ToString(), results.scoreText!.Text);
        Assert.Equal(score, runner.Settings.GetInt(SettingKeys.Score));
        Assert.Equal(coinsAfter, runner.Settings.GetInt(SettingKeys.Coin));
    }

    /// <summary>
    /// Three waves and eight tankers give 900 + 800 = 1700. A best of 1699 is beaten, an equal best
    /// is not, and a zero score against a zero best is no record either.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, false)]
    [InlineData(1700, 3, 8, 1700, false)]
    [InlineData(1699, 3, 8, 1700, true)]
    [InlineData(5000, 3, 8, 1700, false)]
    public void Only_a_higher_score_beats_the_stored_best(int best, int wave, int tankers, int score, bool beaten)
    {
        var (runner, results) = Results(Settings(coins: 0, best: best));

        results.DisplayResult(wave, 0, tankers, 0, 0, 0, 0);
        Assert.Equal(score.ToString(), results.scoreText!.Text);

        // Results hides all three objects, so DisplayResult has to show one side itself: the
        // record notice or the old best with its heading.
        Assert.Equal(beaten, results.newRecord!.ActiveSelf);
        Assert.Equal(!beaten, results.bestScoreObj!.ActiveSelf);
        Assert.Equal(!beaten, results.bestScoreHObj!.ActiveSelf);
        Assert.Equal(beaten ? score : best, runner.Settings.GetInt(SettingKeys.Score));
        Assert.Equal(beaten ? "" : best.ToString(), results.bestScoreText!.Text);
    }

    [Fact]
    public void Coins_accumulate_over_runs()
    {
        var settings = Settings(coins: 0, best: 0);
        // Both screens share one settings object, as two runs of the game would. 200 points pay 20
        // coins and 300 pay 30, and the second score replaces the first as best.
        foreach (var walkers in new[] { 4, 6 })
        {
            var (_, results) = Results(settings);
            results.DisplayResult(0, walkers, 0, 0, 0, 0, 0);
        }
        Assert.Equal(20 + 30, settings.GetInt(SettingKeys.Coin));
        Assert.Equal(300, settings.GetInt(SettingKeys.Score));
    }

    [Fact]
    public void Menu_button_restores_game_speed_clicks_and_leaves_through_the_interstitial()
    {
        var (runner, results) = Results(Settings(0, 0));
        // Time stands still when the button is pressed, so GoMenu must restore the scale at once,
        // before the next frame.
        runner.Scene.Time.TimeScale = 0f;

        results.GoMenu();
        Assert.Equal(1f, runner.Scene.Time.TimeScale);
        Assert.Equal(1, runner.Audio.Count("click"));
        runner.Step();

        Assert.Equal(2, runner.Host.LoadCount);
    }

    private static MemorySettings Settings(int coins, int best)
    {
        var settings = new MemorySettings();
        settings.SetInt(SettingKeys.Coin, coins);
        // SettingKeys.Score holds the best score, not the latest one; a lower result leaves it
        // unchanged.
        settings.SetInt(SettingKeys.Score, best);
        return settings;
    }

    /// <summary>
    /// The order must match the parameters of DisplayResult, because the tests compare labels and
    /// counts position by position. PointLabels follows the same order.
    /// </summary>
    private static Label[] CountLabels(ResultController r) =>
        [r.waveText!, r.walkerText!, r.tankerText!, r.chargerText!, r.gunngerText!, r.BlobText!, r.virusText!];

    private static Label[] PointLabels(ResultController r) =>
        [r.waveResultText!, r.walkerResultText!, r.tankerResultText!, r.chargerResultText!, r.gunngerResultText!,
            r.BlobResultText!, r.virusResultText!];

    /// <summary>
    /// The local variable is set inside the scene callback, so it is returned only after the runner
    /// has been built and stepped once.
    /// </summary>
    private static (HeadlessRunner, ResultController) Results(MemorySettings settings)
    {
        ResultController? results = null;
        var runner = new HeadlessRunner(scene =>
        {
            var screen = scene.Create(SceneNames.ResultCanvas);
            var r = results = screen.AddComponent<ResultController>();
            Label L(string name) => scene.Create(name, screen.Transform).AddComponent<Label>();
            // Starts the object inactive, so a test can tell that DisplayResult turned it on.
            GameObject Hidden(string name)
            {
                var go = scene.Create(name, screen.Transform);
                go.SetActive(false);
                return go;
            }
            r.newRecord = Hidden("New Record");
            r.bestScoreHObj = Hidden("Best Score Heading");
            r.bestScoreObj = Hidden("Best Score");
            (r.waveText, r.walkerText, r.tankerText, r.chargerText) = (L("Waves"), L("Walkers"), L("Tankers"), L("Chargers"));
            (r.gunngerText, r.BlobText, r.virusText) = (L("Gunners"), L("Blobs"), L("Viruses"));
            (r.waveResultText, r.walkerResultText, r.tankerResultText) = (L("Wave Points"), L("Walker Points"), L("Tanker Points"));
            (r.chargerResultText, r.gunngerResultText) = (L("Charger Points"), L("Gunner Points"));
            (r.BlobResultText, r.virusResultText) = (L("Blob Points"), L("Virus Points"));
            (r.scoreText, r.yourScoreText, r.coinAddText) = (L("Score"), L("Your Score"), L("Coins Earned"));
            (r.coinSumText, r.bestScoreText) = (L("Coins"), L("Best"));
            r.audioSource = screen.AddComponent<AudioSource>();
            r.clickSound = Click;
            r.interstitial = screen.AddComponent<Interstitial>();
        }, settings: settings);
        runner.Step();
        return (runner, results!);
    }
}
