/*
 * Checks which begin, end and contact events the physics step reports, how often, in what order
 * and to which side. The tests build a scene with PhysicsFixture, whose pieces carry an
 * EventRecorder, then step the runner and compare the recorded lines, such as "begin:Wall". Some
 * set React on a recorder to remove, disable or spawn objects while events are being delivered.
 * React has to be set before the steps that raise the events. Shots are tried both as solver
 * bodies and as upright ones, because the two are moved in different ways.
 */
using System.Numerics;
using static Antibody.Platform.Tests.Physics.PhysicsFixture;

namespace Antibody.Platform.Tests.Physics;

public sealed class OverlapEventTests
{
    /// <summary>Speeds and starting phases, each for a shot in the solver and an upright one moved outside it.</summary>
    public static TheoryData<float, float, bool> ShotRuns()
    {
        // Two kinds of shot, three speeds and eight phases from 0 to 7/8 of a step make 48 runs.
        var data = new TheoryData<float, float, bool>();
        foreach (var upright in new[] { false, true })
            foreach (var speed in new[] { 20f, 30f, 40f })
                for (var phase = 0; phase < 8; phase++)
                    data.Add(speed, phase / 8f, upright);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShotRuns))]
    public void A_fast_shot_at_a_thin_wall_always_reports_the_wall(float speed, float phase, bool upright)
    {
        Rigidbody shot = null!;
        BoxCollider wall = null!;
        var run = Run(s =>
        {
            wall = StaticBox(s, "Wall", new Vector3(3, 1, 0), new Vector3(0.1f, 2, 4));
            // Start a fraction of a step's travel further back each run, so the wall falls at every point of a step.
            shot = Shot(s, "Shot", new Vector3(-phase * speed * Step, 1, 0), new Vector3(speed, 0, 0), radius: 0.05f, upright);
        });
        // NaN compares below every number, so the range check further down fails if the callback
        // never runs.
        var hitAt = float.NaN;
        var shotLog = shot.Events();
        shotLog.React = (r, line) =>
        {
            // The end of the overlap may be recorded too, and it must not overwrite the position
            // taken at the begin.
            if (line != "begin:Wall") return;
            // The position is read before the removal, while the shot still stands where the step
            // left it.
            hitAt = r.Transform.Position.X;
            r.GameObject.Scene.Remove(r.GameObject);
        };

        run.StepSeconds(0.5f);

        // Exactly one on both sides: the removal inside the shot's callback must neither repeat
        // the wall's event nor swallow it.
        Assert.Equal(1, shotLog.Count("begin:Wall"));
        Assert.Equal(1, wall.Events().Count("begin:Shot"));
        // The wall spans x 2.95 to 3.05 and the shot's radius is 0.05, so they touch from a centre
        // of 2.9 up to 3.1. The callback may see the shot where its step ended, which adds up to
        // one step's travel to the upper bound.
        Assert.InRange(hitAt, 2.9f, 3f + speed * Step + 0.1f);
        Assert.True(shot.GameObject.IsRemoved);
    }

    [Theory]
    [InlineData(20f, 0f, false)]
    [InlineData(20f, 0.5f, false)]
    [InlineData(40f, 0.25f, false)]
    [InlineData(40f, 0.75f, false)]
    [InlineData(20f, 0f, true)]
    [InlineData(20f, 0.5f, true)]
    [InlineData(40f, 0.25f, true)]
    [InlineData(40f, 0.75f, true)]
    public void A_fast_shot_meets_a_thin_target_coming_the_other_way(float speed, float phase, bool upright)
    {
        Rigidbody shot = null!;
        Rigidbody target = null!;
        var run = Run(s =>
        {
            var go = s.Create("Enemy");
            go.Transform.Position = new Vector3(4, 1, 0);
            go.AddComponent<BoxCollider>().Size = new Vector3(0.05f, 2, 1);
            target = go.AddComponent<Rigidbody>();
            target.UseGravity = false;
            // The target adds its own 6 to the shot's speed, so they close at 26 or 46 units a
            // second. A sweep that looked at the shot's travel alone, against a target taken as
            // still, would misjudge where they meet.
            target.Velocity = new Vector3(-6, 0, 0);
            go.AddComponent<EventRecorder>();
            shot = Shot(s, "Shot", new Vector3(-phase * speed * Step, 1, 0), new Vector3(speed, 0, 0), radius: 0.05f, upright);
        });

        run.StepSeconds(0.5f);

        Assert.Equal(1, shot.Events().Count("begin:Enemy"));
        Assert.Equal(1, target.Events().Count("begin:Shot"));
    }

    [Theory]
    [InlineData(0f, 1, false)]      // head on: they pass through each other inside one step
    [InlineData(0.15f, 1, false)]   // grazing: centres 0.15 apart, radii 0.1 each
    [InlineData(0.25f, 0, false)]   // a near miss
    [InlineData(0f, 1, true)]
    [InlineData(0.15f, 1, true)]
    [InlineData(0.25f, 0, true)]
    public void Two_fast_trigger_spheres_crossing_in_one_step_overlap_once(float sideways, int expected, bool upright)
    {
        Rigidbody left = null!, right = null!;
        var run = Run(s =>
        {
            // Head on, the centres start 1 apart and close at 80 units a second. With radii of 0.1
            // the spheres touch after 0.01 s and have parted again after 0.015 s, so comparing
            // places at the ends of steps could miss it.
            left = Shot(s, "Left", new Vector3(-0.5f, 1, 0), new Vector3(40, 0, 0), upright: upright);
            right = Shot(s, "Right", new Vector3(0.5f, 1, sideways), new Vector3(-40, 0, 0), upright: upright);
        });

        run.Step(5);

        Assert.Equal(expected, left.Events().Count("begin:Right"));
        Assert.Equal(expected, right.Events().Count("begin:Left"));
        // A crossing that began must also end, although the spheres may never overlap at the end
        // of a step.
        Assert.Equal(expected, left.Events().Count("end:Right"));
    }

    /// <summary>
    /// Shots side by side on two layers reach a wall in the same step; they are found layer by layer,
    /// yet the wall hears of them in the order they were made, as few and as many as a big volley.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(60)]
    public void A_step_reports_its_overlaps_in_the_order_the_pairs_were_made(int shots)
    {
        BoxCollider wall = null!;
        var run = Run(s =>
        {
            wall = StaticBox(s, "Wall", new Vector3(3, 1, 0), new Vector3(0.1f, 2, 20));
            // Layers 4 and 5 alternate, so reporting layer by layer would give Shot0, Shot2, Shot4
            // before Shot1. Lanes lie 0.2 apart and the radius is 0.05, so neighbours do not touch
            // and add no lines.
            for (var i = 0; i < shots; i++)
                Shot(s, "Shot" + i, new Vector3(2.5f, 1, -6 + 0.2f * i), new Vector3(10, 0, 0), radius: 0.05f).GameObject.Layer = 4 + i % 2;
        });

        run.Step(10);

        // End lines are dropped, because the shots may already have left the wall within the ten
        // steps.
        Assert.Equal(Enumerable.Range(0, shots).Select(i => "begin:Shot" + i), wall.Events().Lines.Where(l => l.StartsWith("begin:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Rows of shots fly along x over posts of many widths (one far wider than the rest) on two layers,
    /// with shots kept apart from shots and from one post layer: every shot meets exactly the posts of
    /// the layer it may meet whose z range its lane crosses, whether the shots or the posts are the many.
    /// A still shot sits deep inside the wide post, which starts well before it along x.
    /// </summary>
    [Theory]
    [InlineData(40, 6)]
    [InlineData(3, 30)]
    [InlineData(40, 24)]    // the posts the fewer, yet enough of them that the wide one is looked at on its own
    public void Every_shot_meets_exactly_the_posts_across_its_lane(int shots, int posts)
    {
        const int Posts = 8, Hidden = 9, Shots = 10;
        var lanes = new List<(Rigidbody Shot, float Z)>();
        var spans = new List<(string Name, float Min, float Max, bool Meets)>();
        Rigidbody sitter = null!;
        var run = Run(s =>
        {
            s.Physics.CollisionMatrix.Ignore(Shots, Shots);
            // Ignored pairs must leave no line at all, so a post on the Hidden layer across a lane
            // is expected to go unreported.
            s.Physics.CollisionMatrix.Ignore(Shots, Hidden);
            for (var i = 0; i < posts; i++)
            {
                // Post0 is 9 wide and the others 0.2 to 0.5, so it reaches from x = -1.5 to 7.5
                // and overlaps many of the others along x.
                var width = i == 0 ? 9f : 0.2f + 0.1f * (i % 4);
                var z = -6f + 12f * i / posts;
                // Multiplying by 5 makes the order along x differ from the order of creation. With
                // 6 posts, Post0 stands at x = 3, Post1 at about 8.83 and Post2 at about 7.67.
                var x = 3f + 7f * ((i * 5) % posts) / posts;
                var post = StaticBox(s, $"Post{i}", new Vector3(x, 1, z), new Vector3(width, 2, 0.3f + 0.05f * (i % 3)));
                post.GameObject.Layer = i % 3 == 2 ? Hidden : Posts;
                // The span comes from the collider's own size, and the flag tells whether the
                // post's layer may meet shots, so the expected result is worked out without asking
                // the physics.
                spans.Add((post.GameObject.Name, z - post.Size.Z / 2, z + post.Size.Z / 2, post.GameObject.Layer == Posts));
            }
            for (var i = 0; i < shots; i++)
            {
                var z = -6.5f + 13f * (i + 0.37f) / shots;
                // Starts lie between x = -6 and -7.2, before the near face of Post0. At 30 units a
                // second the shots are past x = 22 after the one second stepped below, beyond the
                // last post.
                var shot = Shot(s, $"Shot{i}", new Vector3(-6 - 0.3f * (i % 5), 1, z), new Vector3(30, 0, 0), radius: 0.05f, upright: true);
                shot.GameObject.Layer = Shots;
                lanes.Add((shot, z));
            }
            var wide = s.Find("Post0")!.Transform.Position;
            // The sitter stands at x = 6.5, 8 units past the near face of Post0 and 1 short of its
            // far face. A search along x that looks back by a usual post's width would miss the
            // pair.
            sitter = Shot(s, "Sitter", wide + new Vector3(3.5f, 0, 0), Vector3.Zero, radius: 0.05f, upright: true);
            sitter.GameObject.Layer = Shots;
        });

        run.StepSeconds(1f);

        foreach (var (shot, z) in lanes)
        {
            // The span is widened by the shot's radius on both sides. Post1 of 6, at z = -4 and
            // 0.35 deep, is met by lanes between -4.225 and -3.775. Both lists are sorted because
            // the order of meeting depends on x and is not what is checked here.
            var expected = spans.Where(p => p.Meets && z + 0.05f > p.Min && z - 0.05f < p.Max).Select(p => "begin:" + p.Name).OrderBy(n => n);
            Assert.Equal(expected, shot.Events().Lines.Where(l => l.StartsWith("begin:")).OrderBy(n => n));
        }
        // The sitter never moves, so its overlap begins once and must not end.
        Assert.Equal(new[] { "begin:Post0" }, sitter.Events().Lines);
    }

    /// <summary>
    /// Ways for an overlap to stop, turned into actions by the switch in the test below.
    /// BodyMadeFirstDeactivated acts like BodyDeactivated but on a player whose Rigidbody was added
    /// before its collider, so a result that hangs on component order shows up.
    /// </summary>
    public enum Ending { MovesAway, TriggerDisabled, BodyColliderDisabled, BodyDeactivated, BodyRemoved, TriggerRemoved, BodyShrunkToNothing, BodyMadeFirstDeactivated }

    [Theory]
    [InlineData(Ending.MovesAway)]
    [InlineData(Ending.TriggerDisabled)]
    [InlineData(Ending.BodyColliderDisabled)]
    [InlineData(Ending.BodyDeactivated)]
    [InlineData(Ending.BodyRemoved)]
    [InlineData(Ending.TriggerRemoved)]
    [InlineData(Ending.BodyShrunkToNothing)]
    [InlineData(Ending.BodyMadeFirstDeactivated)]
    public void An_overlap_begins_once_and_ends_once_however_it_ends(Ending ending)
    {
        BoxCollider zone = null!;
        Rigidbody player = null!;
        var run = Run(s =>
        {
            Floor(s);
            zone = StaticBox(s, "Slime", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), trigger: true);
            player = Character(s, "Player", new Vector3(-4, 0, 0), bodyFirst: ending == Ending.BodyMadeFirstDeactivated);
        });
        // Both recorders are fetched before the ending, so their logs can still be read once an
        // object has been removed.
        var zoneLog = zone.Events();
        var playerLog = player.Events();
        var mover = player.GameObject.AddComponent<Mover>();
        // One second at speed 4 takes the player from x = -4 to about 0, the middle of the zone,
        // which spans -1 to 1.
        mover.Speed = new Vector3(4, 0, 0);
        run.StepSeconds(1f);
        mover.Speed = Vector3.Zero;
        // Resting inside the zone for half a second must add no second begin.
        run.StepSeconds(0.5f);
        Assert.Equal(new[] { "begin:Player" }, zoneLog.Lines);
        // The player stands on the floor, so its log also holds floor contacts, which have no part
        // in this check.
        Assert.Equal(new[] { "begin:Slime" }, playerLog.Lines.Where(l => l != "contact:Floor"));

        var scene = run.Scene;
        switch (ending)
        {
            case Ending.MovesAway: mover.Speed = new Vector3(8, 0, 0); break;
            case Ending.TriggerDisabled: zone.Enabled = false; break;
            case Ending.BodyColliderDisabled: player.GetComponent<CapsuleCollider>()!.Enabled = false; break;
            case Ending.BodyDeactivated or Ending.BodyMadeFirstDeactivated: player.GameObject.SetActive(false); break;
            case Ending.BodyRemoved: scene.Remove(player.GameObject); break;
            case Ending.TriggerRemoved: scene.Remove(zone.GameObject); break;
            case Ending.BodyShrunkToNothing: player.Transform.LocalScale = Vector3.Zero; break;
        }
        // Queries stop seeing a switched-off collider at once.
        if (ending == Ending.TriggerDisabled)
            Assert.False(scene.Physics.Raycast(new Vector3(0.8f, 0.5f, -5), Vector3.UnitZ, out _, 10f));
        // Long enough for MovesAway as well: at speed 8 the player covers about 12 units and needs
        // 1.5 to clear the zone.
        run.StepSeconds(1.5f);

        Assert.Equal(new[] { "begin:Player", "end:Player" }, zoneLog.Lines);
        Assert.Equal(new[] { "begin:Slime", "end:Slime" }, playerLog.Lines.Where(l => l != "contact:Floor"));
    }

    [Fact]
    public void A_trigger_spawned_inside_a_callback_reports_its_begin_to_both_sides_once_its_object_is_created()
    {
        Rigidbody player = null!;
        EventRecorder? puddle = null;
        var run = new Antibody.Platform.Testing.HeadlessRunner(s =>
        {
            Floor(s);
            StaticBox(s, "Tripwire", new Vector3(0, 0.5f, 0), new Vector3(0.2f, 1, 4), trigger: true);
            player = Character(s, "Player", new Vector3(-1, 0, 0));
        }, frameTime: 2 * Step); // two physics steps in every frame
        player.GameObject.AddComponent<Mover>().Speed = new Vector3(2, 0, 0);
        player.Events().React = (r, line) =>
        {
            // The puddle's own begin comes through here too, and without this check it would spawn
            // another puddle.
            if (line != "begin:Tripwire") return;
            // The player's centre is at y = 1. Setting Y to 0.5 rests the box, which is 1 high, on
            // the floor around the player's lower half.
            puddle = StaticBox(r.Scene, "Puddle", r.Transform.Position with { Y = 0.5f }, new Vector3(3, 1, 3), trigger: true).Events();
        };

        run.StepSeconds(1f);

        Assert.NotNull(puddle);
        // No end is expected: the puddle appears near x = -0.6 and reaches to about 0.9, while the
        // player stops near x = 1 with its back edge at 0.5.
        Assert.Equal(new[] { "begin:Player" }, puddle!.Lines);
        Assert.Equal(1, player.Events().Count("begin:Puddle"));
    }

    [Fact]
    public void A_collider_switched_back_on_inside_a_trigger_begins_a_new_overlap()
    {
        BoxCollider zone = null!;
        SphereCollider pickup = null!;
        var run = Run(s =>
        {
            zone = StaticBox(s, "Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
            pickup = Ball(s, "Pickup", Vector3.Zero);
            pickup.GetComponent<Rigidbody>()!.UseGravity = false;
        });
        run.Step(3);
        pickup.Enabled = false;
        run.Step(3);
        // Nothing has moved since the collider was switched off, so the new begin must come from
        // the switch alone and not from any motion.
        pickup.Enabled = true;
        run.Step(3);

        Assert.Equal(new[] { "begin:Pickup", "end:Pickup", "begin:Pickup" }, zone.Events().Lines);
    }

    [Fact]
    public void Removing_and_disabling_inside_callbacks_is_safe_and_the_removed_take_part_in_nothing_more()
    {
        Rigidbody shot = null!;
        var targets = new List<BoxCollider>();
        var run = Run(s =>
        {
            // Two targets the shot reaches in the same step; a third that it would reach later.
            foreach (var (name, x) in new[] { ("A", 1.0f), ("B", 1.2f), ("C", 3f) })
            {
                var t = StaticBox(s, name, new Vector3(x, 0, 0), new Vector3(0.1f, 1, 1));
                // With a body of its own, a target is not a plain static box, so the pairs here
                // are between two bodies.
                t.GameObject.AddComponent<Rigidbody>().UseGravity = false;
                targets.Add(t);
            }
            shot = Shot(s, "Shot", new Vector3(0.5f, 0, 0), new Vector3(40, 0, 0));
        });
        var shotLog = shot.Events();
        shotLog.React = (r, line) =>
        {
            // The callback does not look at the line, so the end event may run it again. Disabling
            // and removing must therefore bear being repeated on an object that is already gone.
            r.GetComponent<SphereCollider>()!.Enabled = false;
            r.GameObject.Scene.Remove(r.GameObject);
        };
        // Target A switches itself off as well, so both sides of the pair drop out during
        // delivery, yet each must still get one end.
        targets[0].Events().React = (r, _) => r.GetComponent<BoxCollider>()!.Enabled = false;

        run.Step(10);

        Assert.Equal(new[] { "begin:A", "end:A" }, shotLog.Lines);
        Assert.Equal(new[] { "begin:Shot", "end:Shot" }, targets[0].Events().Lines);
        // The shot would touch A after 0.35 units of travel and B after 0.55. By the time B's turn
        // comes the shot has been removed, so B must hear nothing.
        Assert.Empty(targets[1].Events().Lines);
        Assert.Empty(targets[2].Events().Lines);
    }

    [Fact]
    public void A_trigger_on_a_child_reports_to_its_own_object_and_to_the_body_it_belongs_to()
    {
        Rigidbody player = null!;
        GameObject zone = null!;
        SphereCollider pickup = null!;
        var run = Run(s =>
        {
            player = Character(s, "Player", Vector3.Zero);
            player.UseGravity = false;
            zone = s.Create("AmmoChecker", player.Transform);
            // The trigger sits 2 to the side of the player's path, at the pickup's z. The player's
            // own capsule passes 1.25 clear of the pickup, so any event the player gets comes
            // through the child.
            zone.Transform.LocalPosition = new Vector3(0, 0, 2);
            var sphere = zone.AddComponent<SphereCollider>();
            sphere.Radius = 1f;
            sphere.IsTrigger = true;
            zone.AddComponent<EventRecorder>();
            pickup = Ball(s, "Pickup", new Vector3(5, 1, 2));
            pickup.GetComponent<Rigidbody>()!.UseGravity = false;
        });
        // The spheres touch once the player reaches x = 3.75, and it stops near 4.5, so the
        // overlap begins and does not end.
        player.GameObject.AddComponent<Mover>().Speed = new Vector3(3, 0, 0);

        run.StepSeconds(1.5f);

        Assert.Same(player, zone.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.Equal(new[] { "begin:Pickup" }, zone.GetComponent<EventRecorder>()!.Lines);
        Assert.Equal(new[] { "begin:Pickup" }, player.Events().Lines);
        // The pickup is told of the trigger's own object, once, and gets no second line naming the
        // player.
        Assert.Equal(new[] { "begin:AmmoChecker" }, pickup.Events().Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // turning and casting rays every frame re-places bodies; the contact must not begin again
    public void Contact_begins_once_for_an_enemy_body_touching_the_player_on_both_sides(bool busyFrames)
    {
        Rigidbody player = null!, enemy = null!;
        var run = Run(s =>
        {
            Floor(s);
            player = Character(s, "Player", Vector3.Zero);
            enemy = Character(s, "Enemy", new Vector3(4, 0, 0));
        });
        var mover = enemy.GameObject.AddComponent<Mover>();
        // The capsules touch when their centres are 1 apart, after about a second. For the
        // remaining second the enemy keeps pushing, which must not begin the contact anew.
        mover.Speed = new Vector3(-3, 0, 0);
        mover.Turn = busyFrames ? 90f : 0f;
        mover.Aims = busyFrames;
        var between = (0f, 0f);
        // The places are overwritten at each line the player records, because the contact point
        // has to be compared with where the bodies stood then, not with where they end up.
        player.Events().React = (_, line) => between = (player.StepPosition.X, enemy.StepPosition.X);

        run.StepSeconds(2f);

        var toPlayer = Assert.Single(player.Events().Contacts, c => c.Other.Name == "Enemy");
        var toEnemy = Assert.Single(enemy.Events().Contacts, c => c.Other.Name == "Player");
        Assert.Same(player.GameObject, toPlayer.Collider.GameObject);
        // The radii are 0.5, so the point should lie about that far from both centres; 0.4 leaves
        // room for a slight overlap.
        Assert.InRange(toPlayer.Point.X, between.Item1 + 0.4f, between.Item2 - 0.4f);
        // The normal points the way the receiver is pushed: the player away from an enemy on its
        // +x side, the enemy the other way.
        Assert.True(toPlayer.Normal.X < -0.9f, $"player pushed along {toPlayer.Normal}");
        Assert.True(toEnemy.Normal.X > 0.9f, $"enemy pushed along {toEnemy.Normal}");
        // The enemy moves at -3 and the player stands still, so the enemy's contact carries the
        // enemy's velocity relative to the player, with a negative x.
        Assert.True(toEnemy.RelativeVelocity.X < -2f, $"enemy closing at {toEnemy.RelativeVelocity}");
        // The radii add up to 1, so at most 0.02 of sinking in is accepted.
        Assert.True(enemy.StepPosition.X - player.StepPosition.X >= 0.98f, "bodies keep apart");
    }

    [Fact]
    public void Circles_in_the_xy_plane_begin_an_overlap_once_for_both_sides()
    {
        CircleCollider2D player = null!, dot = null!;
        var run = Run(s =>
        {
            var p = s.Create("Player");
            player = p.AddComponent<CircleCollider2D>();
            p.AddComponent<EventRecorder>();
            var d = s.Create("Dot");
            // The dot lies 50 away in z, which must not matter to colliders that meet in the xy
            // plane.
            d.Transform.Position = new Vector3(3, 0, 50);
            dot = d.AddComponent<CircleCollider2D>();
            dot.Radius = 0.25f;
            d.AddComponent<EventRecorder>();
        });
        player.GameObject.AddComponent<Mover>().Speed = new Vector3(1, 0, 0);

        run.StepSeconds(5f);

        Assert.Equal(new[] { "begin2d:Dot" }, player.Events().Lines);
        Assert.Equal(new[] { "begin2d:Player" }, dot.Events().Lines);
    }
}
