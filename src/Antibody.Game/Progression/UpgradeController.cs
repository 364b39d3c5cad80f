/*
 * Runs the upgrade shop, from loading the saved coins and levels to selling levels and handing
 * their effects to the player. OnCreate loads the balance and the levels, then fills the labels,
 * bars and prices from them. BuySkill changes the values in memory, refreshes the display and
 * saves both together. The per-skill arrays share one index, the row's position in
 * SkillTable.Rows, which is also its position in the stored text. applySkill reads the levels from
 * skillLog, so ReadSkill has to run before it.
 */
using Antibody.Game.Flow;
using System.Globalization;
using System.Text;
using Antibody.Game.Ads;
using Antibody.Game.Health;
using Antibody.Game.Player;
using Antibody.Platform;

namespace Antibody.Game.Progression;

/// <summary>
/// The upgrade shop: owns the coin balance and the 22 skill levels, sells levels, and at the start of
/// a run writes each level's tuning entry into the player's health, the player and the guns.
/// </summary>
public sealed class UpgradeController : Component
{
    public static int SkillCount => SkillTable.Count;
    public const int MinLevel = 1;
    public const int MaxLevel = 6;
    public const int PricePerLevel = 500;
    public const int VideoGrant = 2000;
    /// <summary>
    /// Bar fill for one level: level 3 shows 0.498 and level 6 shows 0.996.
    /// </summary>
    public const float FillPerLevel = 0.166f;
    /// <summary>
    /// One "1" per skill with single spaces between them, the same form LevelText writes, so
    /// ReadSkill takes it without calling it damaged.
    /// </summary>
    public static readonly string DefaultSkill = string.Join(' ', Enumerable.Repeat("1", SkillCount));

    public PlayerController? playerController;
    public HealthSystem? healthSystem;
    public ObjectShooter? objectShooter;
    public GameObject? menuCanvas;
    /// <summary>
    /// The level of each skill. The entries are 0 until ReadSkill fills them, and Level reads such
    /// a 0 as 1.
    /// </summary>
    public int[] skillLog = new int[SkillCount];
    public Image?[] skillFilled = new Image?[SkillCount];
    public int[] skillCost = new int[SkillCount];
    public Label?[] skillCostText = new Label?[SkillCount];
    public int coin;
    public Label? coinText;
    public GameObject?[] buttons = new GameObject?[SkillCount];
    public Label?[] skillDetails = new Label?[SkillCount];
    public AudioSource? audioSource;
    public AudioClip? clickSound;
    public Rewarded? rewarded;

    /// <summary>
    /// Each field's name is the key of its row in SkillTable. Renaming a field without its row
    /// makes SkillTable.Row throw while the controller is being constructed. Each array is a copy,
    /// so writing to it leaves the shared table as it was.
    /// </summary>
    public readonly int[] maxHp = SkillTable.WholeEntries(nameof(maxHp));
    public readonly int[] maxE = SkillTable.WholeEntries(nameof(maxE));
    public readonly int[] ERefillRate = SkillTable.WholeEntries(nameof(ERefillRate));
    public readonly float[] moveSpeed = SkillTable.Entries(nameof(moveSpeed));
    public readonly float[] dashPower = SkillTable.Entries(nameof(dashPower));
    public readonly int[] dashCost = SkillTable.WholeEntries(nameof(dashCost));
    public readonly float[] shieldDu = SkillTable.Entries(nameof(shieldDu));
    public readonly float[] shieldCost = SkillTable.Entries(nameof(shieldCost));
    public readonly float[] pistolFR = SkillTable.Entries(nameof(pistolFR));
    public readonly float[] pistolD = SkillTable.Entries(nameof(pistolD));
    public readonly float[] SMGFR = SkillTable.Entries(nameof(SMGFR));
    public readonly float[] SMGD = SkillTable.Entries(nameof(SMGD));
    public readonly int[] SMGC = SkillTable.WholeEntries(nameof(SMGC));
    public readonly float[] shotgunlFR = SkillTable.Entries(nameof(shotgunlFR));
    public readonly float[] shotgunD = SkillTable.Entries(nameof(shotgunD));
    public readonly int[] shotgunC = SkillTable.WholeEntries(nameof(shotgunC));
    public readonly float[] sniperFR = SkillTable.Entries(nameof(sniperFR));
    public readonly float[] sniperD = SkillTable.Entries(nameof(sniperD));
    public readonly int[] sniperC = SkillTable.WholeEntries(nameof(sniperC));
    public readonly int[] grenadeCD = SkillTable.WholeEntries(nameof(grenadeCD));
    public readonly float[] grenadeD = SkillTable.Entries(nameof(grenadeD));
    public readonly float[] grenadeR = SkillTable.Entries(nameof(grenadeR));

    public override void OnCreate()
    {
        CheckCoin();
        ReadSkill();
        // Both display steps work from skillLog, so they come after ReadSkill; before it they
        // would show every skill at level 1.
        DisplaySkill();
        CheckSkillCost();
    }

    public void CheckCoin()
    {
        coin = Scene.Settings.GetInt(SettingKeys.Coin, 0);
        ShowCoin();
    }

    /// <summary>
    /// Loads the levels. A list the game did not write (damaged or edited by hand) keeps every entry
    /// that parses, clamped to 1..6, with 1 for the rest; the repaired list is stored at the next save.
    /// </summary>
    public void ReadSkill()
    {
        var text = Scene.Settings.GetString(SettingKeys.Skill, DefaultSkill);
        Log(text);
        // Entries are matched by position. "9 x 3" gives levels 6, 1 and 3, with 1 for all the
        // skills after them. A doubled space yields an empty piece, which takes up a skill's place
        // and reads as 1.
        var pieces = text.Split(' ');
        // Catches lists that are too long as well as too short; surplus pieces are ignored by the
        // loop, so only this count reveals them.
        var damaged = pieces.Length != SkillCount;
        for (var i = 0; i < SkillCount; i++)
        {
            var level = MinLevel;
            if (i < pieces.Length && int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var read))
            {
                level = Math.Clamp(read, MinLevel, MaxLevel);
                damaged |= level != read;
            }
            else
            {
                damaged = true;
            }
            skillLog[i] = level;
        }
        if (damaged) Log("Stored skill levels were damaged; using " + LevelText());
    }

    public void SaveSkill()
    {
        // Writes skillLog as it stands, so ReadSkill must have run first; otherwise the stored
        // levels would be replaced by zeros.
        var text = LevelText();
        Log(text);
        Scene.Settings.SetString(SettingKeys.Skill, text);
    }

    public void CheckSkillCost()
    {
        for (var i = 0; i < SkillCount; i++)
        {
            // Prices rise with the level: 500 for the step from 1 to 2, 2500 for the step from 5
            // to 6, and 7500 for all five steps of one skill.
            skillCost[i] = SkillRow.Price(Level(i));
            var label = skillCostText[i];
            if (label is not null) label.Text = skillCost[i].ToString(CultureInfo.InvariantCulture);
        }
    }

    public void DisplaySkill()
    {
        for (var i = 0; i < SkillCount; i++)
        {
            var level = Level(i);
            var details = skillDetails[i];
            if (details is not null) details.Text = SkillTable.Rows[i].Details(level);
            var bar = skillFilled[i];
            if (bar is not null) bar.FillAmount = level * FillPerLevel;
            // Buttons are only hidden here, not shown again, which is why Reset turns them all on
            // before it calls this.
            if (level == MaxLevel) buttons[i]?.SetActive(false);
        }
    }

    public void BuySkill(int index)
    {
        audioSource?.PlayOneShot(clickSound);
        // The cast turns a negative index into a very large number, so one comparison rejects both
        // ends of the range before any array is touched.
        if ((uint)index >= SkillCount)
        {
            Log("No skill " + index.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var level = Level(index);
        if (level == MaxLevel)
        {
            Log("Skill already at the highest level");
            return;
        }
        var price = SkillRow.Price(level);
        if (coin < price)
        {
            Log("Not have enough Coin");
            return;
        }
        // With 1200 coins and a skill at level 2, the price is 1000: 200 coins remain and the
        // skill goes to level 3. The new values must be in place before the save below, which
        // reads them from coin and skillLog.
        coin -= price;
        ShowCoin();
        skillLog[index] = level + 1;
        DisplaySkill();
        CheckSkillCost();
        // The level and the coins it cost are one save: a crash can keep both or neither, never one.
        Scene.Settings.Batch(() =>
        {
            SaveSkill();
            Scene.Settings.SetInt(SettingKeys.Coin, coin);
        });
        AnalyticsEvents.BuySkill(Scene, index);
    }

    public void Reset()
    {
        audioSource?.PlayOneShot(clickSound);
        Scene.Settings.SetString(SettingKeys.Skill, DefaultSkill);
        // Skills at the top level had their buttons hidden; after the reset they are back at level
        // 1 and can be bought again.
        foreach (var button in buttons) button?.SetActive(true);
        // Rereads the stored balance, which the reset does not change; only the levels go back to
        // their start.
        CheckCoin();
        ReadSkill();
        DisplaySkill();
        CheckSkillCost();
    }

    public void Home()
    {
        playerController?.PlayClickSound();
        // Saves even when nothing was bought, so a list that ReadSkill had to repair is stored in
        // its repaired form on leaving the shop.
        SaveSkill();
        rewarded?.Unhook();
        menuCanvas?.SetActive(true);
        GameObject.SetActive(false);
    }

    public void AddCoin()
    {
        // The grant equals the price of one step from level 4 to 5. The new balance is stored at
        // once, without waiting for a purchase or for Home.
        coin = Saturating.Add(coin, VideoGrant);
        Scene.Settings.SetInt(SettingKeys.Coin, coin);
        ShowCoin();
        AnalyticsEvents.AddCoin(Scene);
    }

    /// <summary>
    /// Writes each level's tuning entry into the player, its health and its guns. The gun rules scale
    /// the scene's base values, so this runs once per load of the scene.
    /// </summary>
    public void applySkill()
    {
        for (var i = 0; i < SkillCount; i++)
        {
            var row = SkillTable.Rows[i];
            // Level keeps the number within 1 to 6, so Entry stays inside the six values. For
            // example, pistol fire rate at level 3 has the entry 20, and its row divides the
            // pistol's firing interval by 1.2.
            row.Apply(this, row.Entry(Level(i)));
        }
    }

    // Levels outside 1..6 can only come from code that skipped ReadSkill; they read as the nearest level.
    private int Level(int skill) => Math.Clamp(skillLog[skill], MinLevel, MaxLevel);

    /// <summary>
    /// The counterpart of ReadSkill: levels in row order, one space between them and none at the
    /// ends, since an extra space would add a piece and mark the list as damaged.
    /// </summary>
    private string LevelText()
    {
        var text = new StringBuilder(SkillCount * 2);
        for (var i = 0; i < SkillCount; i++)
        {
            if (i > 0) text.Append(' ');
            text.Append(skillLog[i].ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    private void ShowCoin()
    {
        if (coinText is not null) coinText.Text = coin.ToString(CultureInfo.InvariantCulture);
    }
}
