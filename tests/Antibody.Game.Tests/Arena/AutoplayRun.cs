using System.Numerics;
using Antibody.Game.Arena;
using Antibody.Game.Arena.Autoplay;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Game.Player;
using Antibody.Platform;

namespace Antibody.Game.Tests.Arena;

/// <summary>The real scene with the bot at its input, stepped at a fixed frame time; shortcuts to the objects the tests stage.</summary>
public sealed class AutoplayRun
{
    public const float FrameTime = 1f / 60f;

    private readonly AutoplayInput _bot;

    public AutoplayRun(ulong seed, int startWave = 1, bool pooling = true)
    {
        SceneHost? host = null;
        _bot = new AutoplayInput(() => host?.Scene);
        var services = new SceneServices { Input = _bot, Log = new CollectingLog(), Settings = new MemorySettings() };
        var arena = ArenaScene.Builder(startWave);
        host = new SceneHost(ArenaScene.Name, scene =>
        {
            scene.Pooling = pooling;
            arena(scene);
        }, services, seed);
        Host = host;
    }

    public SceneHost Host { get; }
    public Scene Scene => Host.Scene;
    public RunTally Tally => _bot.Tally;
    public int Frames { get; private set; }

    public GameObject Player => Scene.FindWithTag(Tags.Player)!;
    public PlayerController Controller => Player.GetComponent<PlayerController>()!;
    public ObjectShooter Guns => Scene.FindWithTag(Tags.Shooter)!.GetComponent<ObjectShooter>()!;
    public Manager Manager => Scene.FindIncludingInactive(SceneNames.MainCanvas)!.GetComponent<Manager>()!;

    /// <summary>Whether a thrown grenade is in the arena.</summary>
    public bool GrenadeOut
    {
        get
        {
            var shots = new List<GameObject>();
            Scene.FindAllWithTag(Tags.Bullet, shots);
            return shots.Exists(s => s.GetComponent<GrenadeController>() is not null);
        }
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Tick(FrameTime);
            Frames++;
        }
    }

    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            Step();
            if (condition()) return true;
        }
        return false;
    }

    /// <summary>Lets the bot press Play and waits for the first countdown, before any enemy is out.</summary>
    public void StartArena()
    {
        Assert.True(StepUntil(() => Scene.Find(SceneNames.MainCanvas) is not null && Manager.wave == 1 && Controller.CanMove, 60 * 10),
            "the bot never started a run from the menu");
    }

    public GameObject Walker(Vector3 offset) => Enemy("Walker", offset);

    /// <summary>An enemy of the wave table, by its template's name, beside the player and turned by a yaw in degrees.</summary>
    public GameObject Enemy(string kind, Vector3 offset, float yaw = 0f) =>
        Scene.Spawn(Manager.enemyType.First(t => t!.Name == kind)!, Flat(Player.Transform.Position) + offset with { Y = 1.5f }, MathX.Euler(0, yaw, 0));

    /// <summary>An enemy's shot: a small moving trigger that hurts the player.</summary>
    public GameObject EnemyShot(Vector3 offset, Vector3 velocity)
    {
        var shot = Scene.Create("Enemy Shot", tag: Tags.Bullet);
        shot.Transform.Position = Player.Transform.Position + offset;
        shot.AddComponent<SphereCollider>().IsTrigger = true;
        var body = shot.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = velocity;
        var hurt = shot.AddComponent<DamageAttribute>();
        hurt.Target = Tags.Player;
        hurt.healthModifyAmount = -5f;
        return shot;
    }

    public static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
