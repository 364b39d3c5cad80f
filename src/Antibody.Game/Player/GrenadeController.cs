using System.Globalization;
using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Player;

/// <summary>
/// A thrown grenade: its lights blink and beep faster while the fuse runs down in game time, a
/// faint ring on the floor shows the reach of the blast in the last second, then it explodes:
/// effect, flash, sound and scorch mark, a push outward for every body in reach but the pickups,
/// and a health change for everything with health by the ring its centre lies in.
/// </summary>
public sealed class GrenadeController : Component
{
    public const float SlowBlink = 0.25f;
    public const float MediumBlink = 0.1f;
    public const float FastBlink = 0.05f;
    public const float FlashSeconds = 0.25f;
    public const float SoundSeconds = 1f;
    public const float ScorchHeight = 0.001f;
    public const float WarningSeconds = 1f;
    public const float WarningHeight = 0.03f;
    // Room for any float written shortest-exact ("-1.1754944E-38").
    private const int NumberChars = 32;

    /// <summary>Fuse length, seconds.</summary>
    public float timer = 2.2f;
    private float countdown;
    public float radius;
    public float force = 12f;
    private bool hasExploded;

    /// <summary>Health change at the inner, middle and outer ring (negative hurts); the thrower's own array.</summary>
    public float[] damage = new float[3];

    /// <summary>Radii of the inner, middle and outer ring, ascending; the thrower's own array.</summary>
    public float[] explosiveRadian = new float[3];

    public Template? exploParticle;
    public Template? lightParticle;
    public Template? GrenadeSound;
    public Template? blastTemplate;

    /// <summary>The faint ring on the floor at the outer radius, shown in the fuse's last second.</summary>
    public Template? warningRing;

    public GameObject?[] lightObjs = [];

    /// <summary>Entry 0: light on; entry 1: light off.</summary>
    public Material?[] materials = new Material?[2];

    public bool lightOn;
    private AudioSource? audioSource;
    public AudioClip? peepSound;

    private GameObject? _ring;
    // The blast's scratch, cleared by every blast before it is read, made with room for a crowd's worth
    // of colliders as the copy is built, so a copy's first blast in a wave grows none of it.
    private const int BlastRoom = 128;
    [KeptOnReuse] private readonly List<Collider> _reached = new(BlastRoom);
    [KeptOnReuse] private readonly HashSet<HealthSystem> _hurt = new(BlastRoom);
    [KeptOnReuse] private readonly HashSet<Rigidbody> _pushed = new(BlastRoom);
    [KeptOnReuse] private readonly Stack<Blinking> _blinkings = Blinking.Spares();

    public override void OnCreate()
    {
        audioSource = GetComponent<AudioSource>();
        countdown = timer;
        StartRoutine(LightWork());
    }

    protected override void OnFrame()
    {
        countdown -= Time.DeltaTime;
        if (countdown <= 0f && !hasExploded)
        {
            Explode();
            return;
        }
        if (countdown < WarningSeconds) ShowReach();
    }

    private Blinking LightWork()
    {
        var blinking = Blinking.Take(_blinkings);
        blinking.Owner = this;
        return blinking;
    }

    /// <summary>The fuse light: it flips on and off, faster as the countdown runs out, until the grenade goes.</summary>
    private sealed class Blinking : ReusableRoutine<Blinking>
    {
        public GrenadeController? Owner;

        protected override bool Step(int step, out Wait wait)
        {
            var owner = Owner!;
            if (owner.lightOn) owner.SetOff();
            else owner.SetOn();
            wait = Wait.Seconds(owner.countdown >= 2f ? SlowBlink : owner.countdown >= 1f ? MediumBlink : FastBlink);
            return true;
        }
    }

    private void SetOn()
    {
        audioSource?.PlayOneShot(peepSound);
        foreach (var light in lightObjs)
        {
            lightOn = true;
            Light(light, materials[0]);
        }
    }

    private void SetOff()
    {
        foreach (var light in lightObjs)
        {
            lightOn = false;
            Light(light, materials[1]);
        }
    }

    private static void Light(GameObject? light, Material? material)
    {
        if (light?.GetComponent<MeshRenderer>() is { } look && material is not null) look.Material = material;
    }

    private void ShowReach()
    {
        if (warningRing is null) return;
        var p = Transform.Position;
        var at = new Vector3(p.X, WarningHeight, p.Z);
        if (_ring is null)
        {
            _ring = Spawn(warningRing, at, Quaternion.Identity);
            var diameter = OuterRadius * 2f;
            _ring.Transform.LocalScale = new Vector3(diameter, 1f, diameter);
        }
        else _ring.Transform.Position = at;
    }

    private float OuterRadius => explosiveRadian.Length > 2 ? explosiveRadian[2] : 0f;

    private void Explode()
    {
        Log("Explode");
        hasExploded = true;
        var p = Transform.Position;
        var r = Transform.Rotation;
        if (exploParticle is not null) Spawn(exploParticle, p, r);
        if (lightParticle is not null) Remove(Spawn(lightParticle, p, r), FlashSeconds);
        if (GrenadeSound is not null) Remove(Spawn(GrenadeSound, p, r), SoundSeconds);
        if (blastTemplate is not null) Spawn(blastTemplate, new Vector3(p.X, ScorchHeight, p.Z), MathX.Euler(0f, Random.Range(0, 360), 0f));
        if (_ring is not null) Remove(_ring);

        Blast(p);
        RunStats.Of(Scene)?.GrenadeExploded();
        Remove(GameObject);
    }

    /// <summary>
    /// Pushes and hurts what the outer ring reaches. Each body is pushed once and each health hurt
    /// once, however many colliders of it the sphere meets (a boss's legs are its own colliders).
    /// </summary>
    private void Blast(Vector3 centre)
    {
        var outer = OuterRadius;
        // Distances and the reach are written for every health the blast finds: formatted in place, no text made.
        Span<char> distance = stackalloc char[NumberChars];
        Span<char> reach = stackalloc char[NumberChars];
        outer.TryFormat(reach, out var reachLength, provider: CultureInfo.InvariantCulture);
        Scene.Physics.OverlapSphere(centre, outer, _reached);
        _hurt.Clear();
        _pushed.Clear();
        foreach (var collider in _reached)
        {
            var go = collider.GameObject;
            if (go == GameObject) continue;
            if (collider.AttachedRigidbody is { } body && !body.GameObject.CompareTag(Tags.Ammo) && _pushed.Add(body))
                body.AddExplosionForce(force, centre, outer);

            if (go.GetComponentInParent<HealthSystem>() is not { } health || !_hurt.Add(health)) continue;
            var d = Vector3.Distance(health.Transform.Position, centre);
            Log(health.GameObject.Tag);
            d.TryFormat(distance, out var distanceLength, provider: CultureInfo.InvariantCulture);
            Log(distance[..distanceLength]);
            Log(reach[..reachLength]);
            if (RingDamage(d) is { } change) health.ModifyHealth(change);
        }
    }

    /// <summary>The health change at distance <paramref name="d"/> from the centre: the first ring that holds it, or none beyond the outer one.</summary>
    public float? RingDamage(float d)
    {
        for (var i = 0; i < 3 && i < explosiveRadian.Length && i < damage.Length; i++)
            if (d <= explosiveRadian[i]) return damage[i];
        return null;
    }
}
