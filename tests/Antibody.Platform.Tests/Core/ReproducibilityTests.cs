/*
 * Plays a scene full of random choices from a seed and compares the outcomes as text. Run builds a
 * spawner whose routine keeps placing wanderers, steps the runner 400 times and returns one string
 * for each wanderer still in the scene. The test calls it twice with seed 12 and once with 13,
 * expecting equal lists, then different ones.
 */
using System.Numerics;

namespace Antibody.Platform.Tests.Core;

public class ReproducibilityTests
{
    /// <summary>Spawns wanderers on a routine; each turns and removes itself at random: every part of the loop takes part.</summary>
    private static List<string> Run(ulong seed)
    {
        var wanderer = new Template("Wanderer", scene =>
        {
            var go = scene.Create("Wanderer", tag: "Enemy");
            go.AddComponent<Wanderer>();
            return go;
        });
        var runner = new HeadlessRunner(scene => scene.Create("Spawner").AddComponent<Spawner>().Template = wanderer, seed, 0.03f);
        runner.Step(400);
        var all = new List<GameObject>();
        runner.Scene.FindAllWithTag("Enemy", all);
        // The R format writes a float so that it reads back as the same value, so a tiny drift
        // still shows up as different text. The list's order counts too, as the lists are compared
        // item by item.
        return all.Select(g => $"{g.Transform.Position.X:R},{g.Transform.Position.Z:R},{g.Transform.EulerAngles.Y:R}").ToList();
    }

    [Fact]
    public void The_same_seed_gives_the_same_run_and_another_seed_another()
    {
        var first = Run(12);

        // Two empty lists would be equal and prove nothing, so the run must leave some wanderers.
        Assert.NotEmpty(first);
        Assert.Equal(first, Run(12));
        Assert.NotEqual(first, Run(13));
    }

    private sealed class Spawner : Component
    {
        public Template? Template;

        public override void OnCreate() => StartRoutine(Spawning());

        private IEnumerator<Wait> Spawning()
        {
            while (true)
            {
                var at = new Vector3(Random.Range(-10f, 10f), 0, Random.Range(-10f, 10f));
                Spawn(Template!, at, MathX.Euler(0, Random.Range(0f, 360f), 0));
                // The wait is itself random, so the seed decides how many wanderers appear as well
                // as where.
                yield return Wait.Seconds(Random.Range(0.05f, 0.3f));
            }
        }
    }

    private sealed class Wanderer : Component
    {
        public override void OnCreate()
        {
            Remove(GameObject, Random.Range(1f, 6f));
            StartRoutine(Turning());
        }

        protected internal override void OnFrame() => Transform.Translate(Vector3.UnitZ * Time.DeltaTime);

        private IEnumerator<Wait> Turning()
        {
            while (true)
            {
                yield return Wait.Seconds(Random.Range(0.1f, 1f));
                Transform.Rotate(new Vector3(0, Random.Range(-90f, 90f), 0));
            }
        }
    }
}
