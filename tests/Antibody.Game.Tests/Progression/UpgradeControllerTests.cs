/*
 * Drives UpgradeController through the Shop scene and checks what a player sees, what is stored
 * and what is reported. Most tests store coins and levels, step once so the shop loads and draws
 * them, then buy, reset, take a video grant or leave. The tests of applied values skip the step,
 * calling ReadSkill and then applySkill on values they have set up. Levels run from 1 to 6, and
 * the step from level n to n + 1 costs n times 500 coins.
 */
using Antibody.Game.Flow;
using Antibody.Game.Progression;
using Antibody.Game.Tests.Player;

namespace Antibody.Game.Tests.Progression;

/// <summary>
/// Tests in the same xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(ProgramWideValues.Name)]
public class UpgradeControllerTests
{
    /// <summary>
    /// Only the start of the log line is matched, so the text after it may vary.
    /// </summary>
    private const string Damaged = "Stored skill levels were damaged; using ";

    /// <summary>
    /// A row shows the current entry and the next one, such as "100 &gt; 120" at level 1. Level 6
    /// has no next entry, so only "200" is left and the buy button is hidden.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "100 > 120")]
    [InlineData(3, 1, "3 > 3.5")]
    [InlineData(7, 1, "2 > 1.7")]
    [InlineData(19, 1, "10 > 9")]
    [InlineData(8, 1, "+0% > +10%")]
    [InlineData(4, 2, "2.4 > 2.8")]
    [InlineData(12, 3, "70 > 80")]
    [InlineData(21, 5, "+40% > +50%")]
    [InlineData(0, 6, "200")]
    [InlineData(3, 6, "6")]
    [InlineData(7, 6, "0.5")]
    [InlineData(19, 6, "5")]
    [InlineData(8, 6, "+50%")]
    public void Row_shows_the_levels_entries_its_bar_and_its_price(int skill, int level, string details)
    {
        var shop = new Shop(Shop.With(skill: Shop.Levels(skill, level)));
        shop.Runner.Step();
        var u = shop.Upgrade;

        Assert.Equal(details, u.skillDetails[skill]!.Text);
        Assert.Equal(level * 0.166f, u.skillFilled[skill]!.FillAmount);
        Assert.Equal((level * 500).ToString(), u.skillCostText[skill]!.Text);
        Assert.Equal(level < 6, u.buttons[skill]!.ActiveSelf);
    }

    [Fact]
    public void Fresh_player_has_level_one_everywhere_no_coins_and_cannot_buy()
    {
        var shop = new Shop();
        shop.Runner.Step();
        var u = shop.Upgrade;

        // With no stored levels, the shop starts all 22 skills at 1.
        Assert.All(u.skillLog, level => Assert.Equal(1, level));
        Assert.All(u.skillCostText, label => Assert.Equal("500", label!.Text));
        Assert.Equal("0", u.coinText!.Text);
        u.BuySkill(0);
        Assert.Equal(1, shop.Runner.Log.Count("Not have enough Coin"));
        // A refused purchase writes nothing, not even the default levels that loading filled in.
        Assert.False(shop.Settings.HasKey(SettingKeys.Skill));
        Assert.Empty(shop.Runner.Analytics.Events);
    }

    /// <summary>
    /// The cases sit on either side of the limits: 499 is one coin short of the first price and 500
    /// just meets it. At level 5 the price is 2500, so 2600 leaves 100. At level 6 the refusal is
    /// about the level, however many coins there are.
    /// </summary>
    [Theory]
    [InlineData(499, 1, false, 499, "Not have enough Coin")]
    [InlineData(500, 1, true, 0, null)]
    [InlineData(2600, 5, true, 100, null)]
    [InlineData(9999, 6, false, 9999, "Skill already at the highest level")]
    public void Buying_takes_the_next_levels_price_or_changes_nothing(int coins, int level, bool bought, int left, string? refusal)
    {
        const int skill = 8;
        var before = Shop.Levels(skill, level);
        var shop = new Shop(Shop.With(coins, before));
        shop.Runner.Step();
        var u = shop.Upgrade;
        // Counted after the first step, so any save made while loading is left out of the
        // difference below.
        var saves = shop.Settings.SaveCount;

        u.BuySkill(skill);

        // A purchase is one save: a crash between a level save and a coin save would keep the level for free.
        Assert.Equal(bought ? 1 : 0, shop.Settings.SaveCount - saves);
        // The click is heard whether the purchase goes through or is refused.
        Assert.Equal(1, shop.Runner.Audio.Count("click"));
        Assert.Equal(bought ? level + 1 : level, u.skillLog[skill]);
        Assert.Equal((left, left.ToString()), (u.coin, u.coinText!.Text));
        Assert.Equal(left, shop.Settings.GetInt(SettingKeys.Coin));
        // A refusal must leave the stored text exactly as it was, and a purchase must raise this
        // one skill only.
        Assert.Equal(bought ? Shop.Levels(skill, level + 1) : before, shop.StoredSkill);
        if (bought)
        {
            var (name, values) = Assert.Single(shop.Runner.Analytics.Events);
            // The event carries the skill's index, not its new level or its price.
            Assert.Equal(("Upgrade", skill), (name, (int)values["BuySkill"]));
            Assert.Equal(1, shop.Runner.Log.Count("AnalyticsResult BuySkill: Ok"));
            Assert.Equal(((level + 1) * 500).ToString(), u.skillCostText[skill]!.Text);
        }
        else
        {
            Assert.Equal(1, shop.Runner.Log.Count(refusal!));
            Assert.Empty(shop.Runner.Analytics.Events);
        }
    }

    [Fact]
    public void Raising_a_skill_from_one_to_six_costs_seven_thousand_five_hundred()
    {
        var shop = new Shop(Shop.With(7500));
        shop.Runner.Step();
        var u = shop.Upgrade;

        // The five prices are 500, 1000, 1500, 2000 and 2500, which add up to 7500 and empty the
        // purse exactly.
        for (var i = 0; i < 5; i++) u.BuySkill(3);

        Assert.Equal((6, 0), (u.skillLog[3], u.coin));
        Assert.Equal(("6", false), (u.skillDetails[3]!.Text, u.buttons[3]!.ActiveSelf));
        // The bar fills by 0.166 a level, so at level 6 it stands at 0.996 and not quite at 1.
        Assert.Equal(0.996f, u.skillFilled[3]!.FillAmount, 5);
        // The price label still reads 6 times 500 although the button that would charge it is
        // hidden.
        Assert.Equal("3000", u.skillCostText[3]!.Text);
    }

    /// <summary>
    /// Each entry is repaired by itself and keeps its position. In "2 3 x 9 0 -1" the x becomes 1,
    /// 9 is cut to 6, and 0 and -1 are raised to 1. The double space in "3  4" makes an empty
    /// second entry, so 4 belongs to the third skill. Missing entries become 1 and a 23rd is
    /// dropped, and both count as damage.
    /// </summary>
    [Theory]
    [InlineData("1 2 3 4 5 6 1 2 3 4 5 6 1 2 3 4 5 6 1 2 3 4", "1 2 3 4 5 6 1 2 3 4 5 6 1 2 3 4 5 6 1 2 3 4", false)]
    [InlineData("garbage", "1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1", true)]
    [InlineData("", "1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1", true)]
    [InlineData("2 3 x 9 0 -1", "2 3 1 6 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1", true)]
    [InlineData("3  4", "3 1 4 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1", true)]
    [InlineData("2 2 2 2 2 2 2 2 2 2 2 2 2 2 2 2 2 2 2 2 2 2 5", "2 2 2 2 2 2 2 2 2 2 2 2 2 2 2 2 2 2 2 2 2 2", true)]
    public void Stored_levels_keep_what_parses_and_the_repair_is_stored_at_the_next_save(string stored, string read, bool damaged)
    {
        var shop = new Shop(Shop.With(skill: stored));
        shop.Runner.Step();

        Assert.Equal(read, string.Join(' ', shop.Upgrade.skillLog));
        // Damage is logged once per load, however many entries are bad.
        Assert.Equal(damaged ? 1 : 0, shop.Runner.Log.Lines.Count(l => l.StartsWith(Damaged, StringComparison.Ordinal)));
        // Loading alone does not touch the stored text; only the save below replaces it with the
        // repaired list.
        Assert.Equal(stored, shop.StoredSkill);

        shop.Upgrade.SaveSkill();
        Assert.Equal(read, shop.StoredSkill);
    }

    [Fact]
    public void Levels_and_coins_survive_the_next_load()
    {
        // Both shops share these settings, so the second starts from what the first saved.
        var settings = Shop.With(3000);
        var first = new Shop(settings);
        first.Runner.Step();
        first.Upgrade.BuySkill(0);
        first.Upgrade.BuySkill(0);
        first.Upgrade.BuySkill(21);
        first.Upgrade.AddCoin();

        var second = new Shop(settings);
        second.Runner.Step();

        Assert.Equal(first.Upgrade.skillLog, second.Upgrade.skillLog);
        Assert.Equal((3, 2), (second.Upgrade.skillLog[0], second.Upgrade.skillLog[21]));
        Assert.Equal((3000 - 500 - 1000 - 500 + 2000, "3000"), (second.Upgrade.coin, second.Upgrade.coinText!.Text));
    }

    [Fact]
    public void Reset_returns_every_level_to_one_and_keeps_the_coins()
    {
        var shop = new Shop(Shop.With(1234, Shop.Levels(2, 6)));
        shop.Runner.Step();
        var u = shop.Upgrade;
        // Skill 2 starts at the top level with its button hidden, so the check after Reset proves
        // that the button comes back.
        Assert.False(u.buttons[2]!.ActiveSelf);

        u.Reset();

        Assert.All(u.skillLog, level => Assert.Equal(1, level));
        Assert.All(u.buttons, button => Assert.True(button!.ActiveSelf));
        Assert.Equal(1234, u.coin);
        // Reset also stores the default list, so the old levels do not return at the next load.
        Assert.Equal(UpgradeController.DefaultSkill, shop.StoredSkill);
        Assert.Equal("1 > 2", u.skillDetails[2]!.Text);
    }

    [Theory]
    [InlineData(10, 2010)]
    // A purse near the largest stored number stops there rather than wrapping to a debt.
    [InlineData(int.MaxValue - 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void Video_grant_adds_two_thousand_and_reports_it(int coins, int after)
    {
        var shop = new Shop(Shop.With(coins));
        shop.Runner.Step();

        shop.Upgrade.AddCoin();

        Assert.Equal((after, after.ToString()), (shop.Upgrade.coin, shop.Upgrade.coinText!.Text));
        Assert.Equal(after, shop.Settings.GetInt(SettingKeys.Coin));
        var (name, values) = Assert.Single(shop.Runner.Analytics.Events);
        // The event's value is 1 for one grant, not the number of coins added.
        Assert.Equal(("Upgrade", 1), (name, (int)values["AddCoin"]));
        Assert.Equal(1, shop.Runner.Log.Count("AnalyticsResult AddCoin: Ok"));
    }

    [Fact]
    public void Home_saves_unhooks_the_video_and_returns_to_the_menu()
    {
        var shop = new Shop(Shop.With(skill: "4"));
        shop.Runner.Step();
        // The load is started first, so that the shop is left with a video under way.
        shop.Upgrade.rewarded!.StartLoadAd();

        shop.Upgrade.Home();

        // The single stored level "4" is written back as a full list, the other 21 skills at 1.
        Assert.Equal("4 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1", shop.StoredSkill);
        Assert.Equal(0, shop.Runner.Ads.Rewarded.RewardedHandlers + shop.Runner.Ads.Rewarded.ClosedHandlers);
        Assert.True(shop.Menu.ActiveSelf);
        Assert.False(shop.Upgrade.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Each case gives the levels, then the expected rates, bullet damage, magazine sizes, grenade
    /// cooldown, grenade damage and grenade radius. With every skill at 6, the percentage skills
    /// stand at +50%: the first four rates are divided by 1.5, and damage and radius are multiplied
    /// by it. The fifth rate and the first magazine size stay as the scene set them. In the last
    /// case only skill 10 is raised; its level 3 means +20%, so just the second rate changes, to
    /// 0.1 / 1.2.
    /// </summary>
    public static TheoryData<string, float[], float[], int[], float, float[], float[]> GunTunings => new()
    {
        {
            UpgradeController.DefaultSkill,
            [0.5f, 0.1f, 0.8f, 1.2f, 0.3f], [-10f, -5f, -4f, -50f], [7, 50, 20, 10], 10f, [-50f, -30f, -10f], [1f, 2f, 3f]
        },
        {
            string.Join(' ', Enumerable.Repeat(6, 22)),
            [0.5f / 1.5f, 0.1f / 1.5f, 0.8f / 1.5f, 1.2f / 1.5f, 0.3f], [-15f, -7.5f, -6f, -75f], [7, 100, 45, 35], 5f,
            [-75f, -45f, -15f], [1.5f, 3f, 4.5f]
        },
        {
            Shop.Levels(10, 3),
            [0.5f, 0.1f / 1.2f, 0.8f, 1.2f, 0.3f], [-10f, -5f, -4f, -50f], [7, 50, 20, 10], 10f, [-50f, -30f, -10f], [1f, 2f, 3f]
        },
    };

    [Theory]
    [MemberData(nameof(GunTunings))]
    public void Applying_the_levels_scales_the_guns_scene_values_once(string levels, float[] rate, float[] damage, int[] ammoMax,
        float grenadeCoolDown, float[] grenadeDamage, float[] grenadeRadius)
    {
        var shop = new Shop(Shop.With(skill: levels));
        var guns = shop.Guns;
        // Sets the scene's base values before the levels are applied, because rates, damage and
        // radius are scaled from what the guns hold at that moment. The zeros in AmmoMax show that
        // those sizes are replaced, not scaled.
        guns.firingRate = [0.5f, 0.1f, 0.8f, 1.2f, 0.3f];
        guns.bulletDamage = [-10f, -5f, -4f, -50f];
        guns.AmmoMax = [7, 0, 0, 0];
        guns.grenadeDamage = [-50f, -30f, -10f];
        guns.grenadeExplosiveRadian = [1f, 2f, 3f];

        // ReadSkill has to come first: it loads the levels that applySkill turns into values.
        shop.Upgrade.ReadSkill();
        shop.Upgrade.applySkill();

        Assert.Equal(rate, guns.firingRate, Close);
        Assert.Equal(damage, guns.bulletDamage, Close);
        Assert.Equal(ammoMax, guns.AmmoMax);
        // The cooldown is taken straight from a table, so it can be compared exactly, unlike the
        // scaled values.
        Assert.Equal(grenadeCoolDown, guns.firingRateGrenade);
        Assert.Equal(grenadeDamage, guns.grenadeDamage, Close);
        Assert.Equal(grenadeRadius, guns.grenadeExplosiveRadian, Close);
    }

    /// <summary>
    /// All 22 skills share one level per case. Most values rise with it, but the two costs fall:
    /// the dash cost drops by 2 a level, from 20 to 14 at level 4 and 10 at level 6, and the shield
    /// cost by 0.3, from 2 to 1.1 and 0.5.
    /// </summary>
    [Theory]
    [InlineData(1, 100f, 100f, 1f, 3f, 2f, 20, 1f, 2f)]
    [InlineData(4, 160f, 160f, 4f, 4.5f, 3.2f, 14, 2.5f, 1.1f)]
    [InlineData(6, 200f, 200f, 6f, 6f, 4f, 10, 3.5f, 0.5f)]
    public void Applying_the_levels_sets_the_players_values(int level, float health, float energy, float refill, float speed,
        float dash, int dashCost, float shieldDu, float shieldCost)
    {
        var shop = new Shop(Shop.With(skill: string.Join(' ', Enumerable.Repeat(level, 22))));

        shop.Upgrade.ReadSkill();
        shop.Upgrade.applySkill();

        var p = shop.Player;
        Assert.Equal(health, shop.Health.maxHealth);
        Assert.Equal((energy, refill, speed, dash, dashCost, shieldDu, shieldCost),
            (p.maxEnergy, p.ERefileRate, p.speed, p.dashMultiply, p.dashCost, p.shieldDu, p.shieldCost));
    }

    /// <summary>
    /// Dividing or multiplying floats can leave a tiny rounding difference, so values less than
    /// 0.00001 apart count as equal.
    /// </summary>
    private static readonly IEqualityComparer<float> Close = EqualityComparer<float>.Create((a, b) => MathF.Abs(a - b) < 1e-5f);
}
