using System.Diagnostics;
using System.Globalization;
using Antibody.Desktop.Ads;
using Antibody.Desktop.Hosting;
using System.Numerics;
using Antibody.Desktop.Startup;
using Antibody.Game.Arena.World;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Bench.Soak;

/// <summary>
/// One seed of the soak: the arena with the bot at its input, composed as the headless run composes
/// it but with the shipped game's fault policy (a throwing component is logged and passed over),
/// stepped at 60 frames a second and checked after every frame.
/// </summary>
internal sealed class SoakRun(ulong seed)
{
    private const float FrameTime = 1f / 60f;

    /// <summary>Game seconds a wave may go on with enemies alive and none of them losing health.</summary>
    private const double StuckSeconds = 120;

    /// <summary>How far above the height it was first seen at an enemy may be before it counts as floating.</summary>
    private const float RiseTolerance = 0.01f;

    private const int MaxFindings = 8;

    /// <summary>How far past the inner face of the walls a body may be pressed before it has left the dish.</summary>
    private const float WallSlack = 0.6f;

    private readonly List<string> _findings = new();
    private readonly List<GameObject> _enemies = new();
    private readonly List<GameObject> _pickups = new();
    private readonly HashSet<int> _present = new();
    // Watched objects are known by their id: a pooled copy comes back as a new object with a new id.
    private readonly Dictionary<int, (float Height, float Health)> _seen = new();
    private readonly HashSet<int> _floating = new();
    private readonly HashSet<int> _escaped = new();
    private readonly HashSet<int> _dyingOut = new();
    private int _floaters;
    private int _escapes;
    private int _dyingPastWall;
    private bool _playerOut;
    private Vector3 _playerBefore;
    private int _exceptions;
    private int _stuck;
    private float _highestRise;
    private double _lastProgress;
    private int _lastCount;

    public SoakResult Play(long frames)
    {
        HeadlessWarmUp.Start();
        var log = new FaultCountingLog();
        var adTime = new SteppedAdScheduler();
        var frontend = new Frontend(new HouseAdOptions { AutoClose = true, Seed = (int)(seed & 0x7FFFFFFF) }, adTime,
            _ => new BotInputSource(), new SilentAudio(), new ScreenInfo(), HookErrors.LogAndContinue, AttractWhenIdle: false);
        var options = new CommandLineOptions { Autoplay = true, Headless = true, Seed = seed };
        using var game = GameComposition.Compose(options, SceneCatalog.Get(options.Scene), seed, log, frontend);
        var host = game.Host;
        var ads = game.Ads;
        var bot = game.Bot!;
        host.Loaded += _ =>
        {
            _seen.Clear();
            _lastCount = 0;
            _playerOut = false;
        };

        var peak = 0;
        var latePeak = 0;
        var earlyPeak = 0;
        var clock = Stopwatch.StartNew();
        for (long i = 0; i < frames; i++)
        {
            try
            {
                adTime.Advance(FrameTime);
                ads.Update(FrameTime);
                host.Tick(FrameTime);
            }
            catch (Exception e)
            {
                _exceptions++;
                Note($"frame {i}: {e.GetType().Name}: {e.Message} {e.StackTrace?.Split('\n')[0].Trim()}");
            }
            Watch(host.Scene, i);
            var live = host.Scene.Roots.Count;
            peak = Math.Max(peak, live);
            if (i < frames / 2) earlyPeak = Math.Max(earlyPeak, live);
            if (i >= frames - frames / 4) latePeak = Math.Max(latePeak, live);
        }
        clock.Stop();
        _exceptions += log.Faults;
        foreach (var line in log.FirstFaults) Note(line);
        // The scene may grow with the waves a run reaches, but its last quarter must not outgrow its first half by far.
        var bounded = latePeak <= earlyPeak * 2 + 50;
        return new SoakResult(seed, frames, bot.Tally.Runs, bot.Tally.BestWave, _exceptions, _stuck, _floaters, _escapes, _dyingPastWall, _highestRise,
            peak, latePeak, bounded, clock.Elapsed.TotalSeconds, _findings);
    }

    private void Watch(Scene scene, long frame)
    {
        var now = scene.Time.TimeAsDouble;
        WatchPlayer(scene, frame);
        _enemies.Clear();
        scene.FindAllWithTag(Tags.Enemy, _enemies);
        var progress = _enemies.Count < _lastCount || _enemies.Count == 0;
        _lastCount = _enemies.Count;
        foreach (var enemy in _enemies)
        {
            var y = enemy.Transform.Position.Y;
            var healthSystem = enemy.GetComponent<HealthSystem>();
            var health = healthSystem?.currentHealth ?? 0f;
            // A dying enemy's collider is off, so its knockback may carry it into a wall while it shrinks
            // away: that is no escape, but it is counted and shown all the same.
            var dying = healthSystem is not null && health <= 0f;
            if (Outside(enemy.Transform.Position))
            {
                if (!dying) NoteEscape(enemy, frame, "");
                else if (!_escaped.Contains(enemy.Id) && _dyingOut.Add(enemy.Id))
                {
                    _dyingPastWall++;
                    NoteAt(enemy, frame, "was dying past a wall");
                }
            }
            if (!_seen.TryGetValue(enemy.Id, out var before))
            {
                _seen[enemy.Id] = (y, health);
                continue;
            }
            if (health < before.Health) progress = true;
            _seen[enemy.Id] = (before.Height, health);
            var rise = y - before.Height;
            if (rise > _highestRise) _highestRise = rise;
            if (rise > RiseTolerance && _floating.Add(enemy.Id))
            {
                _floaters++;
                Note(string.Create(CultureInfo.InvariantCulture, $"frame {frame}: {enemy.Name} rose from {before.Height:0.000} to {y:0.000}"));
            }
        }
        _pickups.Clear();
        scene.FindAllWithTag(Tags.Ammo, _pickups);
        foreach (var pickup in _pickups)
            if (Outside(pickup.Transform.Position)) NoteEscape(pickup, frame, " (a pickup)");
        if (frame % 3600 == 0) Forget();

        if (progress) _lastProgress = now;
        else if (now - _lastProgress > StuckSeconds)
        {
            _stuck++;
            var wave = scene.Find(SceneNames.MainCanvas)?.GetComponent<Manager>()?.wave ?? 0;
            var who = string.Join(", ", _enemies.Take(4).Select(e => string.Create(CultureInfo.InvariantCulture,
                $"{e.Name} at {e.Transform.Position.X:0.0},{e.Transform.Position.Y:0.00},{e.Transform.Position.Z:0.0} health {_seen[e.Id].Health:0}")));
            var player = scene.FindWithTag(Tags.Player)?.Transform.Position;
            var where = player is { } p ? string.Create(CultureInfo.InvariantCulture, $"{p.X:0.0},{p.Y:0.00},{p.Z:0.0}") : "gone";
            Note($"frame {frame}: wave {wave} stuck for {StuckSeconds} s with {_enemies.Count} enemies ({who}); player at {where}, {scene.CountWithTag(Tags.Bullet)} shots in flight");
            _lastProgress = now;
        }
    }

    /// <summary>The player must stay inside the walls: outside, no enemy can reach it and the wave never ends (enemies are watched in the same way).</summary>
    private void WatchPlayer(Scene scene, long frame)
    {
        if (scene.FindWithTag(Tags.Player)?.Transform.Position is not { } at) return;
        var outside = Outside(at);
        if (outside && !_playerOut)
        {
            _escapes++;
            Note(string.Create(CultureInfo.InvariantCulture,
                $"frame {frame}: the player left the arena, from {_playerBefore.X:0.00},{_playerBefore.Z:0.00} to {at.X:0.00},{at.Z:0.00}"));
        }
        _playerOut = outside;
        _playerBefore = at;
    }

    private static bool Outside(Vector3 at) =>
        MathF.Abs(at.X) > ArenaFloor.HalfSize + WallSlack || MathF.Abs(at.Z) > ArenaFloor.HalfSize + WallSlack;

    /// <summary>A live enemy, a pickup or the player outside the walls: counted once for each object.</summary>
    private void NoteEscape(GameObject escaped, long frame, string what)
    {
        if (!_escaped.Add(escaped.Id)) return;
        _escapes++;
        NoteAt(escaped, frame, "left the arena" + what);
    }

    private void NoteAt(GameObject o, long frame, string what) =>
        Note(string.Create(CultureInfo.InvariantCulture,
            $"frame {frame}: {o.Name} {what}, at {o.Transform.Position.X:0.00},{o.Transform.Position.Z:0.00}"));

    /// <summary>Drops what has gone from the watch, so the watch stays as small as the arena.</summary>
    private void Forget()
    {
        _present.Clear();
        foreach (var e in _enemies) _present.Add(e.Id);
        foreach (var p in _pickups) _present.Add(p.Id);
        foreach (var gone in _seen.Keys.Where(id => !_present.Contains(id)).ToArray()) _seen.Remove(gone);
        _floating.IntersectWith(_present);
        _escaped.IntersectWith(_present);
        _dyingOut.IntersectWith(_present);
    }

    private void Note(string line)
    {
        if (_findings.Count < MaxFindings) _findings.Add(line);
    }
}
