/*
 * Lays out the end-of-run panel and hands ResultController the labels it has to fill, most of them
 * starting at "0". Row produces the seven scoring lines, and everything below them is placed from
 * a height calculated from that count. The finished canvas is stored on the HUD's manager and
 * hidden, so the HUD must be built first and the screen stays out of sight until something
 * activates it. Button presses go to the controller's PlayAgain and GoMenu.
 */
using System.Numerics;
using Antibody.Game.Ads;
using Antibody.Game.Arena.Art;
using Antibody.Game.Arena.Interface;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Screens;

/// <summary>The results screen: the run's score, a new record or the best to beat, each line's count and points, and the coins earned.</summary>
internal static class ResultsBuilder
{
    /// <summary>
    /// Vertical position of row 0 measured from the top of the box; values grow more negative
    /// downwards, so row 6 lies at -250 - 6 * 33 = -448.
    /// </summary>
    private const float FirstRow = -250f;
    private const float RowStep = 33f;

    public static ResultsParts Build(ArenaKit kit, HudParts hud, Interstitial interstitial)
    {
        var scene = kit.Scene;
        // Layer 40 puts the results above the menu (20), the shop (30) and the settings (35), but
        // below the frame-rate layer (90).
        var resultObject = Ui.Canvas(scene, SceneNames.ResultCanvas, 40);
        var r = resultObject.Transform;
        Ui.FullScreen(r, "Result Backdrop", Palette.Dim);
        var box = Ui.Panel(r, "Result Box", Ui.Centre, Vector2.Zero, new Vector2(720, 700), Palette.PanelSolid, 26).Transform;
        var results = resultObject.AddComponent<ResultController>();

        Ui.Text(box, "Result Title", "GAME OVER", Ui.Top, new Vector2(0, -18), new Vector2(680, 64), 54, Palette.Health, TextAlign.Center, true);
        Ui.Text(box, "Your Score Caption", "YOUR SCORE", Ui.Top, new Vector2(0, -80), new Vector2(680, 26), 18, Palette.TextMuted, TextAlign.Center, true);
        results.yourScoreText = Ui.Text(box, SceneNames.YourScore, "0", Ui.Top, new Vector2(0, -102), new Vector2(680, 70), 66, Palette.Text, TextAlign.Center, true);

        // The record banner and the "BEST" pair occupy the same line at -176 and would overlap if
        // shown together. Both start hidden, and the controller gets handles to each so that one
        // can be chosen per run.
        var record = Ui.Rect(box, "New Record", Ui.Top, new Vector2(0, -176), new Vector2(400, 40));
        Ui.Picture(record.Transform, "Record Icon", Pictures.Star, Ui.Left, new Vector2(60, 0), 32, Palette.Gold);
        Ui.Text(record.Transform, "Record Text", "NEW RECORD!", Ui.Centre, new Vector2(20, 0), new Vector2(300, 40), 30, Palette.Gold, TextAlign.Center, true);
        record.SetActive(false);
        var bestCaption = Ui.Text(box, "Best Caption", "BEST", Ui.Top, new Vector2(-66, -176), new Vector2(120, 40), 24, Palette.TextMuted, TextAlign.Right, true);
        bestCaption.GameObject.SetActive(false);
        // The value label is wrapped in its own rect: the controller receives the rect for showing
        // and hiding and the inner label for writing the number.
        var bestValue = Ui.Rect(box, "Best Value", Ui.Top, new Vector2(86, -176), new Vector2(160, 40));
        var best = Ui.Text(bestValue.Transform, "Best Score", "0", Ui.Centre, Vector2.Zero, new Vector2(160, 40), 30, Palette.Text, TextAlign.Left, true);
        bestValue.SetActive(false);
        results.newRecord = record;
        results.bestScoreHObj = bestCaption.GameObject;
        results.bestScoreObj = bestValue;
        results.bestScoreText = best;

        // The two headings use the same x positions, 70 and 250, as the count and points labels in
        // Row; move them together or the columns no longer line up.
        Ui.Text(box, "Count Heading", "COUNT", Ui.Top, new Vector2(70, -222), new Vector2(120, 24), 16, Palette.TextMuted, TextAlign.Center, true);
        Ui.Text(box, "Points Heading", "POINTS", Ui.Top, new Vector2(250, -222), new Vector2(160, 24), 16, Palette.TextMuted, TextAlign.Right, true);
        (results.waveText, results.waveResultText) = Row(box, 0, "Waves cleared", Palette.Accent);
        (results.walkerText, results.walkerResultText) = Row(box, 1, "Walkers", Palette.Walker);
        (results.tankerText, results.tankerResultText) = Row(box, 2, "Tankers", Palette.TankerPlates);
        (results.chargerText, results.chargerResultText) = Row(box, 3, "Chargers", Palette.Charger);
        (results.gunngerText, results.gunngerResultText) = Row(box, 4, "Gunners", Palette.Gunner);
        (results.BlobText, results.BlobResultText) = Row(box, 5, "Blobs", Palette.Infection);
        (results.virusText, results.virusResultText) = Row(box, 6, "Viruses", Palette.Virus);

        // The 7 is the number of rows above and must follow if a row is added or removed. It gives
        // -250 - 231 - 8 = -489, so the coin panel spans -541 to -591. The buttons begin at -612
        // in the 700-high box, leaving 21 units, which is less than one more row of 33 needs.
        var totalY = FirstRow - 7 * RowStep - 8f;
        Ui.Panel(box, "Total Line", Ui.Top, new Vector2(0, totalY + 6), new Vector2(620, 2), Palette.PanelOutline, 1, false);
        Ui.Text(box, "Total Caption", "Score", Ui.Top, new Vector2(-210, totalY - 6), new Vector2(200, 40), 26, Palette.Text, TextAlign.Left, true);
        results.scoreText = Ui.Text(box, "Score", "0", Ui.Top, new Vector2(250, totalY - 6), new Vector2(160, 40), 30, Palette.Text, TextAlign.Right, true);

        var coins = Ui.Panel(box, "Coins Earned", Ui.Top, new Vector2(0, totalY - 52), new Vector2(620, 50), Palette.Row, 14, false).Transform;
        Ui.Picture(coins, "Coins Icon", Pictures.Coin, Ui.Left, new Vector2(16, 0), 32, Palette.Gold);
        results.coinAddText = Ui.Text(coins, "Coins Added", "+0", Ui.Left, new Vector2(58, 0), new Vector2(200, 44), 32, Palette.Gold, TextAlign.Left, true);
        Ui.Text(coins, "Coins Total Caption", "TOTAL", Ui.Right, new Vector2(-170, 0), new Vector2(100, 44), 18, Palette.TextMuted, TextAlign.Right, true);
        results.coinSumText = Ui.Text(coins, "Coins Total", "0", Ui.Right, new Vector2(-16, 0), new Vector2(150, 44), 30, Palette.Gold, TextAlign.Right, true);

        var again = Ui.Button(box, "Play Again Button", "PLAY AGAIN", Ui.Bottom, new Vector2(-160, 20), new Vector2(300, 68), Palette.ButtonPrimary, 30, Pictures.Play);
        var menuButton = Ui.Button(box, "Menu Button", "MENU", Ui.Bottom, new Vector2(160, 20), new Vector2(300, 68), Palette.ButtonFace, 30, Pictures.Home);
        again.Click += results.PlayAgain;
        menuButton.Click += results.GoMenu;
        // Cancel is tied to the menu button and the initial focus to Play Again, so backing out
        // leaves for the menu instead of starting a run.
        Ui.Focus(resultObject, cancel: menuButton, first: again);
        results.audioSource = resultObject.AddComponent<AudioSource>();
        results.clickSound = kit.Sounds.Click;
        results.interstitial = interstitial;

        // A second source keeps the clip, the 0.7 volume and PlayOnSpawn confined to the jingle;
        // the controller's click sound uses the source added before it.
        var jingle = resultObject.AddComponent<AudioSource>();
        jingle.Clip = kit.Sounds.GameOver;
        jingle.Volume = 0.7f;
        jingle.PlayOnSpawn = true;

        // The manager needs this reference because the canvas is switched off on the next line;
        // deactivation comes last, once all children and components are in place.
        hud.Manager.ResultCanvas = resultObject;
        resultObject.SetActive(false);
        return new ResultsParts(resultObject, results);
    }

    /// <summary>
    /// Builds one scoring line and returns its two number labels for the caller to store. The
    /// height falls by RowStep per index, so row 3 sits at -250 - 99 = -349. The name serves as the
    /// visible caption and as the prefix of the object names, so it should differ from row to row.
    /// </summary>
    private static (Label Count, Label Points) Row(Transform box, int i, string name, Color tint)
    {
        var y = FirstRow - i * RowStep;
        // The 20-high bar is lowered by 8 to sit near the middle of the 34-high labels. It ends at
        // x = -297, 7 units before the caption's left edge at -185 - 105 = -290.
        Ui.Panel(box, name + " Tint", Ui.Top, new Vector2(-300, y - 8), new Vector2(6, 20), tint, 3, false);
        Ui.Text(box, name + " Caption", name, Ui.Top, new Vector2(-185, y), new Vector2(210, 34), 22, Palette.Text, TextAlign.Left);
        var count = Ui.Text(box, name + " Count", "0", Ui.Top, new Vector2(70, y), new Vector2(120, 34), 24, Palette.Text, TextAlign.Center, true);
        var points = Ui.Text(box, name + " Points", "0", Ui.Top, new Vector2(250, y), new Vector2(160, 34), 24, Palette.TextMuted, TextAlign.Right);
        return (count, points);
    }
}
