using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Enemies;

/// <summary>
/// The ranged ground enemy: it walks like the basic enemy, but inside its firing band it stands and
/// fires bursts of three bullets, and when the player comes too close it backs away without turning.
/// </summary>
public sealed class Gunner : GroundMover
{
    public const int BulletsPerBurst = 3;

    public float attackRange = 12f;
    public float minRange = 5f;
    public AudioClip? ShootSound;
    public Template? templateToSpawn;
    public Transform? BulletSpawner;
    public float firingRate = 0.25f;
    public float waitingTime = 0.6f;
    public float bulletSpeed = 9f;
    public string bulletTag = Tags.Bullet;
    public bool isDestroyAuto = true;
    public float delayToDestroyBullet = 3f;
    public bool IsShooting;
    public string target = Tags.Player;
    internal AudioSource? audioSource;
    [KeptOnReuse] private readonly Stack<Burst> _bursts = Burst.Spares();

    protected override void OnTargetFound() => audioSource = GetComponent<AudioSource>();

    protected override void OnFrame()
    {
        if (!HasTarget) return;
        // The sight test reads the distance measured on the last frame, so it lags by one frame.
        playerInSightRange = dist < sightRange;
        if (playerInSightRange) Rotate();
        if (IsShooting) return;
        dist = DistanceToTarget();
        if (minRange < dist && dist < attackRange)
        {
            IsShooting = true;
            StartRoutine(Shot(firingRate, waitingTime));
            return;
        }
        if (dist < minRange) MoveBack();
        else if (playerInSightRange) ChasePlayer();
        else Patroling();
    }

    /// <summary>Backs off towards the player's position mirrored through the arena's centre, facing unchanged.</summary>
    public void MoveBack()
    {
        if (Target is null) return;
        var player = Target.Position;
        StepTowards(new System.Numerics.Vector3(-player.X, Transform.Position.Y, -player.Z));
    }

    /// <summary>A burst: a wait, three bullets each followed by a pause, and the same wait again.</summary>
    public IEnumerator<Wait> Shot(float fireRate, float waitTime)
    {
        var burst = Burst.Take(_bursts);
        (burst.Owner, burst.FireRate, burst.WaitTime) = (this, fireRate, waitTime);
        return burst;
    }

    private sealed class Burst : ReusableRoutine<Burst>
    {
        public Gunner? Owner;
        public float FireRate;
        public float WaitTime;

        protected override bool Step(int step, out Wait wait)
        {
            wait = Wait.Seconds(WaitTime);
            if (step == 0 || step == BulletsPerBurst + 1) return true;
            if (step <= BulletsPerBurst)
            {
                Owner!.Fire();
                wait = Wait.Seconds(FireRate);
                return true;
            }
            Owner!.IsShooting = false;
            return false;
        }
    }

    private void Fire()
    {
        if (templateToSpawn is not null && BulletSpawner is not null)
        {
            var bullet = Spawn(templateToSpawn, BulletSpawner.Position, BulletSpawner.Rotation);
            bullet.Tag = bulletTag;
            var damage = bullet.GetComponent<DamageAttribute>();
            if (damage is not null) damage.Target = target;
            bullet.GetComponent<Rigidbody>()?.AddForce(bullet.Transform.Forward * bulletSpeed, ForceMode.Impulse);
            if (isDestroyAuto) Remove(bullet, delayToDestroyBullet);
        }
        audioSource?.PlayOneShot(ShootSound);
    }
}
