using System.Numerics;
using Antibody.Game.Enemies;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Arena.Autoplay;

/// <summary>
/// What the bot sees each frame: the live enemies and how they move (from where they were the
/// frame before), the spawn markers of enemies on their way, slime puddles, and enemy shots flying
/// at the player.
/// </summary>
internal sealed class Battlefield
{
    private const float PlayerRadius = 0.5f;
    private const float UnknownBodyRadius = 0.6f;
    private const int TankerKind = 1;

    private readonly List<GameObject> _found = new();
    private readonly List<Foe> _foes = new();
    private readonly List<Vector3> _markers = new();
    private readonly List<Vector3> _incoming = new();
    private readonly List<(Vector3 Centre, float Radius)> _puddles = new();
    private readonly Dictionary<int, Vector3> _lastSeen = new();
    private readonly Dictionary<int, Vector3> _seenNow = new();

    public IReadOnlyList<Foe> Foes => _foes;
    public IReadOnlyList<Vector3> Markers => _markers;

    /// <summary>Slime puddles on the floor, each with the reach of its infecting zone.</summary>
    public IReadOnlyList<(Vector3 Centre, float Radius)> Puddles => _puddles;

    /// <summary>Enemy shots inside the shield range that are closing on the player.</summary>
    public IReadOnlyList<Vector3> Incoming => _incoming;

    public void Forget() => _lastSeen.Clear();

    public void Look(Scene scene, Vector3 me, float shotWatchRange)
    {
        _foes.Clear();
        _markers.Clear();
        _incoming.Clear();
        _puddles.Clear();
        _seenNow.Clear();
        _found.Clear();
        scene.FindAllWithTag(Tags.Enemy, _found);
        var dt = MathF.Max(scene.Time.FrameDeltaTime, 1e-4f);
        foreach (var e in _found)
        {
            var p = e.Transform.Position;
            var health = e.GetComponent<HealthSystem>();
            // A marker is tagged as an enemy too, so the wave waits for what it announces; it has no health.
            if (health is null)
            {
                _markers.Add(p);
                continue;
            }
            if (health.currentHealth <= 0f) continue;
            var v = _lastSeen.TryGetValue(e.Id, out var was) ? (p - was) / dt : Vector3.Zero;
            _seenNow[e.Id] = p;
            var body = e.GetComponent<BoxCollider>() is { } box ? MathF.Max(box.Size.X, box.Size.Z) * 0.5f * e.Transform.LocalScale.X : UnknownBodyRadius;
            var splits = e.GetComponent<Blob>() is not null || e.GetComponent<BossController>() is not null;
            _foes.Add(new Foe(p, Foe.Flat(v), Foe.Flat(p - me).Length(), body + PlayerRadius, health.EnemyType == TankerKind, splits));
        }
        _lastSeen.Clear();
        foreach (var kv in _seenNow) _lastSeen[kv.Key] = kv.Value;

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
            if (Foe.Flat(p - me).Length() < shotWatchRange && Vector3.Dot(Foe.Flat(me - p), Foe.Flat(v)) > 0f) _incoming.Add(p);
        }
    }
}
