using System.Numerics;
using System.Runtime.InteropServices;
using Antibody.Game.Enemies;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Arena.Autoplay;

/// <summary>
/// What the bot sees each frame: the live enemies and how they move (from where they were the
/// frame before), chargers winding up and the line they will dash along, the spawn markers of
/// enemies on their way, slime puddles, enemy shots flying at the player, and the virus boss's laser
/// beams, sweeping or about to fire.
/// </summary>
internal sealed class Battlefield
{
    // What the bot reads many times a frame is handed out as spans: a foreach over them boxes nothing.
    private const float PlayerRadius = 0.5f;
    private const float UnknownBodyRadius = 0.6f;
    private const int TankerKind = 1;
    private const float ShotSightRange = 12f;
    private const float ShotCourse = 1.2f;

    /// <summary>A charger is a danger along its line through the blink and the first part of the dash.</summary>
    private const float ChargeDanger = ChargerController.EyeToggles * ChargerController.BlinkInterval + 0.35f;

    /// <summary>Things of one kind the bot may see at once (a wave's crowd, the shots and marks about it), with room to spare: its lists are made that big, so a crowd growing in a wave grows none of them.</summary>
    internal const int Room = 256;

    private readonly List<GameObject> _found = new(Room);
    private readonly List<Foe> _foes = new(Room);
    private readonly List<Vector3> _markers = new(Room);
    private readonly List<Vector3> _incoming = new(Room);
    private readonly List<(Vector3 Centre, float Radius)> _puddles = new(Room);
    private readonly List<(Vector3 Position, Vector3 Velocity)> _shots = new(Room);
    private readonly List<Sweep> _sweeps = new(Room);
    // Each pair is this frame's and the last's, swapped as a look ends.
    private Dictionary<int, Vector3> _lastSeen = new(Room);
    private Dictionary<int, Vector3> _seenNow = new(Room);
    private Dictionary<int, double> _chargeStarts = new(Room);
    private Dictionary<int, double> _chargingNow = new(Room);
    private Dictionary<int, Parts> _parts = new(Room);
    private Dictionary<int, Parts> _partsNow = new(Room);

    /// <summary>
    /// The parts of an enemy the bot reads, looked up once while the enemy lives: an object keeps its
    /// components until it goes, and a pooled copy comes back under a new id.
    /// </summary>
    private readonly record struct Parts(HealthSystem? Health, BoxCollider? Box, bool Splits, bool Shooter,
        ChargerController? Charger, VirusController? Virus);

    public ReadOnlySpan<Foe> Foes => CollectionsMarshal.AsSpan(_foes);
    public ReadOnlySpan<Vector3> Markers => CollectionsMarshal.AsSpan(_markers);

    /// <summary>Slime puddles on the floor, each with the reach of its infecting zone.</summary>
    public ReadOnlySpan<(Vector3 Centre, float Radius)> Puddles => CollectionsMarshal.AsSpan(_puddles);

    /// <summary>Enemy shots inside the shield range that are closing on the player and on course to hit.</summary>
    public ReadOnlySpan<Vector3> Incoming => CollectionsMarshal.AsSpan(_incoming);

    /// <summary>Enemy shots within sight that are closing on the player, with their velocities.</summary>
    public ReadOnlySpan<(Vector3 Position, Vector3 Velocity)> Shots => CollectionsMarshal.AsSpan(_shots);

    /// <summary>Four-beam lasers that are sweeping, or are about to fire from the boss's facing.</summary>
    public ReadOnlySpan<Sweep> Sweeps => CollectionsMarshal.AsSpan(_sweeps);

    /// <summary>A laser's four beams: the first along <see cref="Yaw"/> degrees, turning at <see cref="Speed"/> degrees a second.</summary>
    public readonly record struct Sweep(Vector3 Centre, float Yaw, float Speed, float Range);

    public void Forget()
    {
        _lastSeen.Clear();
        _chargeStarts.Clear();
    }

    public void Look(Scene scene, Vector3 me, float shotWatchRange)
    {
        _foes.Clear();
        _markers.Clear();
        _incoming.Clear();
        _puddles.Clear();
        _shots.Clear();
        _sweeps.Clear();
        _seenNow.Clear();
        _chargingNow.Clear();
        _found.Clear();
        scene.FindAllWithTag(Tags.Enemy, _found);
        var dt = MathF.Max(scene.Time.FrameDeltaTime, 1e-4f);
        _partsNow.Clear();
        foreach (var e in _found)
        {
            var p = e.Transform.Position;
            if (!_parts.TryGetValue(e.Id, out var parts)) parts = PartsOf(e);
            _partsNow[e.Id] = parts;
            var health = parts.Health;
            // A marker is tagged as an enemy too, so the wave waits for what it announces; it has no health.
            if (health is null)
            {
                _markers.Add(p);
                continue;
            }
            if (health.currentHealth <= 0f) continue;
            var v = _lastSeen.TryGetValue(e.Id, out var was) ? (p - was) / dt : Vector3.Zero;
            _seenNow[e.Id] = p;
            var body = parts.Box is { } box ? MathF.Max(box.Size.X, box.Size.Z) * 0.5f * e.Transform.LocalScale.X : UnknownBodyRadius;
            _foes.Add(new Foe(p, Foe.Flat(v), Foe.Flat(p - me).Length(), body + PlayerRadius, health.EnemyType == TankerKind,
                parts.Shooter, ChargeLine(e, parts.Charger, scene.Time.TimeAsDouble), parts.Splits));
            if (parts.Virus is { } boss) SeeLaser(boss);
        }
        (_parts, _partsNow) = (_partsNow, _parts);
        (_lastSeen, _seenNow) = (_seenNow, _lastSeen);
        (_chargeStarts, _chargingNow) = (_chargingNow, _chargeStarts);

        _found.Clear();
        scene.FindAllWithTag(Tags.Slime, _found);
        foreach (var puddle in _found)
        {
            var zone = puddle.GetComponent<BoxCollider>();
            var reach = zone is null ? 1f : MathF.Max(zone.Size.X, zone.Size.Z) * 0.5f * puddle.Transform.LocalScale.X;
            _puddles.Add((puddle.Transform.Position, reach + PlayerRadius));
        }

        _found.Clear();
        scene.FindAllWithTag(Tags.Bullet, _found);
        foreach (var b in _found)
        {
            var hurt = b.GetComponent<DamageAttribute>();
            if (hurt is null || hurt.Target != Tags.Player) continue;
            var p = b.Transform.Position;
            var v = b.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
            var closing = Vector3.Dot(Foe.Flat(me - p), Foe.Flat(v)) > 0f;
            var away = Foe.Flat(p - me).Length();
            // Only a shot on course for the player is worth the shield; the others are walked away from.
            var miss = Foe.DistanceToSegment(me, p, p + Foe.Flat(v) * 10f);
            if (away < shotWatchRange && closing && miss < ShotCourse) _incoming.Add(p);
            if (away < ShotSightRange && closing) _shots.Add((p, Foe.Flat(v)));
        }
    }

    private static Parts PartsOf(GameObject e) =>
        new(e.GetComponent<HealthSystem>(), e.GetComponent<BoxCollider>(),
            e.GetComponent<Blob>() is not null || e.GetComponent<BossController>() is not null,
            e.GetComponent<Gunner>() is not null, e.GetComponent<ChargerController>(), e.GetComponent<VirusController>());

    /// <summary>The facing of a charger from the start of its charge until its dash is under way; zero for any other enemy.</summary>
    private Vector3 ChargeLine(GameObject enemy, ChargerController? charger, double now)
    {
        if (charger is not { IsCharging: true }) return Vector3.Zero;
        var since = _chargeStarts.TryGetValue(enemy.Id, out var start) ? start : now;
        _chargingNow[enemy.Id] = since;
        return now - since < ChargeDanger ? MathX.Normalized(Foe.Flat(enemy.Transform.Forward)) : Vector3.Zero;
    }

    private void SeeLaser(VirusController boss)
    {
        if (boss.laserShooter is not { } laser) return;
        if (laser.laserShooting)
            _sweeps.Add(new Sweep(laser.Transform.Position, Yaw(laser.Transform.Forward), laser.rotateSpeed, LaserShooter.Range));
        else if (boss.LaserWarning)
            _sweeps.Add(new Sweep(boss.Transform.Position, Yaw(boss.Transform.Forward), 0f, LaserShooter.Range));
    }

    /// <summary>Degrees of a direction about the vertical, 0 along +z and 90 along +x.</summary>
    public static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * MathX.Rad2Deg;
}
