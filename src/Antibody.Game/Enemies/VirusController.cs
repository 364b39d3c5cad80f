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
    [KeptOnReuse] private readonly Stack<Rest> _rests = Rest.Spares();
    [KeptOnReuse] private readonly Stack<Attack> _attacks = Attack.Spares();
    [KeptOnReuse] private readonly Stack<Minions> _minions = Minions.Spares();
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
        var rest = Rest.Take(_rests);
        (rest.Owner, rest.WaitTime) = (this, waitTime);
        return rest;
    }

    public IEnumerator<Wait> Laser(float waitTime) => Attacking(laser: true, waitTime);

    public IEnumerator<Wait> Bullet(float waitTime) => Attacking(laser: false, waitTime);

    private Attack Attacking(bool laser, float waitTime)
    {
        var attack = Attack.Take(_attacks);
        (attack.Owner, attack.Laser, attack.WaitTime) = (this, laser, waitTime);
        return attack;
    }

    /// <summary>The pause after an attack (or before the first): the boss may attack again once it is over.</summary>
    private sealed class Rest : ReusableRoutine<Rest>
    {
        public VirusController? Owner;
        public float WaitTime;

        protected override bool Step(int step, out Wait wait)
        {
            wait = Wait.Seconds(WaitTime);
            if (step == 0) return true;
            Owner!.ReadyToAttack = true;
            return false;
        }

        protected override void Ended() => Owner = null;
    }

    /// <summary>
    /// An attack: the head blinks its warning, faster as the count runs down; then the laser sweeps (the head's
    /// warning put out) or the bullets fly for the attack's time; then the cool-down starts.
    /// </summary>
    private sealed class Attack : ReusableRoutine<Attack>
    {
        public VirusController? Owner;
        public bool Laser;
        public float WaitTime;
        private bool _firing;

        protected override bool Step(int step, out Wait wait)
        {
            var owner = Owner!;
            if (step == 0)
            {
                owner.ReadyToAttack = false;
                owner.countdown = owner.timer;
                if (Laser) owner.LaserWarning = true;
                _firing = false;
            }
            if (!_firing)
            {
                if (owner.countdown >= 0f)
                {
                    wait = owner.Toggle();
                    return true;
                }
                _firing = true;
                owner.IsAttacking = true;
                if (Laser)
                {
                    owner.LaserWarning = false;
                    if (owner.laserShooter is not null) owner.laserShooter.laserShooting = true;
                }
                else
                {
                    owner.IsBullet = true;
                    owner.bulletShooter?.CallShot(WaitTime);
                }
                wait = Wait.Seconds(WaitTime);
                return true;
            }
            wait = default;
            if (Laser && owner.laserShooter is not null) owner.laserShooter.laserShooting = false;
            owner.StartRoutine(owner.AttackCoolDown(CoolDown));
            owner.IsAttacking = false;
            if (!Laser) owner.IsBullet = false;
            return false;
        }

        protected override void Ended() => Owner = null;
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
        var minions = Minions.Take(_minions);
        minions.Owner = this;
        return minions;
    }

    /// <summary>After a first delay, a wave's worth of one minion and the boss's swarmers at every interval while the boss lives.</summary>
    private sealed class Minions : ReusableRoutine<Minions>
    {
        public VirusController? Owner;

        protected override bool Step(int step, out Wait wait)
        {
            wait = Wait.Seconds(MinionInterval);
            if (step == 0)
            {
                wait = Wait.Seconds(MinionDelay);
                return true;
            }
            var owner = Owner!;
            if (!(owner.currentMainHealth > 0f)) return false;
            owner.manager?.NormalWave(1);
            foreach (var swarmer in owner.swarmers) owner.manager?.Generate_Enemy(swarmer, 1);
            return true;
        }

        protected override void Ended() => Owner = null;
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
