using Antibody.Game.Flow;
using Antibody.Game.Arena.Art;
using Antibody.Game.Player;

namespace Antibody.Game.Arena.World;

/// <summary>
/// How the four guns feel. The pistol is steady and never runs dry; the SMG sprays weak rounds; the
/// shotgun throws three heavy pellets in a fan at short range; the sniper is slow, far-reaching and
/// pierces. Intervals in seconds, damage as health change, speed as the impulse on a shot of mass 1.
/// </summary>
internal static class GunSettings
{
    /// <summary>Angle of each of the shotgun's two outer pellets from the centre line, degrees.</summary>
    public const float ShotgunSpread = 11f;

    /// <summary>Upward angle of a grenade throw, degrees: a lob whose arc reads from above.</summary>
    public const float GrenadeLoft = 50f;

    /// <summary>A stock the pistol cannot empty in any run; the display shows it as unlimited.</summary>
    public const int PistolStock = 1_000_000;

    public static void Apply(ObjectShooter gun, ArenaKit kit)
    {
        gun.templateToSpawn = kit.Shots.ByGun();
        gun.templateToSpawnGrenade = kit.Shots.Grenade;
        gun.firingRate = [0.3f, 0.085f, 0.75f, 1.1f, 0.45f];
        gun.bulletDamage = [-10f, -4.5f, -9f, -40f];
        gun.bulletSpeed = [24f, 28f, 21f, 48f, 16f];
        gun.delayToDestroyBullet = [0.9f, 0.65f, 0.42f, 0.85f, 2.5f];
        gun.firingRateGrenade = 10f;
        gun.grenadeDamage = [-70f, -40f, -15f];
        gun.grenadeExplosiveRadian = [1.8f, 3.2f, 4.6f];
        gun.grenadeSpeed = 9.5f;
        gun.Ammo = [PistolStock, 50, 20, 10];
        gun.AmmoMax = [PistolStock, 50, 20, 10];
        gun.gunColors = Palette.Guns();
        gun.WeaponIconList = Pictures.Guns();
        gun.gunSound = [kit.Sounds.Pistol, kit.Sounds.Smg, kit.Sounds.Shotgun, kit.Sounds.Sniper];
        gun.ammoSound = kit.Sounds.AmmoTaken;
        gun.target = Tags.Enemy;
        gun.bulletTag = Tags.Bullet;
        gun.isDestroyAuto = true;
    }
}
