using System.Numerics;
using Antibody.Game.Enemies;
using Antibody.Game.Flow;
using Antibody.Game.Tests.Fixtures;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Enemies;

/// <summary>
/// A scene with one ground enemy, the player it hunts and the arena's main canvas carrying a wave
/// manager that is held still (it only reports its wave number).
/// </summary>
internal sealed class EnemyArena
{
    public EnemyArena(int wave = 1, Vector3? enemyAt = null, Vector3? playerAt = null, bool withPlayer = true,
        bool withManager = true, Action<EnemyController>? configure = null, ulong seed = 1)
    {
        Runner = new HeadlessRunner(scene =>
        {
            if (withManager) Manager = RestingManager.Create(scene, wave);
            if (withPlayer)
            {
                Player = scene.Create("Player", tag: Tags.Player);
                Player.Transform.Position = playerAt ?? new Vector3(0, 1, 30);
            }
            var enemy = scene.Create("Walker", tag: Tags.Enemy);
            enemy.Transform.Position = enemyAt ?? new Vector3(0, 1, 0);
            Enemy = enemy.AddComponent<EnemyController>();
            Enemy.moveSpeed = 2f;
            Enemy.rotateSpeed = 3f;
            Enemy.sightRange = 10f;
            configure?.Invoke(Enemy);
        }, seed: seed);
    }

    public HeadlessRunner Runner { get; }
    public Manager? Manager { get; private set; }
    public GameObject? Player { get; private set; }
    public EnemyController Enemy { get; private set; } = null!;
    public Transform Body => Enemy.Transform;

    public void Step(int frames = 1) => Runner.Step(frames);
}
