using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Game.Pickups;
using Antibody.Platform;

namespace Antibody.Game.Enemies;

/// <summary>
/// The virus boss's laser: four beams at right angles that sweep round the boss ever faster while it is
/// on. Each beam is drawn from its muzzle to the first obstacle, with a hot spark where it lands, and
/// ten times a second of game time it hurts and pushes a player or enemy it touches, or wears down the
/// player's shield if that is in the way.
/// </summary>
public sealed class LaserShooter : Component
{
    public const float Range = 40f;
    /// <summary>The sweep gains this many degrees per second every second.</summary>
    public const float SweepGain = 3f;
    /// <summary>Seconds of game time between damage ticks: six frames at 60 frames per second.</summary>
    public const float DamageTick = 0.1f;

    public float healthModifyAmount = -2f;
    public float force = 4f;
    private LineRenderer? lineRendererUp;
    private LineRenderer? lineRendererLeft;
    private LineRenderer? lineRendererDown;
    private LineRenderer? lineRendererRight;
    public Transform? startPointUp;
    public Transform? startPointLeft;
    public Transform? startPointDown;
    public Transform? startPointRight;
    public Template? laserEffectTemplate;
    private GameObject? laserEffectUp;
    private GameObject? laserEffectLeft;
    private GameObject? laserEffectDown;
    private GameObject? laserEffectRight;
    public Transform? target;
    public float targetOffset;
    public int laserLayerMask = Layers.DefaultRaycastLayers;
    public int laserDamageLayerMask = Layers.DefaultRaycastLayers;
    public float rotateSpeed = 30f;
    private float rotateSpeedKeep;
    public bool laserShooting;
    public GameObject? brainObj;
    public Material? material;
    private bool firstloop = true;
    private AudioSource? audioSource;

    // Game time gathered towards the next damage tick while the laser is on.
    private float _damageClock;

    /// <summary>Damage ticks cast since creation (each casts the four damage rays).</summary>
    public int DamageTicks { get; private set; }

    public override void OnCreate()
    {
        lineRendererUp = startPointUp?.GameObject.GetComponent<LineRenderer>();
        lineRendererLeft = startPointLeft?.GameObject.GetComponent<LineRenderer>();
        lineRendererDown = startPointDown?.GameObject.GetComponent<LineRenderer>();
        lineRendererRight = startPointRight?.GameObject.GetComponent<LineRenderer>();
        laserEffectUp = SpawnEffect();
        laserEffectLeft = SpawnEffect();
        laserEffectDown = SpawnEffect();
        laserEffectRight = SpawnEffect();
        material = brainObj?.GetComponent<Renderer>()?.Material;
        rotateSpeedKeep = rotateSpeed;
        audioSource = GetComponent<AudioSource>();
    }

    private GameObject? SpawnEffect()
    {
        if (laserEffectTemplate is null) return null;
        var effect = Spawn(laserEffectTemplate);
        effect.SetActive(false);
        return effect;
    }

    protected override void OnFrame()
    {
        if (target is not null)
        {
            var p = target.Position;
            Transform.Position = new Vector3(p.X, p.Y + targetOffset, p.Z);
        }

        if (laserShooting) Fire();
        else Rest();
    }

    private void Fire()
    {
        material?.EnableKeyword(Material.EmissionKeyword);
        var dt = Time.DeltaTime;
        // The hum holds its breath while the game stands still (paused, or over), like the beams' damage.
        if (dt > 0f && audioSource is { IsPlaying: false }) audioSource.Play();
        else if (dt <= 0f && audioSource is { IsPlaying: true }) audioSource.Stop();
        if (firstloop && target is not null) Transform.Rotation = target.Rotation;

        Transform.Rotate(new Vector3(0f, rotateSpeed * dt, 0f), Space.World);
        rotateSpeed += dt * SweepGain;

        DrawBeam(startPointUp, BeamUp, lineRendererUp, laserEffectUp);
        DrawBeam(startPointLeft, BeamLeft, lineRendererLeft, laserEffectLeft);
        DrawBeam(startPointDown, BeamDown, lineRendererDown, laserEffectDown);
        DrawBeam(startPointRight, BeamRight, lineRendererRight, laserEffectRight);

        _damageClock += dt;
        while (_damageClock >= DamageTick)
        {
            _damageClock -= DamageTick;
            DamageTicks++;
            Damage(startPointUp, BeamUp);
            Damage(startPointLeft, BeamLeft);
            Damage(startPointDown, BeamDown);
            Damage(startPointRight, BeamRight);
        }
        firstloop = false;
    }

    private void Rest()
    {
        if (audioSource is { IsPlaying: true }) audioSource.Stop();
        if (lineRendererUp is { Enabled: true })
        {
            material?.DisableKeyword(Material.EmissionKeyword);
            Hide(lineRendererUp, laserEffectUp);
            Hide(lineRendererLeft, laserEffectLeft);
            Hide(lineRendererDown, laserEffectDown);
            Hide(lineRendererRight, laserEffectRight);
        }
        firstloop = true;
        rotateSpeed = rotateSpeedKeep;
        _damageClock = 0f;
    }

    private static Vector3 BeamUp(Transform muzzle) => muzzle.Forward;
    private static Vector3 BeamLeft(Transform muzzle) => -muzzle.Right;
    private static Vector3 BeamDown(Transform muzzle) => -muzzle.Forward;
    private static Vector3 BeamRight(Transform muzzle) => muzzle.Right;

    private void DrawBeam(Transform? muzzle, Func<Transform, Vector3> along, LineRenderer? line, GameObject? effect)
    {
        if (muzzle is null) return;
        var from = muzzle.Position;
        var dir = along(muzzle);
        if (!firstloop && line is { Enabled: false }) line.Enabled = true;
        var hit = Scene.Physics.Raycast(from, dir, out var h, Range, laserLayerMask);
        // A beam that meets nothing runs its full length, with no spark at a stale spot.
        var end = hit ? h.Point : from + dir * Range;
        if (line is not null)
        {
            line.SetPosition(0, from);
            line.SetPosition(1, end);
        }
        if (effect is null || !effect.IsAlive) return;
        effect.SetActive(hit && !firstloop);
        if (!hit) return;
        effect.Transform.Position = h.Point;
        effect.Transform.Rotation = MathX.LookRotation(h.Normal);
    }

    private void Damage(Transform? muzzle, Func<Transform, Vector3> along)
    {
        if (muzzle is null) return;
        var from = muzzle.Position;
        if (!Scene.Physics.Raycast(from, along(muzzle), out var h, Range, laserDamageLayerMask)) return;
        var hit = h.GameObject;
        if (hit.CompareTag(Tags.Player) || hit.CompareTag(Tags.Enemy))
        {
            var health = hit.GetComponent<HealthSystem>();
            if (health is null) return;
            health.ModifyHealth(healthModifyAmount);
            var away = hit.Transform.Position - from;
            away.Y = 0f;
            hit.GetComponent<Rigidbody>()?.AddForce(MathX.Normalized(away) * force, ForceMode.Impulse);
        }
        else if (hit.CompareTag(Tags.Shield))
        {
            hit.GetComponent<ShieldController>()?.BreakShield((int)healthModifyAmount);
        }
    }

    private static void Hide(LineRenderer? line, GameObject? effect)
    {
        if (line is not null) line.Enabled = false;
        if (effect is not null && effect.IsAlive) effect.SetActive(false);
    }

    /// <summary>Removes the four impact effects; the boss calls it at its death.</summary>
    public void Clear()
    {
        RemoveEffect(ref laserEffectUp);
        RemoveEffect(ref laserEffectLeft);
        RemoveEffect(ref laserEffectDown);
        RemoveEffect(ref laserEffectRight);
    }

    private void RemoveEffect(ref GameObject? effect)
    {
        if (effect is not null && effect.IsAlive) Remove(effect);
        effect = null;
    }

    protected override void OnRemove() => Clear();
}
