using System.Numerics;
using Antibody.Game.Enemies;
using Antibody.Game.Flow;
using Antibody.Game.Tests.Fixtures;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Enemies;

/// <summary>
/// A scene with one ground enemy of a kind, the player it hunts and the arena's main canvas carrying
/// a wave manager that is held still (it only reports its wave number). With bodies, the enemy and the
/// player are solid and weightless, as in the arena, so rays and impulses reach them.
/// </summary>
internal sealed class EnemyArena<TMover> where TMover : GroundMover, new()
{
    public EnemyArena(int wave = 1, Vector3? enemyAt = null, Vector3? playerAt = null, bool withPlayer = true,
        bool withManager = true, Action<TMover>? configure = null, ulong seed = 1, bool withBodies = false,
        Action<Scene>? extras = null)
    {
        Runner = new HeadlessRunner(scene =>
        {
            if (withManager) Manager = RestingManager.Create(scene, wave);
            if (withPlayer)
            {
                Player = scene.Create("Player", tag: Tags.Player);
                Player.Transform.Position = playerAt ?? new Vector3(0, 1, 30);
                if (withBodies)
                {
                    Solid(Player);
                    Player.AddComponent<CapsuleCollider>();
                }
            }
            var enemy = scene.Create(typeof(TMover).Name, tag: Tags.Enemy);
            enemy.Transform.Position = enemyAt ?? new Vector3(0, 1, 0);
            if (withBodies)
            {
                Solid(enemy);
                enemy.AddComponent<BoxCollider>();
            }
            Enemy = enemy.AddComponent<TMover>();
            Enemy.moveSpeed = 2f;
            Enemy.rotateSpeed = 3f;
            Enemy.sightRange = 10f;
            extras?.Invoke(scene);
            configure?.Invoke(Enemy);
        }, seed: seed);
    }

    public HeadlessRunner Runner { get; }
    public Scene Scene => Runner.Scene;
    public Manager? Manager { get; private set; }
    public GameObject? Player { get; private set; }
    public TMover Enemy { get; private set; } = null!;
    public Transform Body => Enemy.Transform;

    public void Step(int frames = 1) => Runner.Step(frames);

    private static void Solid(GameObject go)
    {
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.FreezeRotation = true;
    }
}
