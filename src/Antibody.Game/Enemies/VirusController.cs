using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Enemies;

/// <summary>
/// The virus boss's brain. It walks within its square on six stepping legs, chases or patrols, and
/// runs its attack cycle: a blinking warning, then four sweeping laser beams while its main health is
/// above half, or bullet volleys from half downwards, then a cool-down. Every 20 seconds it calls in
/// minions. All of its movement happens in the physics step.
/// </summary>
public sealed class VirusController : GroundMover
{
    public const float FirstAttackDelay = 5f;
    public const float CoolDown = 10f;
    public const float LaserTime = 10f;
    public const float BulletTime = 8f;
    public const float MinionDelay = 5f;
    public const float MinionInterval = 20f;
    /// <summary>The leg probes lead the body by this many physics steps' worth of motion.</summary>
    public const float LegLead = 30f;

    public float walkLimit = 12f;
    public GameObject? walkPointObj;
    internal Vector3 lastPosition;
    internal Vector3 direction;
    internal Vector3 localDirection;
    public Transform? leg1StartPosition;
    public Transform? leg2StartPosition;
    public Transform? leg3StartPosition;
    public Transform? leg4StartPosition;
    public Transform? leg5StartPosition;
    public Transform? leg6StartPosition;
    public bool BlinkHead;
    public bool IsAttacking;
    public bool ReadyToAttack;
    public LaserShooter? laserShooter;
    public BulletShooter? bulletShooter;
    internal bool IsBullet;
    public float timer = 3f;
    internal float countdown;
    public bool lightOn;
    public AudioClip? BlinkSound;
    private AudioSource? audioSource;
    public float maxMainHealth;
    public float currentMainHealth;
    public Image? healthBar;
    public Image? healthBarEffect;
    internal bool updateEffect;
    public GameObject? virus;
    public GameObject? legTarget;

    /// <summary>
    /// The boss bar shown for the whole fight; it belongs to the heads-up display and is hidden again at the
    /// boss's death. The display lives as long as the scene, so a boss back from the pool keeps it.
    /// </summary>
    [KeptOnReuse] public BossBar? bossBar;
    /// <summary>Minions that come with every minion call besides the weighted pick: the boss's own swarmers.</summary>
    public Template[] swarmers = [];

    /// <summary>The head is blinking its warning before the laser.</summary>
    internal bool LaserWarning { get; private set; }

    /// <summary>How many times the head has lit since the boss was created (each light plays the blink sound).</summary>
    public int Blinks { get; private set; }

    /// <summary>The name the boss bar shows over the fight.</summary>
    public string bossName = "VIRUS";
    public Color bossColor = Color.White;

    public VirusController() => sightRange = 30f;

    public override void OnCreate()
    {
        // The legs measure motion from where the boss stands, not from the origin.
        lastPosition = Transform.Position;
        base.OnCreate();
        if (manager is null) return;

        StartRoutine(AttackCoolDown(FirstAttackDelay));
        audioSource = GetComponent<AudioSource>();
        // The health system on this object is created first and has already raised its maximum for late waves.
        maxMainHealth = GetComponent<HealthSystem>()?.maxHealth ?? 0f;
        currentMainHealth = maxMainHealth;
        if (bossBar is not null)
        {
            bossBar.Show(this, bossName, bossColor);
            healthBar ??= bossBar.healthBar;
            healthBarEffect ??= bossBar.healthBarEffect;
        }
        ShowBar();
        StartRoutine(SpawnMinion());
    }

    protected override float SpeedFactor(int wave) => WaveRules.LateFactor(wave);

    protected override void OnFrame() => countdown -= Time.DeltaTime;

    protected override void OnPhysicsStep()
    {
        if (HasTarget)
        {
            if (!IsAttacking)
            {
                if (ReadyToAttack)
                    StartRoutine(currentMainHealth > 0.5f * maxMainHealth ? Laser(LaserTime) : Bullet(BulletTime));
                dist = DistanceToTarget();
                ChaseOrPatrol();
            }
            else if (IsBullet)
            {
                Rotate();
            }
        }

        PlaceLegProbes();
        if (walkPointObj is not null) walkPointObj.Transform.Position = walkPoint;
        TrailBar();
    }

    public override void ChasePlayer()
    {
        var p = Target!.Position;
        if (-walkLimit < p.X && p.X < walkLimit && -walkLimit < p.Z && p.Z < walkLimit)
        {
            Move();
            Rotate();
            return;
        }
        dist = Vector3.Distance(walkPoint, Transform.Position);
        if (dist < ArrivalDistance)
        {
            RotateToDirection(new Vector3(p.X, Transform.Position.Y, p.Z));
            return;
        }
        Move();
        Rotate();
    }

    public override void SearchWalkPoint()
    {
        var x = Random.Range(-walkLimit, walkLimit);
        var z = Random.Range(-walkLimit, walkLimit);
        walkPoint = new Vector3(x, Transform.Position.Y, z);
        walkPointSet = true;
    }

    /// <summary>Turns towards the player's point clamped into the walking square, and heads for it.</summary>
    public override void Rotate()
    {
        if (!HasTarget) return;
        var p = Target!.Position;
        var aim = new Vector3(MathX.Clamp(p.X, -walkLimit, walkLimit), Transform.Position.Y, MathX.Clamp(p.Z, -walkLimit, walkLimit));
        TurnTowards(aim - Transform.Position);
        walkPoint = aim;
        walkPointSet = true;
    }

    /// <summary>Pushes the six ground probes ahead of the body along its motion, so the feet land in front.</summary>
    private void PlaceLegProbes()
    {
        var position = Transform.Position;
        direction = position - lastPosition;
        localDirection = Vector3.Transform(direction, Quaternion.Inverse(Transform.Rotation));
        lastPosition = position;
        var lead = new Vector3(LegLead * localDirection.X, 0f, LegLead * localDirection.Z);
        if (leg1StartPosition is not null) leg1StartPosition.LocalPosition = lead;
        if (leg2StartPosition is not null) leg2StartPosition.LocalPosition = lead;
        if (leg3StartPosition is not null) leg3StartPosition.LocalPosition = lead;
        if (leg4StartPosition is not null) leg4StartPosition.LocalPosition = lead;
        if (leg5StartPosition is not null) leg5StartPosition.LocalPosition = lead;
        if (leg6StartPosition is not null) leg6StartPosition.LocalPosition = lead;
    }

    private void TrailBar()
    {
        if (updateEffect) updateEffect = BossBar.Trail(healthBarEffect, MainFraction);
    }

    private float MainFraction => maxMainHealth > 0f ? currentMainHealth / maxMainHealth : 0f;

    public IEnumerator<Wait> AttackCoolDown(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        ReadyToAttack = true;
    }

    public IEnumerator<Wait> Laser(float waitTime)
    {
        ReadyToAttack = false;
        countdown = timer;
        LaserWarning = true;
        while (countdown >= 0f) yield return Toggle();
        LaserWarning = false;

        IsAttacking = true;
        if (laserShooter is not null) laserShooter.laserShooting = true;
        yield return Wait.Seconds(waitTime);

        if (laserShooter is not null) laserShooter.laserShooting = false;
        StartRoutine(AttackCoolDown(CoolDown));
        IsAttacking = false;
    }

    public IEnumerator<Wait> Bullet(float waitTime)
    {
        ReadyToAttack = false;
        countdown = timer;
        while (countdown >= 0f) yield return Toggle();

        IsAttacking = true;
        IsBullet = true;
        bulletShooter?.CallShot(waitTime);
        yield return Wait.Seconds(waitTime);

        StartRoutine(AttackCoolDown(CoolDown));
        IsAttacking = false;
        IsBullet = false;
    }

    /// <summary>One blink of the warning: the head flips, faster as the attack nears.</summary>
    private Wait Toggle()
    {
        if (lightOn) SetOff();
        else SetOn();
        return Wait.Seconds(countdown >= 2f ? 0.25f : countdown >= 1f ? 0.1f : 0.05f);
    }

    public void SetOn()
    {
        audioSource?.PlayOneShot(BlinkSound);
        lightOn = true;
        Blinks++;
        laserShooter?.material?.EnableKeyword(Material.EmissionKeyword);
    }

    public void SetOff()
    {
        lightOn = false;
        laserShooter?.material?.DisableKeyword(Material.EmissionKeyword);
    }

    public IEnumerator<Wait> SpawnMinion()
    {
        yield return Wait.Seconds(MinionDelay);
        while (currentMainHealth > 0f)
        {
            manager?.NormalWave(1);
            foreach (var swarmer in swarmers) manager?.Generate_Enemy(swarmer, 1);
            yield return Wait.Seconds(MinionInterval);
        }
    }

    public void ModifyMainHealth(float amount)
    {
        currentMainHealth += amount;
        ShowBar();
        updateEffect = true;
    }

    private void ShowBar()
    {
        if (healthBar is not null) healthBar.FillAmount = MainFraction;
    }

    /// <summary>
    /// The boss's end, after its health has shrunk it and counted the kill: its weapons fall silent, the
    /// legs' targets go, the body is hidden and the whole boss leaves a second later.
    /// </summary>
    public void Dead()
    {
        if (laserShooter is not null) laserShooter.laserShooting = false;
        bulletShooter?.Stop();
        legTarget?.SetActive(false);
        walkPointObj?.SetActive(false);
        bossBar?.Hide(this);
        GameObject.SetActive(false);
        laserShooter?.Clear();
        // A boss built without its whole still leaves: its own object goes instead.
        Remove(virus ?? GameObject, 1f);
    }
}
