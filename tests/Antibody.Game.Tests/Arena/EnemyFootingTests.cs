using System.Numerics;
using Antibody.Game.Arena;
using Antibody.Game.Arena.World;
using Antibody.Game.Flow;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Arena;

/// <summary>
/// Every enemy the waves send stays on the floor however it is shoved, and stays where the player's
/// shots fly: a wave whose last enemy floats above the shots can never end.
/// </summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class EnemyFootingTests
{
    [Fact]
    public void A_crowd_of_each_wave_enemy_blasted_from_the_floor_stays_at_spawn_height_within_reach_of_the_shots()
    {
        var run = new HeadlessRunner(ArenaScene.Build, seed: 5);
        run.Step(2);
        run.Click(run.Scene.Find("Play Button")!);
        run.StepSeconds(1f);
        var manager = run.Scene.FindWithTag(Tags.GameController)!.GetComponent<Manager>()!;
        var enemyMask = Layers.GetMask(LayerNames.Enemy);
        var hits = new List<RaycastHit>();

        foreach (var template in Bodies(manager))
        {
            var crowd = new List<GameObject>();
            for (var i = 0; i < 5; i++)
                crowd.Add(run.Scene.Spawn(template!, new Vector3(8 + 0.4f * i, Manager.SpawnHeight, 8 + 0.3f * (i % 2)), Quaternion.Identity));
            run.Step();
            foreach (var enemy in crowd)
                enemy.GetComponent<Rigidbody>()!.AddExplosionForce(60f, new Vector3(9, 0, 8), 6f);

            for (var frame = 0; frame < 180; frame++)
            {
                run.Step();
                foreach (var enemy in crowd)
                    Assert.True(MathF.Abs(enemy.Transform.Position.Y - Manager.SpawnHeight) < 1e-3f,
                        $"{enemy.Name} at height {enemy.Transform.Position.Y} after {frame} frames");
            }
            foreach (var enemy in crowd)
            {
                var at = enemy.Transform.Position;
                var from = new Vector3(at.X - 6f, PlayerBuilder.Height, at.Z);
                run.Scene.Physics.RaycastAll(from, Vector3.UnitX, hits, 12f, enemyMask);
                Assert.True(hits.Exists(h => h.GameObject == enemy), $"a shot at {enemy.Name}'s height misses it");
                run.Scene.Remove(enemy);
            }
            run.Step();
        }
    }

    /// <summary>The table's enemies that come as one body; a family entry brings a controller that places its own.</summary>
    private static IEnumerable<Template> Bodies(Manager manager) =>
        manager.enemyType.Where((t, j) => t is not null && !(j < manager.family.Length && manager.family[j])).Distinct()!;
}
