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
    private readonly Dictionary<GameObject, (float Height, float Health)> _seen = new();
    private readonly HashSet<GameObject> _floating = new();
    private readonly HashSet<GameObject> _escaped = new();
    private int _floaters;
    private int _escapes;
    private bool _playerOut;
    private Vector3 _playerBefore;
    private int _exceptions;
    private int _stuck;
    private float _highestRise;
    private double _lastProgress;
    private int _lastCount;

    public SoakResult Play(long frames)
    {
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
        return new SoakResult(seed, frames, bot.Tally.Runs, bot.Tally.BestWave, _exceptions, _stuck, _floaters, _escapes, _highestRise,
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
            if (Outside(enemy.Transform.Position) && _escaped.Add(enemy))
            {
                _escapes++;
                Note(string.Create(CultureInfo.InvariantCulture,
                    $"frame {frame}: {enemy.Name} left the arena, at {enemy.Transform.Position.X:0.00},{enemy.Transform.Position.Z:0.00}"));
            }
            var health = enemy.GetComponent<HealthSystem>()?.currentHealth ?? 0f;
            if (!_seen.TryGetValue(enemy, out var before))
            {
                _seen[enemy] = (y, health);
                continue;
            }
            if (health < before.Health) progress = true;
            _seen[enemy] = (before.Height, health);
            var rise = y - before.Height;
            if (rise > _highestRise) _highestRise = rise;
            if (rise > RiseTolerance && _floating.Add(enemy))
            {
                _floaters++;
                Note(string.Create(CultureInfo.InvariantCulture, $"frame {frame}: {enemy.Name} rose from {before.Height:0.000} to {y:0.000}"));
            }
        }
        if (frame % 3600 == 0) Forget();

        if (progress) _lastProgress = now;
        else if (now - _lastProgress > StuckSeconds)
        {
            _stuck++;
            var wave = scene.Find(SceneNames.MainCanvas)?.GetComponent<Manager>()?.wave ?? 0;
            var who = string.Join(", ", _enemies.Take(4).Select(e => string.Create(CultureInfo.InvariantCulture,
                $"{e.Name} at {e.Transform.Position.X:0.0},{e.Transform.Position.Y:0.00},{e.Transform.Position.Z:0.0} health {_seen[e].Health:0}")));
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

    /// <summary>Drops the removed enemies from the watch, so the watch stays as small as the arena.</summary>
    private void Forget()
    {
        foreach (var gone in _seen.Keys.Where(e => e.IsRemoved).ToArray()) _seen.Remove(gone);
        _floating.RemoveWhere(e => e.IsRemoved);
        _escaped.RemoveWhere(e => e.IsRemoved);
    }

    private void Note(string line)
    {
        if (_findings.Count < MaxFindings) _findings.Add(line);
    }
}
