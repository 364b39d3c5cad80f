using System.Numerics;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Enemies;

/// <summary>
/// The virus boss's bullet weapon: on request it fires volleys of five bullets, one from each muzzle,
/// every <see cref="fireRate"/> seconds for a while, following the boss and glowing its brain. Every
/// firing period keeps its bullets in a holder of its own, removed once the last of them has expired.
/// </summary>
public sealed class BulletShooter : Component
{
    public const string HolderName = "BulletMaster";

    /// <summary>A firing period's holder: an empty object, pooled, as the boss fires all wave long.</summary>
    public static readonly Template Holder = new(HolderName, static scene => scene.Create(HolderName)) { Pooled = true };

    public Transform? startPoint1;
    public Transform? startPoint2;
    public Transform? startPoint3;
    public Transform? startPoint4;
    public Transform? startPoint5;
    private GameObject? bulletMaster;
    public Transform? target;
    public float targetOffset;
    public GameObject? brainObj;
    public Material? material;
    public float rotateSpeed;
    public bool bulletShooting;
    public Template? bulletToSpawn;
    public string bulletTarget = Flow.Tags.Player;
    public float bulletSpeed = 6f;
    public float fireRate = 0.5f;
    public float delayToDestroyBullet = 4f;
    public AudioClip? ShootSound;
    private AudioSource? audioSource;

    // Every holder still in the scene, so the boss's death can take its bullets with it; emptied when the boss leaves.
    [KeptOnReuse] private readonly List<GameObject> _holders = new();
    [KeptOnReuse] private readonly Stack<Firing> _firings = Firing.Spares();
    [KeptOnReuse] private readonly Stack<Period> _periods = Period.Spares();

    /// <summary>The newest period's holder, or none.</summary>
    public GameObject? BulletMaster => bulletMaster;

    /// <summary>Volleys fired since creation.</summary>
    public int Volleys { get; private set; }

    public override void OnCreate()
    {
        material = brainObj?.GetComponent<Renderer>()?.Material;
        audioSource = GetComponent<AudioSource>();
    }

    public void CallShot(float ShotTime)
    {
        _holders.RemoveAll(static h => !h.IsAlive);
        bulletShooting = true;
        var holder = Spawn(Holder);
        bulletMaster = holder;
        _holders.Add(holder);
        var firing = Firing.Take(_firings);
        (firing.Owner, firing.Holder, firing.HolderId) = (this, holder, holder.Id);
        StartRoutine(firing);
        var period = Period.Take(_periods);
        (period.Owner, period.Holder, period.HolderId, period.Length) = (this, holder, holder.Id, ShotTime);
        StartRoutine(period);
    }

    /// <summary>
    /// A volley every <see cref="fireRate"/> seconds while the shooter fires and the period's holder is there.
    /// A holder is known by its number as well, as a pooled one comes back for a later period.
    /// </summary>
    private sealed class Firing : ReusableRoutine<Firing>
    {
        public BulletShooter? Owner;
        public GameObject? Holder;
        public int HolderId;

        protected override bool Step(int step, out Wait wait)
        {
            var owner = Owner!;
            wait = Wait.Seconds(owner.fireRate);
            if (step == 0) owner.material?.EnableKeyword(Material.EmissionKeyword);
            if (!owner.bulletShooting || !Holder!.IsAlive || Holder.Id != HolderId) return false;
            owner.Volley(Holder);
            return true;
        }

        protected override void Ended() => (Owner, Holder) = (null, null);
    }

    /// <summary>The period's end: the shooting stops, the glow goes out and the holder goes once its last bullets have expired.</summary>
    private sealed class Period : ReusableRoutine<Period>
    {
        public BulletShooter? Owner;
        public GameObject? Holder;
        public int HolderId;
        public float Length;

        protected override bool Step(int step, out Wait wait)
        {
            wait = Wait.Seconds(Length);
            if (step == 0) return true;
            var owner = Owner!;
            owner.material?.DisableKeyword(Material.EmissionKeyword);
            owner.bulletShooting = false;
            if (Holder!.IsAlive && Holder.Id == HolderId) owner.Remove(Holder, owner.delayToDestroyBullet);
            return false;
        }

        protected override void Ended() => (Owner, Holder) = (null, null);
    }

    private void Volley(GameObject holder)
    {
        Follow();
        Fire(startPoint1, holder);
        Fire(startPoint2, holder);
        Fire(startPoint3, holder);
        Fire(startPoint4, holder);
        Fire(startPoint5, holder);
        Volleys++;
        audioSource?.PlayOneShot(ShootSound);
    }

    /// <summary>Ends every firing period at once and removes their bullets: the boss has died.</summary>
    public void Stop()
    {
        StopAllRoutines();
        bulletShooting = false;
        material?.DisableKeyword(Material.EmissionKeyword);
        RemoveHolders();
    }

    protected override void OnRemove() => RemoveHolders();

    /// <summary>Every holder still in the scene goes at once, also those already waiting for their last bullets.</summary>
    private void RemoveHolders()
    {
        foreach (var holder in _holders)
            if (holder.IsAlive) Remove(holder);
        _holders.Clear();
    }

    private void Follow()
    {
        if (target is null) return;
        var p = target.Position;
        Transform.Position = new Vector3(p.X, p.Y + targetOffset, p.Z);
        Transform.Rotation = target.Rotation;
    }

    private void Fire(Transform? muzzle, GameObject holder)
    {
        if (muzzle is null || bulletToSpawn is null) return;
        var bullet = Spawn(bulletToSpawn, muzzle.Position, muzzle.Rotation, holder.Transform);
        Launch(this, bullet, bulletTarget, bulletSpeed, delayToDestroyBullet);
    }

    /// <summary>Aims a fresh bullet at what it hurts, sends it off along its facing and gives it its lifetime.</summary>
    internal static void Launch(Component shooter, GameObject bullet, string hurts, float speed, float lifetime)
    {
        var damage = bullet.GetComponent<DamageAttribute>();
        if (damage is not null) damage.Target = hurts;
        bullet.GetComponent<Rigidbody>()?.AddForce(bullet.Transform.Forward * speed, ForceMode.Impulse);
        shooter.Remove(bullet, lifetime);
    }
}
