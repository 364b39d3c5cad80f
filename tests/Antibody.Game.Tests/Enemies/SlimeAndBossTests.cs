/*
 * Runs slime puddles and boss families inside a BlobArena whose ordinary blob wave is off, so that
 * nothing else infects, spawns or counts. The puddle tests share PuddleArena, then teleport the
 * player in and out and read the infection time left. The boss tests spawn the family template,
 * let a frame or two pass so that its first boss appears, and follow the bosses through the
 * arena's live list and the manager's counters. The collection attribute keeps these tests from
 * running in parallel with others of the same collection.
 */
using System.Numerics;
using Antibody.Game.Arena.Templates;
using Antibody.Game.Enemies;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Tests.Enemies;

/// <summary>Slime puddles infect on entering and fade; a boss family splits through its master and is counted by its last generation.</summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class SlimeAndBossTests
{
    /// <summary>
    /// Clear of the puddle at the origin, so the player starts uninfected and has somewhere to go
    /// back to.
    /// </summary>
    private static readonly Vector3 Outside = new(6, 1, 6);

    /// <summary>
    /// Gives the player enough health to outlast the infection and runs one frame with the player
    /// outside, so that a later Enter is a real entry.
    /// </summary>
    private static (BlobArena Arena, HealthSystem Health, GameObject Puddle) PuddleArena()
    {
        var arena = new BlobArena(blobWave: false, playerAt: Outside);
        var health = arena.Player.AddComponent<HealthSystem>();
        health.type = HealthSystem.Type.Player;
        health.maxHealth = 1000f;
        var puddle = arena.Scene.Spawn(arena.Templates.Slime, new Vector3(0, 0.001f, 0), Quaternion.Identity);
        puddle.Transform.LocalScale = new Vector3(0.8f, 1f, 0.8f);
        arena.Step();
        return (arena, health, puddle);
    }

    /// <summary>
    /// Moves the player at once, without walking. The touch is noticed only as the scene steps, so
    /// callers run two frames before looking at the infection.
    /// </summary>
    private static void Enter(BlobArena arena) => arena.Player.Transform.Position = new Vector3(0, 1, 0);

    private static void Leave(BlobArena arena) => arena.Player.Transform.Position = Outside;

    /// <summary>
    /// An infection lasts 3 seconds. A second has to pass first, or the renewed value could not be
    /// told from the old one, and the frames spent outside let the next contact count as a new
    /// entry.
    /// </summary>
    [Fact]
    public void Entering_a_puddle_infects_and_entering_again_renews_the_infection()
    {
        var (arena, health, _) = PuddleArena();
        Enter(arena);
        arena.Step(2);
        Assert.Equal(3f, health.infectedTimeLeft);

        arena.Runner.StepSeconds(1f);
        Assert.True(health.infectedTimeLeft < 3f);
        Leave(arena);
        arena.Step(10);
        Enter(arena);
        arena.Step(2);
        Assert.Equal(3f, health.infectedTimeLeft);
    }

    [Fact]
    public void Standing_in_a_puddle_does_not_keep_the_infection_going()
    {
        var (arena, health, _) = PuddleArena();
        Enter(arena);
        arena.Runner.StepSeconds(4f);
        Assert.Equal(0f, health.infectedTimeLeft);
        // Six hits of 2 over the 3 seconds leave 988. Four seconds of standing there would cost
        // more if the puddle renewed the infection.
        Assert.Equal(1000f - 6 * 2f, health.currentHealth);
    }

    /// <summary>
    /// The three times fall before the fade, during it and after the puddle has gone. A half-faded
    /// puddle must still infect in full.
    /// </summary>
    [Theory]
    // seconds after the puddle is made, whether a touch then infects
    [InlineData(14f, true)]
    [InlineData(15.6f, true)]
    [InlineData(17f, false)]
    public void A_puddle_lies_15_seconds_then_fades_and_infects_until_it_is_gone(float touchAt, bool infects)
    {
        var (arena, health, puddle) = PuddleArena();
        var skin = puddle.GetComponentInChildren<Renderer>()!;
        var alpha = skin.Material.Color.A;
        arena.Runner.StepSeconds(touchAt);
        // The colour is checked only while the puddle exists: lower than at the start during the
        // fade, unchanged before 15 seconds. The 17 second case checks removal alone.
        if (touchAt > 15.5f && touchAt < 16.2f) Assert.InRange(skin.Material.Color.A, 0f, alpha - 0.02f);
        else if (touchAt < 15f) Assert.Equal(alpha, skin.Material.Color.A);
        Assert.Equal(!infects, puddle.IsRemoved);

        Enter(arena);
        arena.Step(2);
        Assert.Equal(infects ? 3f : 0f, health.infectedTimeLeft);
    }

    /// <summary>
    /// Kills a whole family, one generation per round. Life counts down 2, 1, 0 while the bosses
    /// number 1, 2, 4, so 2 + 4 = 6 are born, and only the four of life 0 add to the blob count.
    /// </summary>
    [Fact]
    public void A_boss_of_generation_2_splits_into_6_more_on_its_split_points_and_its_4_smallest_are_counted()
    {
        var arena = new BlobArena(blobWave: false, playerAt: new Vector3(0, 1, -16));
        arena.Scene.Spawn(arena.Templates.BossFamily, Vector3.Zero, Quaternion.Identity);
        arena.Step(2);
        var born = 0;
        var seen = new HashSet<BossController>();

        for (var generation = BlobTemplates.BossLife; generation >= 0; generation--)
        {
            // Leaves out bosses whose health is spent but which are still in the scene, so that a
            // dying parent is not taken for one of this round's.
            var bosses = arena.Live<BossController>().Where(b => b.healthSystem!.currentHealth > 0f).ToList();
            Assert.Equal(1 << (BlobTemplates.BossLife - generation), bosses.Count);
            foreach (var boss in bosses)
            {
                seen.Add(boss);
                Assert.Equal(generation, boss.life);
                // The first boss has its own health value; the later ones get 20 × life + 20,
                // which is 40 for life 1 and 20 for life 0.
                Assert.Equal(generation == BlobTemplates.BossLife ? BlobTemplates.BossHealth : 20f * generation + 20f, boss.healthSystem!.maxHealth);
                // Holds the bosses still, so that the split points read below are where the
                // children should appear.
                boss.moveSpeed = 0f;
                boss.rotateSpeed = 0f;
            }
            arena.Step();
            var counted = arena.Manager.blobCount;
            foreach (var boss in bosses)
            {
                // Facing, split points, live count and scale are read before the kill, as the
                // split may change or remove the parent.
                var facing = boss.Transform.Rotation;
                var at = (boss.sp1!.Position, boss.sp2!.Position);
                var before = arena.Live<BossController>().Count;
                var scale = boss.Transform.LocalScale.X;
                boss.healthSystem!.ModifyHealth(-1000f);
                arena.Runner.StepUntil(() => boss.GameObject.IsRemoved || arena.Live<BossController>().Count > before, 5);
                // Relies on the live list putting newcomers last and on the parent still being in
                // it when they arrive; with the parent gone, Skip would drop one of the two
                // children.
                var children = arena.Live<BossController>().Skip(before).ToList();
                if (generation == 0)
                {
                    Assert.Empty(children);
                    Assert.True(boss.GameObject.IsRemoved);
                    // The smallest boss dies without splitting: it keeps its size, makes no smoke
                    // and leaves the scene.
                    Assert.Equal(scale, boss.Transform.LocalScale.X);
                    Assert.Equal(0, arena.Count("Split Smoke"));
                    continue;
                }
                born += children.Count;
                Assert.Equal(2, children.Count);
                // no further than their first frame's walk from the points
                Assert.True(Vector3.Distance(at.Item1, children[0].Transform.Position) < 0.01f);
                Assert.True(Vector3.Distance(at.Item2, children[1].Transform.Position) < 0.01f);
                Assert.All(children, c => Assert.Equal(facing, c.Transform.Rotation));
                Assert.All(children, c => Assert.Equal(0.75f * scale, c.Transform.LocalScale.X, 4));
                Assert.All(children, c => Assert.Equal(0.5f, c.moveSpeed));
            }
            // The count was taken before this round's kills, so it must stand still for lives 2
            // and 1 and rise by 4 for life 0.
            Assert.Equal(generation == 0 ? counted + 4 : counted, arena.Manager.blobCount);
            arena.Step(130);
        }

        Assert.Equal(6, born);
        Assert.Equal(4, arena.Manager.blobCount);
        Assert.Equal(0, arena.Count("Boss Family"));
        Assert.Equal(0, arena.Manager.familiesAlive);
    }

    /// <summary>
    /// With the player far off, the boss takes the corner at (10, 10). A player at (9, 11) is about
    /// 1.4 from that corner, so the boss goes to (-10, -10) instead.
    /// </summary>
    [Theory]
    // where the player stands, where the first boss appears
    [InlineData(0f, -16f, 10f)]
    [InlineData(9f, 11f, -10f)]
    public void The_first_boss_never_appears_on_the_player(float x, float z, float corner)
    {
        var arena = new BlobArena(blobWave: false, playerAt: new Vector3(x, 1, z));
        arena.Scene.Spawn(arena.Templates.BossFamily, Vector3.Zero, Quaternion.Identity);
        arena.Step();
        var boss = arena.Live<BossController>().Single();
        // one frame's walk from its corner
        Assert.True(Vector3.Distance(new Vector3(corner, 0, corner), boss.Transform.Position) < 0.05f);
        Assert.Equal(1, arena.Manager.familiesAlive);
    }

    [Fact]
    public void A_boss_splitting_against_a_wall_puts_its_children_inside_it()
    {
        var arena = new BlobArena(blobWave: false, playerAt: new Vector3(0, 1, -16));
        arena.Scene.Spawn(arena.Templates.BossFamily, Vector3.Zero, Quaternion.Identity);
        arena.Step();
        var boss = arena.Live<BossController>().Single();
        boss.moveSpeed = 0f;
        // Pressed into the east wall, facing north: its right split point lies beyond the wall.
        boss.Transform.Position = new Vector3(17.2f, 0, 3f);
        boss.Transform.Rotation = Quaternion.Identity;
        arena.Step();
        // Makes sure the case is a real one: the split point must lie past the furthest x a child
        // may stand at, or the final check would prove nothing.
        Assert.True(boss.sp2!.Position.X > Manager.ArenaHalfSize - 0.75f * BlobTemplates.BossScale * 0.75f);

        boss.healthSystem!.ModifyHealth(-1000f);
        arena.Step(3);

        // The parent may still be live after three frames, so it is left out by reference.
        var children = arena.Live<BossController>().Where(b => b != boss).ToList();
        Assert.Equal(2, children.Count);
        // A child has 0.75 of its parent's scale, so the larger the boss, the further from the
        // wall its children must stay.
        var reach = Manager.ArenaHalfSize - 0.75f * BlobTemplates.BossScale * 0.75f;
        Assert.All(children, c => Assert.True(c.Transform.Position.X <= reach + 1e-3f, $"a child stands at {c.Transform.Position}"));
    }

    /// <summary>
    /// The player waits in the far corner, and the boss has to close more than 4 units in 4
    /// seconds. An unset walk point shows that it did so by chasing and not on patrol.
    /// </summary>
    [Fact]
    public void A_boss_walks_at_the_player_from_anywhere_and_never_patrols()
    {
        var arena = new BlobArena(blobWave: false, playerAt: new Vector3(-16, 1, -16));
        arena.Scene.Spawn(arena.Templates.BossFamily, Vector3.Zero, Quaternion.Identity);
        arena.Step();
        var boss = arena.Live<BossController>().Single();
        var start = Vector3.Distance(boss.Transform.Position, arena.Player.Transform.Position);

        arena.Runner.StepSeconds(4f);

        Assert.False(boss.walkPointSet);
        Assert.True(Vector3.Distance(boss.Transform.Position, arena.Player.Transform.Position) < start - 4f);
    }
}
