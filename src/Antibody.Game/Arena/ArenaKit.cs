using Antibody.Game.Arena.Art;
using Antibody.Game.Arena.Templates;
using Antibody.Game.Enemies;
using Antibody.Platform;

namespace Antibody.Game.Arena;

/// <summary>What every arena builder draws on: the scene being built, its sounds and the templates.</summary>
internal sealed class ArenaKit
{
    public ArenaKit(Scene scene, ArenaOptions options)
    {
        Scene = scene;
        Options = options;
        Sounds = new ArenaSounds();
        Effects = new EffectTemplates(Sounds);
        Shots = new ShotTemplates(Sounds, Effects);
        Pickups = new PickupTemplates();
        Overlays = new OverlayTemplates();
        Enemies = new EnemyTemplates(Sounds, Effects, Pickups, Overlays.HealthBar, Overlays.Indicator);
        Blobs = new BlobTemplates(Sounds, Effects, Pickups, Overlays.HealthBar, Overlays.Indicator);
    }

    public Scene Scene { get; }

    // The bot's runs have about 60 routines going at once; a crowd of 60 under 300 shots about 150.
    private const int RoutinesAhead = 256;

    /// <summary>
    /// Builds the copies a run needs at once ahead, as the scene loads, so the first ten waves spawn their
    /// enemies, shots, effects and pickups without building anything: about a third more than the bot's
    /// runs over those waves had out at one time, and the virus boss with its beams' sparks, and the routines they run. A later wave
    /// that needs more builds them as it begins.
    /// </summary>
    public void FillPools(VirusTemplates virus)
    {
        (Template Template, int Copies)[] reserve =
        [
            (Shots.Pistol, 10), (Shots.Smg, 24), (Shots.Shotgun, 10), (Shots.Sniper, 4), (Shots.Energy, 4), (Shots.Grenade, 4),
            (Enemies.Walker, 32), (Enemies.Tanker, 9), (Enemies.Charger, 9), (Enemies.Gunner, 9), (Enemies.Mite, 4), (Enemies.Stalker, 4),
            (Enemies.GunnerBullet, 40), (virus.Bullet, 56), (virus.Boss, 1), (virus.Impact, 4), (BulletShooter.Holder, 3),
            (Effects.DeathBurst, 16), (Effects.Heal, 6), (Effects.SpawnMarker, 44), (Effects.Explosion, 4), (Effects.Flash, 4),
            (Effects.BlastSound, 4), (Effects.Scorch, 6), (Effects.BlastReach, 4),
            (Pickups.Drop, 12), (Pickups.Smg, 16), (Pickups.Shotgun, 12), (Pickups.Sniper, 12), (Pickups.Heart, 16),
            (Overlays.HealthBar, 44), (Overlays.Indicator, 44), (Overlays.BossIndicator, 2),
            (Blobs.Head, 28), (Blobs.Slime, 64), (Blobs.Smoke, 12),
        ];
        foreach (var (template, copies) in reserve) Scene.FillPool(template, copies);
        Scene.Routines.Reserve(RoutinesAhead);
        Scene.ReserveForParked();
        Scene.Physics.ReserveForHeldBodies();
    }

    public ArenaOptions Options { get; }

    /// <summary>The wave each run of this scene starts at.</summary>
    public int StartWave => Options.StartWave;
    public ArenaSounds Sounds { get; }
    public EffectTemplates Effects { get; }
    public ShotTemplates Shots { get; }
    public PickupTemplates Pickups { get; }
    public OverlayTemplates Overlays { get; }
    public EnemyTemplates Enemies { get; }
    public BlobTemplates Blobs { get; }
}
