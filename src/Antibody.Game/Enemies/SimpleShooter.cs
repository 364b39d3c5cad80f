using Antibody.Platform;

namespace Antibody.Game.Enemies;

/// <summary>A test emitter: one bullet from its own placement each time Space goes down.</summary>
public sealed class SimpleShooter : Component
{
    public float delayToDestroyBullet = 4f;
    public float bulletSpeed = 6f;
    public Template? bulletToSpawn;
    public string bulletTarget = Flow.Tags.Player;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Space)) Shot();
    }

    private void Shot()
    {
        if (bulletToSpawn is null) return;
        var bullet = Spawn(bulletToSpawn, Transform.Position, Transform.Rotation);
        BulletShooter.Launch(this, bullet, bulletTarget, bulletSpeed, delayToDestroyBullet);
    }
}
