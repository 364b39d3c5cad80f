/*
 * Follows a blob family from the head's drop through its splits to the removal of its BlobManager.
 * The tests build a BlobArena, whose blob wave sets BlobManager.Instance, then hurt blobs through
 * their HealthSystem and step frames so that deaths and splits play out. Others call CallSpawnObj
 * or PreventSpawnOverLap directly to check where children may appear. Children come out after
 * existing blobs in the list of live ones, so skipping the earlier count leaves the newborns.
 * Manager holds the wave's counts, which treat a whole family as one enemy.
 */
using System.Numerics;
using Antibody.Game.Arena.Templates;
using Antibody.Game.Enemies;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Tests.Enemies;

/// <summary>The blob wave from the head's drop to the family's end: generations, the split, the main health and the count.</summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class BlobFamilyTests
{
    /// <summary>
    /// Base values of the head before the late-wave factor is applied.
    /// </summary>
    private const float HeadSpeed = 1.6f;
    private const float HeadTurn = 2f;

    [Theory]
    // wave, whether each blob is finished by an oversized hit rather than an exact one
    [InlineData(5, false)]
    [InlineData(15, true)]
    [InlineData(25, false)]
    [InlineData(25, true)]
    [InlineData(35, true)]
    public void Each_generation_doubles_and_is_smaller_faster_and_softer_and_the_family_counts_once_when_its_last_blob_goes(int wave, bool oversized)
    {
        var arena = new BlobArena(wave);
        arena.Step();
        var family = BlobManager.Instance!;
        // The late factor scales health and the head's speed, while the enemy factor scales
        // contact damage only.
        var late = WaveRules.LateFactor(wave);
        var contactBonus = WaveRules.EnemyFactor(wave);
        Assert.Equal(BlobManager.FamilyHealth(BlobTemplates.HeadHealth, 4) * late, family.maxMainHealth, 3);
        Assert.True(arena.Bar.GameObject.ActiveSelf);

        var killedPerGeneration = new int[5];
        // Life runs from 4 for the head down to 0, so the five rounds meet 1, 2, 4, 8 and 16
        // blobs.
        for (var round = 0; round < 5; round++)
        {
            var standing = arena.Standing();
            Assert.Equal(1 << round, standing.Count);
            Assert.Equal($"{BlobTemplates.FamilyName}  ·  {1 << round}", arena.Bar.title!.Text);
            foreach (var blob in standing)
            {
                var n = 4 - blob.life;
                Assert.Equal(round, n);
                Assert.Equal(BlobTemplates.HeadScale * MathF.Pow(0.75f, n), blob.Transform.LocalScale.X, 4);
                // Children have 80, 60, 40 and 20 points as life falls from 3 to 0. Over 2, 4, 8
                // and 16 blobs that adds up to 1040 on top of the head's own, before the factor.
                var health = n == 0 ? BlobTemplates.HeadHealth : 20f * blob.life + 20f;
                Assert.Equal(health * late, blob.healthSystem!.maxHealth, 3);
                Assert.Equal(HeadSpeed * late + 0.5f * n, blob.moveSpeed, 4);
                // The head turns at a rate of its own, but children turn as fast as they move. Two
                // generations down both values are 1.6 × late + 1, as the step of 0.5 is not
                // scaled.
                Assert.Equal(n == 0 ? HeadTurn * late : HeadSpeed * late + 0.5f * n, blob.rotateSpeed, 4);
                // Contact damage is a negative change of health, so adding 5 per generation makes
                // it softer.
                Assert.Equal((BlobTemplates.HeadContact + 5f * n) * contactBonus, blob.damageAttribute!.healthModifyAmount, 3);
                Assert.Same(family, blob.blobManager);
            }
            foreach (var blob in standing)
            {
                killedPerGeneration[blob.life]++;
                var hp = blob.healthSystem!;
                hp.ModifyHealth(oversized ? -hp.currentHealth - 35f : -hp.currentHealth);
            }
            // Checked before a frame runs: even after the hits on the last sixteen, the family is
            // not counted until the steps that follow.
            Assert.Equal(0, arena.Manager.blobCount);
            // A second of frames lets the dying blobs vanish and their children arrive before the
            // next round counts them.
            arena.Step(60);
        }

        // Indexed by life, so the sixteen last-born come first and the head last.
        Assert.Equal([16, 8, 4, 2, 1], killedPerGeneration);
        Assert.Equal(31, family.family.Born);
        Assert.Empty(arena.Live<Blob>());
        Assert.Equal(1, arena.Manager.blobCount);
        Assert.Equal(0f, family.currentMainHealth);
        Assert.Equal(0f, family.healthBar!.FillAmount);
        Assert.Equal(31, arena.Count("Slime Puddle"));

        // The manager outlives its last blob for a while. Once it is gone, the count must still be
        // 1, not raised a second time.
        arena.Step(70);
        Assert.True(family.IsRemoved);
        Assert.Null(BlobManager.Instance);
        Assert.False(arena.Bar.GameObject.ActiveSelf);
        Assert.Equal(1, arena.Manager.blobCount);
        Assert.Equal((0, 0), (arena.Manager.familiesAlive, arena.Manager.familyExtra));
    }

    [Fact]
    public void The_counter_shows_a_living_family_as_one_enemy()
    {
        var arena = new BlobArena();
        arena.Step();
        foreach (var blob in arena.Standing()) blob.healthSystem!.ModifyHealth(-1000f);
        arena.Step(60);
        foreach (var blob in arena.Standing()) blob.healthSystem!.ModifyHealth(-1000f);
        arena.Step(3);

        // Two dying blobs still shrinking and four newborn children: six bodies, one family.
        Assert.Equal(6, arena.Scene.CountWithTag(Tags.Enemy));
        // Six bodies less an extra of five leave one enemy for the counter.
        Assert.Equal(5, arena.Manager.familyExtra);
        Assert.Equal(1, arena.Manager.familiesAlive);
    }

    [Theory]
    // player's position: the head lands far from it wherever it stands
    [InlineData(0f, 0f)]
    [InlineData(14f, -14f)]
    public void The_head_drops_from_height_3_more_than_5_from_the_player_and_falls_to_the_floor(float x, float z)
    {
        // The landing point is random, so several seeds are tried for each player position.
        for (ulong seed = 1; seed <= 6; seed++)
        {
            var arena = new BlobArena(playerAt: new Vector3(x, 1f, z), seed: seed);
            var head = arena.Live<Blob>().Single();
            var p = head.Transform.Position;
            // one frame into its fall
            Assert.InRange(p.Y, 2.99f, 3f);
            Assert.InRange(p.X, -17f, 17f);
            Assert.InRange(p.Z, -17f, 17f);
            Assert.True(Vector3.Distance(p, arena.Player.Transform.Position) > 5f);

            // Without speed the head cannot walk, which leaves only the fall to observe.
            head.moveSpeed = 0f;
            arena.Step(120);
            Assert.InRange(head.Transform.Position.Y, -0.05f, 0.05f);
        }
    }

    [Fact]
    public void A_blob_that_picks_its_patrol_point_while_dropping_in_stays_upright_on_the_floor()
    {
        // Far out of sight, the head patrols from its first frame, high in the air.
        var arena = new BlobArena(playerAt: new Vector3(0, 1, -17), seed: 4);
        var head = arena.Live<Blob>().Single();
        head.sightRange = 1f;
        arena.Runner.StepSeconds(6f);

        // Even a sliver of tilt grows tiny numbers that the physics cannot take.
        var turn = head.Transform.Rotation;
        // The comparison is exact: zero X and Z parts in the quaternion mean a turn about the
        // vertical axis and nothing else.
        Assert.Equal((0f, 0f), (turn.X, turn.Z));
        Assert.Equal(0f, head.Transform.Position.Y);
        Assert.Equal(0f, head.walkPoint.Y);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_blob_of_every_generation_stands_on_the_floor_where_shots_meet_it(int generationsDown)
    {
        var arena = new BlobArena();
        var blob = arena.Live<Blob>().Single();
        blob.moveSpeed = 0f;
        // Resizing the head stands in for real splits: four generations down it has 0.75^4, about
        // 0.32, of its scale.
        blob.SetSize(BlobTemplates.HeadScale * MathF.Pow(0.75f, generationsDown));
        arena.Step(120);

        var p = blob.Transform.Position;
        Assert.InRange(p.Y, -0.05f, 0.05f);
        // The ray starts six units to the side at height 1 and is twelve long, so it passes over
        // the blob's centre. Even the smallest size must be tall enough to be met there.
        var from = new Vector3(p.X - 6f, 1f, p.Z);
        Assert.True(arena.Scene.Physics.Raycast(from, Vector3.UnitX, out var hit, 12f, Layers.GetMask(LayerNames.Enemy)));
        Assert.Same(blob.GameObject, hit.Collider.GameObject);
    }

    [Theory]
    // hit points left, hit, loss of the main health
    [InlineData(20f, 35f, 20f)]
    [InlineData(20f, 12f, 12f)]
    [InlineData(20f, 20f, 20f)]
    public void A_hit_lowers_the_main_health_by_no_more_than_the_blob_had_left(float left, float hit, float loss)
    {
        var arena = new BlobArena();
        var blob = arena.Live<Blob>().Single();
        var family = BlobManager.Instance!;
        blob.healthSystem!.setMaxHealth(left);
        // Read after the blob's health is set, so that only the hit itself shows in the
        // difference.
        var before = family.currentMainHealth;

        blob.healthSystem.ModifyHealth(-hit);

        Assert.Equal(before - loss, family.currentMainHealth, 4);
        Assert.Equal(family.currentMainHealth / family.maxMainHealth, family.healthBar!.FillAmount, 5);
        Assert.True(family.updateEffect);
    }

    [Theory]
    // the head's contact damage before the wave bonus; each child's, generation by generation
    [InlineData(-25f, new[] { -20f, -15f, -10f, -5f })]
    [InlineData(-12f, new[] { -7f, -2f, -1f, -1f })]
    public void A_child_hits_five_softer_than_its_parent_but_never_heals(float head, float[] children)
    {
        // The rule is parent plus 5, capped at -1: -12 gives -7, then -2, then 3, which becomes -1
        // and stays there.
        var arena = new BlobArena(wave: 15);
        var family = BlobManager.Instance!;
        var factor = WaveRules.EnemyFactor(15);
        var parent = arena.Scene.Create("Parent").Transform;
        parent.Position = new Vector3(-10, 0, -10);
        var damage = head;
        foreach (var expected in children)
        {
            family.CallSpawnObj(parent, parent, [parent, parent], 1f, 3, 2f, damage);
            arena.Step();
            // The newest blob has the highest id.
            var child = arena.Live<Blob>().OrderBy(b => b.GameObject.Id).Last();
            Assert.Equal(expected, child.baseDamage);
            Assert.Equal(expected * factor, child.damageAttribute!.healthModifyAmount, 4);
            // The unscaled damage is handed down. Passing on the scaled value would apply the wave
            // bonus again in each generation.
            damage = child.baseDamage;
        }
    }

    [Fact]
    public void A_crowded_split_sends_its_children_exactly_to_the_fixed_points_after_50_failures()
    {
        var arena = new BlobArena(blobWave: true);
        var family = BlobManager.Instance!;
        var crowd = arena.Scene.Create("Crowd");
        crowd.Transform.Position = new Vector3(8, 0, 8);
        // The block spans 3.5 to 12.5 on both axes, while candidates lie within 3 of the parent at
        // 8, so none of them can be free.
        crowd.AddComponent<BoxCollider>().Size = new Vector3(9, 4, 9);
        var parent = arena.Scene.Create("Parent").Transform;
        parent.Position = new Vector3(8, 0, 8);
        parent.Rotation = MathX.Euler(0, 37, 0);
        var first = arena.Scene.Create("Fixed 0").Transform;
        first.Position = new Vector3(-5, 0, -4);
        var second = arena.Scene.Create("Fixed 1").Transform;
        second.Position = new Vector3(-7, 0, -4);
        arena.Step();
        var before = arena.Live<Blob>().Count;

        family.CallSpawnObj(parent, parent, [first, second], 1f, 3, 2f, -20f);

        var children = arena.Live<Blob>().Skip(before).ToList();
        Assert.Equal(2, children.Count);
        // No frame runs between the split and these checks, so the children have not moved and
        // exact equality holds.
        Assert.Equal(first.Position, children[0].Transform.Position);
        Assert.Equal(second.Position, children[1].Transform.Position);
        Assert.All(children, c => Assert.Equal(parent.Rotation, c.Transform.Rotation));
        // 51 failures send the first child, the 52nd the second
        Assert.Equal(52, arena.Runner.Log.Count("false"));
    }

    [Theory]
    // a fixed point beyond the walls, and where the child is put instead
    [InlineData(30f, 0f)]
    [InlineData(-25f, -40f)]
    public void A_fixed_point_beyond_the_walls_is_brought_inside(float x, float z)
    {
        var arena = new BlobArena();
        var family = BlobManager.Instance!;
        var crowd = arena.Scene.Create("Crowd");
        // The block covers the floor around the parent, which forces the children to the fixed
        // points.
        crowd.AddComponent<BoxCollider>().Size = new Vector3(40, 4, 40);
        var parent = arena.Scene.Create("Parent").Transform;
        var outside = arena.Scene.Create("Outside").Transform;
        outside.Position = new Vector3(x, 0, z);
        arena.Step();
        var before = arena.Live<Blob>().Count;

        family.CallSpawnObj(parent, parent, [outside, outside], 1f, 3, 2f, -20f);

        // Three quarters of the body radius is kept clear of the wall. An x of 30 ends at this
        // reach, while a z of 0 stays as it is.
        var reach = Manager.ArenaHalfSize - family.bodyRadius * 0.75f;
        foreach (var child in arena.Live<Blob>().Skip(before))
        {
            var p = child.Transform.Position;
            Assert.Equal(Math.Clamp(x, -reach, reach), p.X, 4);
            Assert.Equal(Math.Clamp(z, -reach, reach), p.Z, 4);
        }
    }

    [Fact]
    public void Split_candidates_lie_within_3_of_the_parent_at_its_height_and_inside_the_walls()
    {
        var arena = new BlobArena(seed: 3);
        var family = BlobManager.Instance!;
        var parent = arena.Scene.Create("Parent").Transform;
        // Close to the wall on purpose, so that part of the candidate range is cut off, and raised
        // to 0.4 to show that the height is passed on.
        parent.Position = new Vector3(16.5f, 0.4f, -2f);
        var far = arena.Scene.Create("Far").Transform;
        // A child sent to this fallback point would fail the range checks below, so the children
        // must come from free candidates.
        far.Position = new Vector3(-15, 0, 15);
        arena.Step();
        var xs = new List<float>();
        var zs = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            var before = arena.Live<Blob>().Count;
            family.CallSpawnObj(parent, parent, [far, far], 1f, 3, 2f, -20f);
            foreach (var child in arena.Live<Blob>().Skip(before))
            {
                var p = child.Transform.Position;
                Assert.Equal(0.4f, p.Y);
                Assert.InRange(p.X - parent.Position.X, -3f, 3f);
                Assert.InRange(p.Z - parent.Position.Z, -3f, 3f);
                Assert.True(p.X <= Manager.ArenaHalfSize - family.bodyRadius * 0.75f);
                xs.Add(p.X);
                zs.Add(p.Z);
                // Removing the children keeps them from blocking the candidates of the next split.
                arena.Scene.Remove(child.GameObject);
            }
            arena.Step();
        }
        Assert.Equal(80, xs.Count);
        // Staying in range is not enough: the points must also spread. These limits lie 2 below
        // the parent in x and 2.5 to both sides of it in z.
        Assert.True(xs.Min() < 14.5f && zs.Min() < -4.5f && zs.Max() > 0.5f);
    }

    public static TheoryData<string, bool> Obstacles => new()
    {
        { "open floor", true },
        { "slime puddle", true },
        { "trigger zone", true },
        { "solid block", false },
        { "blob", false },
    };

    /// <summary>
    /// Triggers do not block a point. PreventSpawnOverLap returns true when the point is free, and
    /// logs its answer as the last line.
    /// </summary>
    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Only_solid_bodies_block_a_split_point(string obstacle, bool free)
    {
        var arena = new BlobArena();
        var family = BlobManager.Instance!;
        var at = new Vector3(-9, 0, 4);
        switch (obstacle)
        {
            case "slime puddle": arena.Scene.Spawn(arena.Templates.Slime, at, Quaternion.Identity); break;
            case "trigger zone":
                var zone = arena.Scene.Create("Zone");
                zone.Transform.Position = at;
                var box = zone.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(2, 2, 2);
                break;
            case "solid block":
                var block = arena.Scene.Create("Block");
                block.Transform.Position = at;
                block.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
                break;
            case "blob": arena.Scene.Spawn(arena.Templates.Head, at, Quaternion.Identity); break;
        }
        // Gives the obstacle a frame in the world before the point is tested.
        arena.Step();

        Assert.Equal(free, family.PreventSpawnOverLap(at));
        Assert.Equal(free ? "true" : "false", arena.Runner.Log.Lines[^1]);
    }

    [Fact]
    public void The_splitting_parent_does_not_block_its_own_children()
    {
        var arena = new BlobArena();
        var family = BlobManager.Instance!;
        // A parent whose body still covers every candidate point.
        var parent = arena.Scene.Spawn(arena.Templates.Head, new Vector3(-6, 0, 6), Quaternion.Identity).GetComponent<Blob>()!;
        // At this size the parent would fail the candidates if it counted as an obstacle, and the
        // children would end at the far point.
        parent.SetSize(6f);
        parent.moveSpeed = 0f;
        var far = arena.Scene.Create("Far").Transform;
        far.Position = new Vector3(15, 0, 15);
        arena.Step();
        var before = arena.Live<Blob>().Count;

        family.CallSpawnObj(parent.Transform, parent.Transform, [far, far], 1f, 3, 2f, -20f);

        Assert.All(arena.Live<Blob>().Skip(before), c => Assert.NotEqual(far.Position, c.Transform.Position));
    }

    [Theory]
    // generation of the dying blob; whether it splits with smoke
    [InlineData(4, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_dying_blob_leaves_a_turned_puddle_a_third_of_its_size_and_smoke_only_when_it_splits(int life, bool splits)
    {
        var arena = new BlobArena();
        var blob = arena.Live<Blob>().Single();
        blob.SetLife(life);
        blob.moveSpeed = 0f;
        // Lets the blob finish its drop, so that its recorded place is where the puddle should
        // appear.
        arena.Step(60);
        var p = blob.Transform.Position;

        blob.healthSystem!.ModifyHealth(-1000f);
        arena.Step(3);

        var puddle = arena.Roots("Slime Puddle").Single().Transform;
        Assert.Equal(0.001f, puddle.Position.Y);
        Assert.Equal(p.X, puddle.Position.X, 2);
        Assert.Equal(p.Z, puddle.Position.Z, 2);
        // Only width and depth shrink with the blob; the thickness stays 1.
        Assert.Equal(new Vector3(BlobTemplates.HeadScale / 3f, 1f, BlobTemplates.HeadScale / 3f), puddle.LocalScale);
        var turn = MathX.ToEuler(puddle.Rotation).Y;
        // The puddle's turn is a whole number of degrees.
        Assert.Equal(MathF.Round(turn), turn, 2);
        Assert.Equal(splits ? 1 : 0, arena.Count("Split Smoke"));
        // At life 0 there are no children and no smoke; above it there are two children and one
        // cloud.
        Assert.Equal(splits ? 2 : 0, arena.Standing().Count);

        arena.Step(125);
        Assert.Equal(0, arena.Count("Split Smoke"));
        Assert.True(blob.GameObject.IsRemoved);
    }

    [Fact]
    public void A_shrinking_blob_keeps_chasing_the_player()
    {
        var arena = new BlobArena(playerAt: new Vector3(0, 1, -16));
        var blob = arena.Live<Blob>().Single();
        // With life 0 the blob does not split, and the wide sight range keeps the player in view.
        blob.SetLife(0);
        blob.sightRange = 100f;
        arena.Step(60);
        var before = blob.Transform.Position;

        blob.healthSystem!.ModifyHealth(-1000f);
        // Ten frames are few enough that the body is still shrinking and can be seen to move.
        arena.Step(10);

        Assert.False(blob.GameObject.IsRemoved);
        Assert.True(blob.Transform.LocalScale.X < BlobTemplates.HeadScale);
        Assert.True(Vector3.Distance(blob.Transform.Position, arena.Player.Transform.Position)
            < Vector3.Distance(before, arena.Player.Transform.Position));
    }

    [Fact]
    public void Without_a_player_the_blob_wave_has_no_blobs_and_shows_no_bar()
    {
        // The wave is left out at first so that the player is already gone when it spawns.
        var arena = new BlobArena(blobWave: false);
        arena.Scene.Remove(arena.Player);
        arena.Step();
        arena.Scene.Spawn(arena.Templates.Wave(arena.Bar), Vector3.Zero, Quaternion.Identity);
        arena.Step(2);

        Assert.Empty(arena.Live<Blob>());
        Assert.False(arena.Bar.GameObject.ActiveSelf);
        Assert.Equal(0, arena.Manager.familiesAlive);
    }
}
