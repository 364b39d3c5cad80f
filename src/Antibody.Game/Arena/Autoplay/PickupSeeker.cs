using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Game.Pickups;
using Antibody.Game.Player;
using Antibody.Platform;

namespace Antibody.Game.Arena.Autoplay;

/// <summary>
/// Which pickup the bot walks to: the nearest heart while it is hurt, or the nearest crate for a gun
/// running low, if one lies close enough to be worth the walk.
/// </summary>
internal sealed class PickupSeeker
{
    private const float HurtShare = 0.7f;
    private const float LowShare = 0.4f;
    private const float WalkRange = 14f;

    private readonly List<GameObject> _found = new(Battlefield.Room);

    public Vector3? Goal(Scene scene, Vector3 me, ObjectShooter gun, HealthSystem? health)
    {
        _found.Clear();
        scene.FindAllWithTag(Tags.Ammo, _found);
        var hurt = health is { maxHealth: > 0f } h && h.currentHealth < h.maxHealth * HurtShare;
        Vector3? best = null;
        var bestDistance = WalkRange;
        foreach (var go in _found)
        {
            var wanted = go.GetComponent<Pickup>() switch
            {
                HeartController => hurt,
                AmmoController a => Low(gun, a.type),
                _ => false,
            };
            if (!wanted) continue;
            var p = go.Transform.Position;
            var d = Foe.Flat(p - me).Length();
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = p;
        }
        return best;
    }

    private static bool Low(ObjectShooter gun, int type) =>
        type > 0 && type < gun.Ammo.Length && type < gun.AmmoMax.Length && gun.Ammo[type] < gun.AmmoMax[type] * LowShare;
}
