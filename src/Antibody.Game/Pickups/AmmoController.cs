using Antibody.Game.Flow;
using Antibody.Game.Player;
using Antibody.Platform;

namespace Antibody.Game.Pickups;

/// <summary>A crate of rounds for one gun: it drifts to the player while that gun has room and is taken on touch.</summary>
public sealed class AmmoController : Pickup
{
    public string OSTag = Tags.Shooter;

    /// <summary>Gun number whose ammunition this is.</summary>
    public int type;

    /// <summary>Rounds given.</summary>
    public int amount;

    public ObjectShooter? objectShooter;

    public override bool Usable => objectShooter is not null && !objectShooter.IsFull(type);

    protected override void FindReceiver() => objectShooter = Scene.FindWithTag(OSTag)?.GetComponent<ObjectShooter>();

    protected override bool GiveTo(GameObject player)
    {
        var controller = player.GetComponent<PlayerController>();
        if (controller is null || !controller.HitAmmo(type, amount)) return false;
        RunStats.Of(Scene)?.AmmoPickedUp(type);
        return true;
    }
}
