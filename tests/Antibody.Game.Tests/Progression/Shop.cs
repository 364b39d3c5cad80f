/*
 * Builds one headless scene for the upgrade shop tests. The constructor hands Build to a
 * HeadlessRunner, which fills the properties before it returns, so a test can reach the shop,
 * player and guns at once. Tests that check rows or coins call Runner.Step first, while those that
 * call ReadSkill and applySkill themselves do not. Passing one MemorySettings to two instances
 * lets the second read what the first saved.
 */
using Antibody.Game.Flow;
using Antibody.Game.Ads;
using Antibody.Game.Health;
using Antibody.Game.Player;
using Antibody.Game.Progression;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Progression;

/// <summary>The upgrade shop with its 22 rows, the menu it returns to, its video offer and the player it tunes.</summary>
internal sealed class Shop
{
    public static readonly AudioClip Click = new("click", new float[100]);

    public Shop(MemorySettings? settings = null)
    {
        Settings = settings ?? new MemorySettings();
        Runner = new HeadlessRunner(Build, 1, 0.125f, Settings);
    }

    public HeadlessRunner Runner { get; }
    public MemorySettings Settings { get; }
    public UpgradeController Upgrade { get; private set; } = null!;
    public Rewarded Video { get; private set; } = null!;
    public GameObject Menu { get; private set; } = null!;
    public PlayerController Player { get; private set; } = null!;
    public ObjectShooter Guns { get; private set; } = null!;
    public HealthSystem Health { get; private set; } = null!;

    /// <summary>
    /// A missing key reads as "(none)", so a test can tell it from a stored empty string.
    /// </summary>
    public string StoredSkill => Settings.GetString(SettingKeys.Skill, "(none)");

    /// <summary>Stores levels for the shop to read on its creation.</summary>
    public static MemorySettings With(int coins = 0, string? skill = null)
    {
        var settings = new MemorySettings();
        settings.SetInt(SettingKeys.Coin, coins);
        // Null leaves the key absent, as for a new player, while an empty string is stored and
        // then read as damaged levels. Coins are stored even when zero.
        if (skill is not null) settings.SetString(SettingKeys.Skill, skill);
        return settings;
    }

    /// <summary>The default list with one entry changed.</summary>
    public static string Levels(int skill, int level)
    {
        // The skill index counts from zero: Levels(2, 6) gives "1 1 6 1 1 ...", 22 entries in all.
        var levels = Enumerable.Repeat(1, UpgradeController.SkillCount).ToArray();
        levels[skill] = level;
        return string.Join(' ', levels);
    }

    private void Build(Scene scene)
    {
        Menu = scene.Create("Menu");
        // Starts hidden, so finding it active later shows that the shop opened it.
        Menu.SetActive(false);

        var player = scene.Create("Player", tag: Tags.Player);
        Player = player.AddComponent<PlayerController>();
        Player.Enabled = false;
        Health = player.AddComponent<HealthSystem>();
        Health.maxHealth = 100f;
        Guns = scene.Create("Guns", player.Transform, Tags.Shooter).AddComponent<ObjectShooter>();
        Guns.Enabled = false;

        var shop = scene.Create("Shop");
        Upgrade = shop.AddComponent<UpgradeController>();
        Upgrade.playerController = Player;
        Upgrade.healthSystem = Health;
        Upgrade.objectShooter = Guns;
        Upgrade.menuCanvas = Menu;
        Upgrade.audioSource = shop.AddComponent<AudioSource>();
        Upgrade.clickSound = Click;
        Upgrade.coinText = scene.Create("Coins", shop.Transform).AddComponent<Label>();
        for (var i = 0; i < UpgradeController.SkillCount; i++)
        {
            var row = scene.Create($"Skill {i}", shop.Transform);
            Upgrade.skillFilled[i] = row.AddComponent<Image>();
            Upgrade.skillCostText[i] = scene.Create("Price", row.Transform).AddComponent<Label>();
            Upgrade.skillDetails[i] = scene.Create("Details", row.Transform).AddComponent<Label>();
            Upgrade.buttons[i] = scene.Create("Buy", row.Transform);
        }

        Video = shop.AddComponent<Rewarded>();
        // The video and the shop refer to each other, so the shop must exist before this link is
        // made.
        Video.upgradeController = Upgrade;
        Video.loadingPanel = scene.Create("Loading", shop.Transform);
        Upgrade.rewarded = Video;
    }
}
