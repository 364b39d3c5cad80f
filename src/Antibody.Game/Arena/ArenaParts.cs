using Antibody.Game.Ads;
using Antibody.Game.Arena.Art;
using Antibody.Game.Arena.Screens;
using Antibody.Game.Arena.Templates;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Game.Player;
using Antibody.Game.Progression;
using Antibody.Platform;

namespace Antibody.Game.Arena;

/// <summary>
/// The scene's main pieces as the builders make them, so a later builder can wire what an earlier
/// one made (the heads-up display into the player's components, the player into the menu).
/// </summary>
internal sealed class ArenaParts(Scene scene, ArenaSounds sounds)
{
    public Scene Scene { get; } = scene;
    public ArenaSounds Sounds { get; } = sounds;
    public EffectTemplates Effects { get; } = new(sounds);
    public ShotTemplates Shots { get; } = new();
    public PickupTemplates Pickups { get; } = new();
    public OverlayTemplates Overlays { get; } = new();
    public EnemyTemplates Enemies { get; set; } = null!;
    public ControlSet Controls { get; set; } = null!;

    public GameObject Player { get; set; } = null!;
    public PlayerController PlayerController { get; set; } = null!;
    public ObjectShooter ObjectShooter { get; set; } = null!;
    public HealthSystem PlayerHealth { get; set; } = null!;
    public LookAtEnemy AimAssist { get; set; } = null!;

    public GameObject MenuCamera { get; set; } = null!;
    public GameObject ArenaCamera { get; set; } = null!;
    public AnimationState MenuAnimator { get; set; } = null!;

    public GameObject MainCanvas { get; set; } = null!;
    public Manager Manager { get; set; } = null!;
    public GameObject ShopCanvas { get; set; } = null!;
    public UpgradeController Shop { get; set; } = null!;
    public GameObject SettingCanvas { get; set; } = null!;
    public SettingController Settings { get; set; } = null!;

    /// <summary>The settings screen's right-hand column, where the audio and controls groups go.</summary>
    public SettingsBuilder.Column SettingsColumn { get; set; } = null!;

    public Interstitial Interstitial { get; set; } = null!;
}
