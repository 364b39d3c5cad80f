/*
 * Opens the shop by clicking through the built arena, with coins and levels put into memory
 * settings beforehand, and reads the result from both the widgets and the UpgradeController.
 * Prices, refusals and resets are thus checked through the same buttons a player presses.
 */
using Antibody.Game.Arena;
using Antibody.Game.Arena.Art;
using Antibody.Game.Flow;
using Antibody.Game.Progression;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Arena;

/// <summary>The shop as the player sees it in the arena scene: what can be bought, what is refused, and Reset.</summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class ShopScreenTests
{
    /// <summary>
    /// The settings are filled before the runner is built, so the shop opens on them. Leaving skill
    /// null stores no levels at all.
    /// </summary>
    private static (HeadlessRunner Run, UpgradeController Shop) Opened(int coins, string? skill = null)
    {
        var settings = new MemorySettings();
        settings.SetInt(SettingKeys.Coin, coins);
        if (skill is not null) settings.SetString(SettingKeys.Skill, skill);
        var run = new HeadlessRunner(ArenaScene.Build, seed: 3, settings: settings);
        run.Step(2);
        run.Click(run.Scene.Find("Upgrade Button")!);
        run.Step(2);
        return (run, run.Scene.Find("Upgrade Canvas")!.GetComponent<UpgradeController>()!);
    }

    /// <summary>
    /// Looks under the skill's own row, since each row names its button Buy; Single throws if a row
    /// has none or several.
    /// </summary>
    private static GameObject Buy(HeadlessRunner run, int skill) =>
        run.Scene.Find("Skill " + skill)!.Transform.Children.Single(c => c.GameObject.Name == "Buy").GameObject;

    /// <summary>
    /// The two balances sit on either side of the first level's price of 500: exactly enough must
    /// count as affordable.
    /// </summary>
    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    public void A_level_the_balance_cannot_pay_for_looks_disabled(int coins, bool affordable)
    {
        var (run, shop) = Opened(coins);
        var button = Buy(run, 0).GetComponent<PanelOpacity>()!;
        Assert.Equal(affordable ? 1f : 0.4f, button.Alpha);
        Assert.Equal(affordable ? Palette.Gold : Palette.Health, shop.skillCostText[0]!.Color);
    }

    [Fact]
    public void A_refused_purchase_shakes_the_button_with_a_short_sound_and_changes_nothing()
    {
        var (run, shop) = Opened(100);
        var rect = Buy(run, 3).GetComponent<UiRect>()!;
        // Kept to prove both that the click moves the button and that the shake ends where it
        // began.
        var home = rect.AnchoredPosition;
        run.Click(Buy(run, 3));
        Assert.NotEqual(home, rect.AnchoredPosition);
        Assert.Equal(1, run.Audio.Count("refused"));
        Assert.Equal(100, shop.coin);
        // A skill never bought stands at level 1, not 0.
        Assert.Equal(1, shop.skillLog[3]);

        run.StepSeconds(0.5f);
        Assert.Equal(home, rect.AnchoredPosition);
    }

    [Fact]
    public void Reset_asks_first_and_only_a_confirmed_reset_throws_the_levels_away()
    {
        var (run, shop) = Opened(0, Antibody.Game.Tests.Progression.Shop.Levels(2, 4));
        // The dialog starts hidden, so the search has to include inactive objects.
        var dialog = run.Scene.FindIncludingInactive("Reset Confirmation")!;
        run.Click(run.Scene.Find("Reset")!);
        Assert.True(dialog.ActiveSelf);
        Assert.Equal(4, shop.skillLog[2]);

        run.Click(run.Scene.Find("Cancel Reset")!);
        // Cancelling closes the dialog and must leave level 4 untouched.
        Assert.False(dialog.ActiveSelf);
        Assert.Equal(4, shop.skillLog[2]);

        run.Click(run.Scene.Find("Reset")!);
        run.Click(run.Scene.Find("Confirm Reset")!);
        Assert.False(dialog.ActiveSelf);
        Assert.Equal(1, shop.skillLog[2]);
    }
}
