using System.Numerics;
using Antibody.Game.Enemies;
using Antibody.Game.Flow;
using Antibody.Game.Formatting;
using Antibody.Game.Pickups;
using Antibody.Game.Player;
using Antibody.Platform;

namespace Antibody.Game.Health;

/// <summary>
/// Hit points of the player and of every enemy. Every hit and heal goes through <see cref="ModifyHealth"/>,
/// which caps heals, flashes the character, keeps the displays up to date and carries out death.
/// </summary>
public sealed class HealthSystem : Component
{
    /// <summary>What kind of character carries the health.</summary>
    public enum Type
    {
        Blob = 0,
        Virus = 1,
        minion = 2,
        Player = 3,
    }

    public const float BlinkTime = 0.035f;
    public const float InfectionTime = 3f;
    public const float InfectionTick = 0.5f;
    public const float InfectionDamage = -2f;
    public const float LowHealth = 20f;
    public const float RampStep = 0.05f;
    public const float RampWait = 0.02f;

    public float maxHealth;
    public float currentHealth;
    public Image? playerHealthBar;
    public Label? HP_text;
    public float infectedTimeLeft;
    public Image? infectedStatusIcon;
    public GameObject? infectedStatusPanel;
    public Template? healthBarObj;
    internal GameObject? spawnedHealthBar;
    public Transform? healthBarPosition;
    public Template? enemyIndicatorObj;
    internal GameObject? spawnedEnemyIndicator;
    public Renderer?[] renderer = new Renderer?[1];
    [KeptOnReuse] internal readonly List<Color> colorNormal = new();
    [KeptOnReuse] internal readonly List<Color> colorLighter = new();
    // Blinks belong to this health and are set up afresh each time they are taken; under a crowd's fire
    // several run at once (pellets, bursts, blasts), so that many are made with it.
    [KeptOnReuse] private readonly Stack<HitBlink> _blinks = HitBlink.Spares(HitBlink.Overlapping);
    [KeptOnReuse] private readonly Stack<Dying> _dyings = Dying.Spares();
    [KeptOnReuse] private readonly Stack<Ramp> _ramps = Ramp.Spares();
    [KeptOnReuse] private readonly Stack<Infection> _infections = Infection.Spares();
    private AudioSource? audioSource;
    public AudioClip? hitSound;
    public AudioClip? RecoverySound;
    public Template? recoveryParticle;
    public Transform? recoveryPoint;
    public Template? ammoDropManager;
    public int ammoDropAmount;
    public Manager? manager;
    public int EnemyType;
    public PlayerController? playerController;
    public ObjectShooter? objectShooter;
    private BoxCollider? boxCollider;
    public PostProcessVolume? postProcessVolume;
    internal RoutineHandle PostProcessRoutine;
    public Type type;
    public Template? deadVFX;
    public Material? enemyMat;

    // Set once death has begun: a dying character takes no further changes, so a second hit in the
    // same frame can neither count the kill twice nor drop its pickups twice.
    private bool _dying;

    // A boss of a boss family: its hit points come from its generation, and its own death step splits it.
    private BossController? _boss;

    // A colour of each renderer, normal and lighter, read on creation; the boss's big body takes
    // far more blinks at once than anyone else.
    protected override void ReserveAhead()
    {
        colorNormal.EnsureCapacity(renderer.Length);
        colorLighter.EnsureCapacity(renderer.Length);
        if (type == Type.Virus) HitBlink.Stock(_blinks, HitBlink.OverlappingOnBoss);
    }

    // The colours are read again from the renderers on creation.
    protected override void OnReuse()
    {
        colorNormal.Clear();
        colorLighter.Clear();
    }

    public override void OnCreate()
    {
        audioSource = GetComponent<AudioSource>();
        manager ??= FindManager();
        if (renderer.Length > 0 && renderer[0] is null) renderer[0] = GetComponent<Renderer>();
        boxCollider = GetComponent<BoxCollider>();
        _boss = GetComponent<BossController>();

        if (colorNormal.Count == 0)
        {
            foreach (var r in renderer)
            {
                var c = r?.Material.Color ?? Color.White;
                colorNormal.Add(c);
                colorLighter.Add(new Color(c.R * 2f, c.G * 2f, c.B * 2f, c.A));
            }
        }

        if (healthBarObj is not null) SpawnOverlays();

        var wave = manager?.wave ?? 0;
        maxHealth *= type switch
        {
            Type.Virus => WaveRules.LateFactor(wave),
            Type.minion when _boss is null => WaveRules.EnemyFactor(wave),
            _ => 1f,
        };

        currentHealth = maxHealth;
        if (HP_text is not null) ShowPlayerHealth();
        UpdateHealthBar();
    }

    public void ModifyHealth(float amount)
    {
        if (_dying || playerController is { IsDead: true }) return;

        if (type == Type.Virus)
            GetComponent<VirusController>()?.ModifyMainHealth(amount);
        else if (type == Type.Blob)
            BlobManager.Instance?.ModifyMainHealth(currentHealth < -amount ? -currentHealth : amount);

        if (maxHealth > 0f && currentHealth + amount > maxHealth) amount = maxHealth - currentHealth;

        if (amount > 0f)
        {
            if (audioSource is not null)
            {
                audioSource.PlayOneShot(RecoverySound);
                if (recoveryParticle is not null && recoveryPoint is not null)
                    Remove(Spawn(recoveryParticle, recoveryPoint), 2f);
            }
        }
        else
        {
            StartRoutine(Blink(BlinkTime));
            audioSource?.PlayOneShot(hitSound);
        }

        // Counted as health actually lost: a killing blow's overkill is not damage anyone took.
        if (amount < 0f) RunStats.Of(Scene)?.HealthLost(type == Type.Player, MathF.Min(-amount, MathF.Max(currentHealth, 0f)));
        currentHealth += amount;

        if (HP_text is not null)
        {
            if (currentHealth < 0f) currentHealth = 0f;
            ShowPlayerHealth();
            StopRoutine(PostProcessRoutine);
            PostProcessRoutine = StartRoutine(currentHealth < LowHealth ? SetPostProcessOn() : SetPostProcessOff());
        }

        IsHPBelowZero();
    }

    public void IsHPBelowZero()
    {
        if (currentHealth > 0f)
        {
            UpdateHealthBar();
            return;
        }
        if (_dying) return;

        _dying = true;
        if (GameObject.CompareTag(Tags.Player))
        {
            StartRoutine(PlayerDead());
            return;
        }

        if (boxCollider is not null) boxCollider.Enabled = false;
        StartRoutine(Dead());
        if (spawnedHealthBar is not null) Remove(spawnedHealthBar);
        if (spawnedEnemyIndicator is not null) Remove(spawnedEnemyIndicator);
        if (deadVFX is not null)
        {
            var p = Transform.Position;
            var vfx = Spawn(deadVFX, new Vector3(p.X, 1f, p.Z), MathX.Euler(-90f, 0f, 0f));
            var particles = vfx.GetComponentInChildren<ParticleEffect>();
            if (particles is not null && enemyMat is not null) particles.Material = enemyMat;
        }
    }

    public void setMaxHealth(float health)
    {
        maxHealth = health;
        currentHealth = health;
    }

    public void SetInfected()
    {
        var wasInfected = infectedTimeLeft > 0f;
        infectedTimeLeft = InfectionTime;
        if (!wasInfected) StartRoutine(InfectedEffect());
    }

    public void UpdateHealthBar()
    {
        // A dying enemy's bar has gone, and being pooled it may already be another enemy's.
        if (_dying || spawnedHealthBar is null || type == Type.Virus) return;
        spawnedHealthBar.GetComponent<HealthBarOverlay>()?.UpdateBar(maxHealth, currentHealth);
    }

    public IEnumerator<Wait> Dead()
    {
        var dying = Dying.Take(_dyings);
        dying.Owner = this;
        return dying;
    }

    /// <summary>What follows the shrinking: the drops, then the blob's split, the boss's end or the enemy counted and gone.</summary>
    private void AfterDying()
    {
        if (ammoDropManager is not null)
        {
            var drop = Spawn(ammoDropManager, Transform.Position, Quaternion.Identity);
            drop.GetComponent<AmmoDropManager>()?.callActivate(ammoDropAmount);
        }

        if (type == Type.Blob)
        {
            GetComponent<Blob>()?.Dead();
            return;
        }
        if (_boss is not null)
        {
            _boss.Dead();
            return;
        }

        manager?.CountDead(EnemyType);
        if (type == Type.Virus) GetComponent<VirusController>()?.Dead();
        else Remove(GameObject);
    }

    /// <summary>An enemy's death: it shrinks away a tenth every hundredth of a second, waits a frame, and goes.</summary>
    private sealed class Dying : ReusableRoutine<Dying>
    {
        public HealthSystem? Owner;
        private bool _shrinks;
        private bool _settled;

        protected override bool Step(int step, out Wait wait)
        {
            var owner = Owner!;
            if (step == 0)
            {
                // Blobs and bosses shrink in their own death step, after they have split.
                _shrinks = owner.type != Type.Blob && owner._boss is null;
                _settled = false;
            }
            if (!_settled)
            {
                // A shrink, then another on each resume while any size is left.
                if (_shrinks && Shrinking.Shrank(owner.Transform, step, out wait)) return true;
                _settled = true;
                wait = Wait.Frame;
                return true;
            }
            wait = default;
            owner.AfterDying();
            return false;
        }
    }

    public IEnumerator<Wait> PlayerDead()
    {
        if (playerController is not null)
        {
            playerController.IsDead = true;
            playerController.CanMove = false;
        }
        if (objectShooter is not null) objectShooter.CanShoot = false;

        do
        {
            Transform.LocalScale -= new Vector3(0.1f);
            yield return Wait.Seconds(0.05f);
        } while (Transform.LocalScale.X > 0f);

        if (renderer.Length > 0 && renderer[0] is { } first) first.Enabled = false;
        yield return Wait.Seconds(1f);

        // The arena's canvas is switched off while the menu shows, so a player set up at load may
        // not have found the manager yet.
        (manager ??= FindManager())?.GameOver();
        Time.TimeScale = 0f;
    }

    public IEnumerator<Wait> Blink(float waitTime)
    {
        var blink = HitBlink.Take(_blinks);
        (blink.Owner, blink.WaitTime) = (this, waitTime);
        return blink;
    }

    public IEnumerator<Wait> InfectedEffect()
    {
        var infection = Infection.Take(_infections);
        infection.Owner = this;
        return infection;
    }

    /// <summary>
    /// An infection: its panel shows, and every tick while time is left it hurts and its icon empties; a tick after
    /// it runs out the panel goes, unless a new infection began meanwhile.
    /// </summary>
    private sealed class Infection : ReusableRoutine<Infection>
    {
        public HealthSystem? Owner;
        private bool _ticking;

        protected override bool Step(int step, out Wait wait)
        {
            var owner = Owner!;
            wait = Wait.Seconds(InfectionTick);
            if (step == 0)
            {
                owner.infectedStatusPanel?.SetActive(true);
                _ticking = true;
            }
            else if (_ticking) owner.infectedTimeLeft -= InfectionTick;
            if (_ticking)
            {
                if (owner.infectedTimeLeft > 0f)
                {
                    owner.ModifyHealth(InfectionDamage);
                    if (owner.infectedStatusIcon is not null) owner.infectedStatusIcon.FillAmount = owner.infectedTimeLeft / InfectionTime;
                    return true;
                }
                if (owner.infectedStatusIcon is not null) owner.infectedStatusIcon.FillAmount = 0f;
                _ticking = false;
                return true;
            }
            // A new infection may have begun during the last tick; its panel stays up.
            if (owner.infectedTimeLeft <= 0f) owner.infectedStatusPanel?.SetActive(false);
            return false;
        }

        protected override void Ended() => Owner = null;
    }

    public IEnumerator<Wait> SetPostProcessOn() => Ramped(RampStep);

    public IEnumerator<Wait> SetPostProcessOff() => Ramped(-RampStep);

    private Ramp Ramped(float change)
    {
        var ramp = Ramp.Take(_ramps);
        (ramp.Owner, ramp.Change) = (this, change);
        return ramp;
    }

    /// <summary>The low-health vignette's ramp: a step of <see cref="Change"/> after every wait, until its weight is full (or gone).</summary>
    private sealed class Ramp : ReusableRoutine<Ramp>
    {
        public HealthSystem? Owner;
        public float Change;

        protected override bool Step(int step, out Wait wait)
        {
            wait = Wait.Seconds(RampWait);
            var volume = Owner!.postProcessVolume;
            if (volume is null) return false;
            if (step > 0) volume.Weight += Change;
            return Change > 0f ? volume.Weight < 1f : volume.Weight > 0f;
        }
    }

    private Manager? FindManager() => Scene.FindWithTag(Tags.GameController)?.GetComponent<Manager>();

    private void SpawnOverlays()
    {
        var anchor = healthBarPosition is null ? Vector3.Zero : healthBarPosition.Position - Transform.Position;
        if (type != Type.Virus)
        {
            spawnedHealthBar = SpawnUnder(healthBarObj!, SceneNames.HealthBarCanvas);
            var bar = spawnedHealthBar.GetComponent<HealthBarOverlay>();
            if (bar is not null)
            {
                bar.target = GameObject;
                bar.offset = anchor;
                if (type == Type.minion) bar.SetLevel(WaveRules.EnemyLevel(manager?.wave ?? 0));
            }
        }

        if (enemyIndicatorObj is null) return;
        spawnedEnemyIndicator = SpawnUnder(enemyIndicatorObj, SceneNames.IndicatorCanvas);
        var indicator = spawnedEnemyIndicator.GetComponent<EnemyIndicator>();
        if (indicator is not null)
        {
            indicator.target = GameObject;
            indicator.offset = anchor;
        }
    }

    private GameObject SpawnUnder(Template template, string canvasName)
    {
        var canvas = Scene.Find(canvasName);
        return canvas is null ? Scene.Spawn(template) : Spawn(template, canvas.Transform);
    }

    private void ShowPlayerHealth()
    {
        HP_text!.Text = GeneralNumber.Format(currentHealth);
        if (playerHealthBar is not null) playerHealthBar.FillAmount = currentHealth / maxHealth;
    }

    internal void Tint(List<Color> colors)
    {
        for (var i = 0; i < renderer.Length && i < colors.Count; i++)
        {
            var r = renderer[i];
            if (r is not null) r.Material.Color = colors[i];
        }
    }
}
