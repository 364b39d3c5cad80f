using Antibody.Game.Flow;
using System.Globalization;
using System.Text;
using Antibody.Game.Ads;
using Antibody.Game.Formatting;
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
    public const int SkillCount = 22;
    public const int MinLevel = 1;
    public const int MaxLevel = 6;
    public const int PricePerLevel = 500;
    public const int VideoGrant = 2000;
    public const float FillPerLevel = 0.166f;
    public static readonly string DefaultSkill = string.Join(' ', Enumerable.Repeat("1", SkillCount));

    public PlayerController? playerController;
    public HealthSystem? healthSystem;
    public ObjectShooter? objectShooter;
    public GameObject? menuCanvas;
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

    public readonly int[] maxHp = [100, 120, 140, 160, 180, 200];
    public readonly int[] maxE = [100, 120, 140, 160, 180, 200];
    public readonly int[] ERefillRate = [1, 2, 3, 4, 5, 6];
    public readonly float[] moveSpeed = [3f, 3.5f, 4f, 4.5f, 5f, 6f];
    public readonly float[] dashPower = [2f, 2.4f, 2.8f, 3.2f, 3.6f, 4f];
    public readonly int[] dashCost = [20, 18, 16, 14, 12, 10];
    public readonly float[] shieldDu = [1f, 1.5f, 2f, 2.5f, 3f, 3.5f];
    public readonly float[] shieldCost = [2f, 1.7f, 1.4f, 1.1f, 0.8f, 0.5f];
    public readonly float[] pistolFR = [0f, 10f, 20f, 30f, 40f, 50f];
    public readonly float[] pistolD = [0f, 10f, 20f, 30f, 40f, 50f];
    public readonly float[] SMGFR = [0f, 10f, 20f, 30f, 40f, 50f];
    public readonly float[] SMGD = [0f, 10f, 20f, 30f, 40f, 50f];
    public readonly int[] SMGC = [50, 60, 70, 80, 90, 100];
    public readonly float[] shotgunlFR = [0f, 10f, 20f, 30f, 40f, 50f];
    public readonly float[] shotgunD = [0f, 10f, 20f, 30f, 40f, 50f];
    public readonly int[] shotgunC = [20, 25, 30, 35, 40, 45];
    public readonly float[] sniperFR = [0f, 10f, 20f, 30f, 40f, 50f];
    public readonly float[] sniperD = [0f, 10f, 20f, 30f, 40f, 50f];
    public readonly int[] sniperC = [10, 15, 20, 25, 30, 35];
    public readonly int[] grenadeCD = [10, 9, 8, 7, 6, 5];
    public readonly float[] grenadeD = [0f, 10f, 20f, 30f, 40f, 50f];
    public readonly float[] grenadeR = [0f, 10f, 20f, 30f, 40f, 50f];

    public override void OnCreate()
    {
        CheckCoin();
        ReadSkill();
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
        var pieces = text.Split(' ');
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
        var text = LevelText();
        Log(text);
        Scene.Settings.SetString(SettingKeys.Skill, text);
    }

    public void CheckSkillCost()
    {
        for (var i = 0; i < SkillCount; i++)
        {
            skillCost[i] = Level(i) * PricePerLevel;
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
            if (details is not null) details.Text = DetailText(i, level);
            var bar = skillFilled[i];
            if (bar is not null) bar.FillAmount = level * FillPerLevel;
            if (level == MaxLevel) buttons[i]?.SetActive(false);
        }
    }

    public void BuySkill(int index)
    {
        audioSource?.PlayOneShot(clickSound);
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
        var price = level * PricePerLevel;
        if (coin < price)
        {
            Log("Not have enough Coin");
            return;
        }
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
        foreach (var button in buttons) button?.SetActive(true);
        CheckCoin();
        ReadSkill();
        DisplaySkill();
        CheckSkillCost();
    }

    public void Home()
    {
        playerController?.PlayClickSound();
        SaveSkill();
        rewarded?.Unhook();
        menuCanvas?.SetActive(true);
        GameObject.SetActive(false);
    }

    public void AddCoin()
    {
        coin += VideoGrant;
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
        if (healthSystem is not null) healthSystem.maxHealth = maxHp[Slot(0)];

        var pc = playerController;
        if (pc is not null)
        {
            pc.maxEnergy = maxE[Slot(1)];
            pc.ERefileRate = ERefillRate[Slot(2)];
            pc.speed = moveSpeed[Slot(3)];
            pc.dashMultiply = dashPower[Slot(4)];
            pc.dashCost = dashCost[Slot(5)];
            pc.shieldDu = shieldDu[Slot(6)];
            pc.shieldCost = shieldCost[Slot(7)];
        }

        var os = objectShooter;
        if (os is null) return;
        Divide(os.firingRate, 0, pistolFR[Slot(8)]);
        Multiply(os.bulletDamage, 0, pistolD[Slot(9)]);
        Divide(os.firingRate, 1, SMGFR[Slot(10)]);
        Multiply(os.bulletDamage, 1, SMGD[Slot(11)]);
        Set(os.AmmoMax, 1, SMGC[Slot(12)]);
        Divide(os.firingRate, 2, shotgunlFR[Slot(13)]);
        Multiply(os.bulletDamage, 2, shotgunD[Slot(14)]);
        Set(os.AmmoMax, 2, shotgunC[Slot(15)]);
        Divide(os.firingRate, 3, sniperFR[Slot(16)]);
        Multiply(os.bulletDamage, 3, sniperD[Slot(17)]);
        Set(os.AmmoMax, 3, sniperC[Slot(18)]);
        os.firingRateGrenade = grenadeCD[Slot(19)];
        for (var ring = 0; ring < 3; ring++)
        {
            Multiply(os.grenadeDamage, ring, grenadeD[Slot(20)]);
            Multiply(os.grenadeExplosiveRadian, ring, grenadeR[Slot(21)]);
        }
    }

    // Levels outside 1..6 can only come from code that skipped ReadSkill; they read as the nearest level.
    private int Level(int skill) => Math.Clamp(skillLog[skill], MinLevel, MaxLevel);

    private int Slot(int skill) => Level(skill) - 1;

    private static void Divide(float[] values, int i, float percent)
    {
        if (i < values.Length) values[i] /= 1f + percent / 100f;
    }

    private static void Multiply(float[] values, int i, float percent)
    {
        if (i < values.Length) values[i] *= 1f + percent / 100f;
    }

    private static void Set(int[] values, int i, int value)
    {
        if (i < values.Length) values[i] = value;
    }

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

    private string DetailText(int skill, int level)
    {
        var cur = Entry(skill, level);
        var percent = skill is 8 or 9 or 10 or 11 or 13 or 14 or 16 or 17 or 20 or 21;
        if (level == MaxLevel) return percent ? "+" + cur + "%" : cur;
        var next = Entry(skill, level + 1);
        return percent ? "+" + cur + "% > +" + next + "%" : cur + " > " + next;
    }

    private string Entry(int skill, int level)
    {
        var i = level - 1;
        return skill switch
        {
            0 => Int(maxHp[i]),
            1 => Int(maxE[i]),
            2 => Int(ERefillRate[i]),
            3 => GeneralNumber.Format(moveSpeed[i]),
            4 => GeneralNumber.Format(dashPower[i]),
            5 => Int(dashCost[i]),
            6 => GeneralNumber.Format(shieldDu[i]),
            7 => GeneralNumber.Format(shieldCost[i]),
            8 => GeneralNumber.Format(pistolFR[i]),
            9 => GeneralNumber.Format(pistolD[i]),
            10 => GeneralNumber.Format(SMGFR[i]),
            11 => GeneralNumber.Format(SMGD[i]),
            12 => Int(SMGC[i]),
            13 => GeneralNumber.Format(shotgunlFR[i]),
            14 => GeneralNumber.Format(shotgunD[i]),
            15 => Int(shotgunC[i]),
            16 => GeneralNumber.Format(sniperFR[i]),
            17 => GeneralNumber.Format(sniperD[i]),
            18 => Int(sniperC[i]),
            19 => Int(grenadeCD[i]),
            20 => GeneralNumber.Format(grenadeD[i]),
            _ => GeneralNumber.Format(grenadeR[i]),
        };
    }

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void ShowCoin()
    {
        if (coinText is not null) coinText.Text = coin.ToString(CultureInfo.InvariantCulture);
    }
}
