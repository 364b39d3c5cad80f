/*
 * Spawns copies from templates, removes them and spawns again, then compares what comes back:
 * object identity, state dumps, logs, lookups and solver bodies. A removal takes hold only at the
 * end of a frame, so tests step the run between removing a copy and spawning the next; before that
 * step the copy is not in the pool. Play and Respawn run one script with Scene.Pooling on and off
 * and return records for the tests to compare. Templates are shared static values or built per
 * row, while parked copies are counted per scene, and each test makes its own scenes.
 */
using System.Numerics;

namespace Antibody.Platform.Tests.Core;

/// <summary>
/// Pooled templates: a reused copy must be indistinguishable from a fresh build, which these check by
/// playing the same script in two scenes of one seed, one reusing and one building afresh; a recipe
/// whose result cannot be put back must be built afresh instead; a copy changed out of its built shape
/// must not go back to the pool.
/// </summary>
public class PoolTests
{
    /// <summary>A shot-like tree of every engine part a pooled thing may carry, with a component that notes its life.</summary>
    private static readonly Template Spark = new("Spark", scene =>
    {
        var go = scene.Create("Spark", tag: "Shot");
        go.Layer = 2;
        go.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.FreezeRotation = true;
        var hit = go.AddComponent<SphereCollider>();
        hit.Radius = 0.3f;
        hit.IsTrigger = true;
        var look = go.AddComponent<MeshRenderer>();
        look.Mesh = PrimitiveMesh.Sphere;
        look.Material = new Material("Spark Glow", new Color(1f, 0.9f, 0.2f, 1f)) { EmissionColor = Color.White };
        look.Material.EnableKeyword(Material.EmissionKeyword);
        var trail = go.AddComponent<TrailRenderer>();
        trail.Duration = 0.5f;
        trail.MinVertexDistance = 0.01f;
        var fx = go.AddComponent<ParticleEffect>();
        fx.Burst = 6;
        fx.Loop = true;
        var life = go.AddComponent<Life>();
        life.Charge = 3;
        life.Table = [1, 2, 3];
        var tip = scene.Create("Tip", go.Transform);
        tip.Transform.LocalPosition = new Vector3(0, 0, 0.4f);
        tip.AddComponent<MeshRenderer>().Material = new Material("Tip", Color.White);
        life.Tip = tip.Transform;
        life.Path.Add(new Vector3(0, 0, 1));
        // Both joints point inside the copy's own tree, one at the tip and one at the root, which
        // keeps the template resettable although the references sit inside values.
        life.Joints = [new Life.Joint { At = tip.Transform, Length = 0.4f }, new Life.Joint { At = go.Transform, Length = 1f }];
        return go;
    }) { Pooled = true };

    private static readonly Template Target = new("Target", scene =>
    {
        var go = scene.Create("Target", tag: "Target");
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        return go;
    });

    /// <summary>
    /// With 0 the first copy is built by the spawn itself, with 2 it comes out of a filled pool. In
    /// both cases the pool hands out the copy last put back, so the second spawn gives the first
    /// object again.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_reused_copy_is_the_same_object_put_back_exactly_as_a_fresh_build_in_an_unpooled_scene(int builtAhead)
    {
        var pooled = Play(pooling: true, builtAhead);
        var fresh = Play(pooling: false, builtAhead);

        Assert.Same(pooled.First, pooled.Second);
        Assert.NotSame(fresh.First, fresh.Second);
        Assert.Equal(fresh.Dumps.Length, pooled.Dumps.Length);
        for (var i = 0; i < fresh.Dumps.Length; i++) Assert.Equal(fresh.Dumps[i], pooled.Dumps[i]);
        Assert.Equal(fresh.Log, pooled.Log);
        // One touch in each life proves that the script reached the target twice; two logs that
        // both missed it would still be equal.
        Assert.Equal(2, fresh.Log.Count(static l => l.Contains("touch Target", StringComparison.Ordinal)));
        Assert.Equal(fresh.Lookups, pooled.Lookups);
    }

    /// <summary>
    /// Spawns, lives (moves through a target, is renamed, retagged, recoloured, switched about, starts a
    /// routine, loses a part that goes on its own), is removed and spawned again; records the second copy's state at spawn and as it lives.
    /// </summary>
    private static (GameObject First, GameObject Second, string[] Dumps, string[] Log, string Lookups) Play(bool pooling, int builtAhead)
    {
        var run = Scenes.Empty(frameTime: 0.02f, seed: 5);
        var scene = run.Scene;
        // Set before the pool is filled, because FillPool parks nothing while pooling is off.
        scene.Pooling = pooling;
        scene.Spawn(Target, new Vector3(0, 0, 2), Quaternion.Identity);
        scene.FillPool(Spark, builtAhead);
        var first = scene.Spawn(Spark, new Vector3(0, 0, 0), Quaternion.Identity);
        // At 10 units a second, 15 frames of 0.02 s carry it about 3 units, through the target at
        // z 2.
        first.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 10);
        first.GetComponent<Life>()!.Begin();
        run.Step(15);
        // These lines write into the array, list and struct elements, not the fields, so a reset
        // that only put back references would show in the later dumps.
        first.GetComponent<Life>()!.Table[0] = 9;
        first.GetComponent<Life>()!.Path[0] = Vector3.One;
        first.GetComponent<Life>()!.Path.Add(Vector3.UnitX);
        first.GetComponent<Life>()!.Joints[0] = new Life.Joint { At = first.Transform, Length = 2f };
        first.Name = "Renamed";
        first.Tag = "Spent";
        first.Layer = 4;
        first.GetComponent<MeshRenderer>()!.Material.Color = Color.Red;
        first.GetComponent<MeshRenderer>()!.Material.DisableKeyword(Material.EmissionKeyword);
        first.GetComponent<TrailRenderer>()!.Enabled = false;
        var tip = first.Transform.Find("Tip")!.GameObject;
        // Switched off first and then removed on its own: the reused copy has to get back a child
        // that was both inactive and gone.
        tip.SetActive(false);
        first.Transform.LocalRotation = MathX.Euler(0, 30, 0);
        run.Step();
        scene.Remove(tip);
        run.Step();
        scene.Remove(first);
        run.Step();

        // Spawned 1 unit to the side. At built size the radii, 0.3 * 0.5 and 0.5, add up to 0.65
        // and it would miss the target; at scale 2 they add up to 0.6 + 0.5 = 1.1 and it touches.
        var second = scene.Spawn(Spark, new Vector3(1, 0, 0), MathX.Euler(0, 90, 0));
        var dumps = new List<string> { ObjectDump.Of(second) };
        // Grown, it reaches the target it would pass by at its built size: its shape must be made anew.
        second.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        second.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 10);
        // Four rounds of 3 frames make about 2.4 units of flight, enough to reach the target; with
        // the dump at spawn there are five.
        for (var i = 0; i < 4; i++)
        {
            run.Step(3);
            dumps.Add(ObjectDump.Of(second));
        }
        // The ids show whether reuse numbers objects like a fresh build, the counts show leftovers
        // in the scene's lists, and the number drawn last shows whether pooling took draws from
        // the scene's random source.
        var lookups = $"{scene.FindWithTag("Shot")?.Id} {scene.Find("Spark")?.Id} {scene.FindWithTag("Spent")?.Id} {scene.Roots.Count} {scene.Renderers.Count} {scene.Trails.Count} {scene.Random.NextUInt()}";
        return (first, second, dumps.ToArray(), run.Log.Lines.ToArray(), lookups);
    }

    /// <summary>Notes its hooks, counts down a charge in a routine and keeps references inside its own tree, some held in values.</summary>
    private sealed class Life : Component
    {
        public struct Joint
        {
            public Transform? At;
            public float Length;
        }

        public int Charge;
        public int[] Table = [];
        public readonly List<Vector3> Path = new();
        public Joint[] Joints = [];
        public Transform? Tip;
        public Collider? LastTouched;
        private RoutineHandle _countdown;

        /// <summary>
        /// Play calls this for the first copy only, so a countdown seen in the second life would be
        /// left over from the first.
        /// </summary>
        public void Begin() => _countdown = StartRoutine(CountDown());

        protected internal override void OnSpawn() => Note("spawn");
        public override void OnCreate() => Note("create");
        protected internal override void OnOverlapBegin(Collider other)
        {
            LastTouched = other;
            Note("touch " + other.GameObject.Name);
        }
        protected internal override void OnRemove() => Note($"remove, charge {Charge}, counting {_countdown.IsRunning}");

        private IEnumerator<Wait> CountDown()
        {
            while (Charge > 0)
            {
                Charge--;
                yield return Wait.Seconds(0.1f);
            }
        }

        private void Note(string what) => Log($"{GameObject.Name} #{GameObject.Id}: {what} at {Transform.Position}");
    }

    /// <summary>
    /// Builds new templates on each read. The Hoarder row is refused though its list is empty,
    /// while Life's list of plain vectors is accepted, so the kind of element decides and not the
    /// contents. The rows naming Anchor need the test to create that object first, or the lookup
    /// would find nothing outside the tree to point at.
    /// </summary>
    public static TheoryData<string, Template> Unresettable => new()
    {
        { "a component holding a list of objects", Pooled("Hoarder", (scene, go) => go.AddComponent<Hoarder>()) },
        { "a component holding values that point outside its tree", Pooled("Holder", (scene, go) => go.AddComponent<Holder>().Held = [new Holder.Hold { At = scene.Find("Anchor") }]) },
        { "a component pointing outside its tree", Pooled("Pointer", (scene, go) => go.AddComponent<Pointer>().Elsewhere = scene.Find("Anchor")) },
        { "a recipe drawing random numbers", Pooled("Dice", (scene, go) => go.Transform.LocalPosition = new Vector3(scene.Random.Range(0f, 1f), 0, 0)) },
        { "a recipe timing its own removal", Pooled("Timed", (scene, go) => scene.Remove(go, 5f)) },
        { "a recipe making a stray object", Pooled("Litter", (scene, go) => scene.Create("Litter Bit")) },
    };

    [Theory]
    [MemberData(nameof(Unresettable))]
    public void A_template_whose_copy_cannot_be_put_back_is_built_afresh_each_time_and_says_why_once(string why, Template template)
    {
        _ = why;
        var run = Scenes.Empty();
        var scene = run.Scene;
        scene.Create("Anchor");
        var first = scene.Spawn(template);
        scene.Remove(first);
        run.Step();
        var second = scene.Spawn(template);
        scene.Remove(second);
        run.Step();

        Assert.NotSame(first, second);
        Assert.True(first.IsRemoved);
        Assert.Equal(0, scene.ParkedCount(template));
        // Two builds but one line: the reason is logged once for the scene, not at each spawn.
        Assert.Single(run.Log.Lines, l => l.StartsWith($"Pool: '{template.Name}' is built afresh", StringComparison.Ordinal));
    }

    /// <summary>
    /// The same template runs in two scenes, so the traces match only if the fill leaves ids,
    /// random draws, tagged objects and the notice as they would be without it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unresettable))]
    public void Filling_the_pool_of_a_template_that_cannot_be_put_back_leaves_no_trace_and_says_why_once(string why, Template template)
    {
        _ = why;
        string Trace(bool fillFirst)
        {
            var run = Scenes.Empty(seed: 3);
            var scene = run.Scene;
            scene.Create("Anchor");
            if (fillFirst) scene.FillPool(template, 3);
            var spawned = scene.Spawn(template);
            // Six seconds outlast the 5 s removal of the Timed recipe, so a timer left behind by
            // the fill would have gone off as well.
            run.StepSeconds(6f);
            var pool = run.Log.Lines.Count(l => l.StartsWith($"Pool: '{template.Name}' is built afresh", StringComparison.Ordinal));
            // Each kind of leftover has its entry: the id shows numbers used up, the tag count a
            // stray Litter Bit, NextUInt the draws spent by Dice, and the last entry the number of
            // notices.
            return $"{spawned.Id} {spawned.IsAlive} {scene.Roots.Count} {scene.CountWithTag(Scene.Untagged)} {scene.Random.NextUInt()} {scene.ParkedCount(template)} {pool}";
        }

        Assert.Equal(Trace(fillFirst: false), Trace(fillFirst: true));
    }

    /// <summary>
    /// At 120 frames a second a trail of 0.6 s spans 72 frames, and 90 particles a second living up
    /// to 0.9 s overlap to about 81 before bursts are added, so the room must be worked out from
    /// the settings when the copy is built.
    /// </summary>
    public static TheoryData<string, Action<GameObject>> Buffers => new()
    {
        { "a long trail", static go => go.AddComponent<TrailRenderer>().Duration = 0.6f },
        { "a big burst", static go =>
            {
                var fx = go.AddComponent<ParticleEffect>();
                (fx.Burst, fx.PlayOnSpawn) = (40, false);
            } },
        { "a looping spray", static go =>
            {
                var fx = go.AddComponent<ParticleEffect>();
                (fx.Burst, fx.Loop, fx.Duration, fx.RatePerSecond, fx.LifetimeMin, fx.LifetimeMax, fx.PlayOnSpawn) = (12, true, 0.2f, 90f, 0.5f, 0.9f, false);
            } },
    };

    [Theory]
    [MemberData(nameof(Buffers))]
    public void A_copy_built_ahead_has_room_for_its_whole_life_at_high_quality_and_a_fast_frame_rate(string what, Action<GameObject> add)
    {
        _ = what;
        var run = Scenes.Empty(frameTime: 1f / 120f);
        run.Quality.Level = 2;
        var scene = run.Scene;
        var template = Pooled("Buffered", (_, go) => add(go));
        scene.FillPool(template, 1);
        var copy = scene.Spawn(template);
        int Room() => copy.GetComponent<TrailRenderer>()?.Room ?? copy.GetComponent<ParticleEffect>()!.Room;
        var built = Room();
        // The effects start once their room has been read.
        copy.GetComponent<ParticleEffect>()?.Play();
        // 240 frames are 2 s, more than three times the trail's 0.6 s and ten times the spray's
        // 0.2 s duration, so room that still had to grow would have done so by the end.
        for (var i = 0; i < 240; i++)
        {
            copy.Transform.Position += new Vector3(0.2f, 0, 0);
            run.Step();
        }

        Assert.Equal(built, Room());
    }

    [Fact]
    public void A_filled_pool_hands_out_its_copies_before_any_is_built_and_fills_only_up_to_the_count()
    {
        var run = Scenes.Empty();
        var scene = run.Scene;
        // The count is a level to fill to, not a number to add: with 3 parked, asking for 2 builds
        // nothing and 3 stay.
        scene.FillPool(Spark, 3);
        scene.FillPool(Spark, 2);
        Assert.Equal(3, scene.ParkedCount(Spark));
        Assert.Empty(scene.Roots);

        var copies = Enumerable.Range(0, 3).Select(_ => scene.Spawn(Spark)).ToArray();
        run.Step();

        Assert.Equal(0, scene.ParkedCount(Spark));
        // A Spark takes two ids, its own and the tip's, so three spawns start at 0, 2 and 4. Ids
        // follow the order of spawning, and building ahead uses none up.
        Assert.Equal([0, 2, 4], copies.Select(static c => c.Id));
        Assert.All(copies, static c => Assert.Equal(1, c.Transform.ChildCount));
        // Spark and Tip each carry a MeshRenderer, so 3 copies make 6.
        Assert.Equal(6, scene.Renderers.Count);
        scene.Pooling = false;
        scene.FillPool(Spark, 5);
        Assert.Equal(0, scene.ParkedCount(Spark));
    }

    /// <summary>A solid box on a body of its own: a copy that goes into the solver.</summary>
    private static readonly Template Crate = Pooled("Crate", static (_, go) =>
    {
        go.AddComponent<Rigidbody>().UseGravity = false;
        go.AddComponent<BoxCollider>();
    });

    /// <summary>
    /// A crate built ahead already has its body in the solver and a spare shape; spawning must use
    /// both and add no body. The shape gets a new number because a fresh build at that moment would
    /// make its shape after Other's.
    /// </summary>
    [Fact]
    public void A_copy_built_ahead_takes_the_body_and_shape_it_made_then_the_shape_numbered_after_every_shape_made_meanwhile()
    {
        var run = Scenes.Empty();
        var scene = run.Scene;
        var world = scene.Physics.Solver;
        var empty = world.RigidBodies.Count;
        scene.FillPool(Spark, 1);
        // Spark's only collider is a trigger, which brings no body into the solver.
        Assert.Equal(empty, world.RigidBodies.Count);
        scene.FillPool(Crate, 1);
        Assert.Equal(empty + 1, world.RigidBodies.Count);
        // Made and stepped after the fill, so its shape is numbered later than the crate's spare
        // one was at first.
        var other = scene.Create("Other");
        other.AddComponent<Rigidbody>().UseGravity = false;
        other.AddComponent<BoxCollider>();
        run.Step(3);
        var bodies = world.RigidBodies.Count;

        var copy = scene.Spawn(Crate);
        var made = copy.GetComponent<BoxCollider>()!.SpareShape;
        run.Step(3);

        Assert.Equal(bodies, world.RigidBodies.Count);
        Assert.NotNull(made);
        Assert.Same(made, copy.GetComponent<BoxCollider>()!.Shape);
        Assert.True(made.ShapeId > other.GetComponent<BoxCollider>()!.Shape!.ShapeId, "the shape kept the number it was made with");
    }

    /// <summary>
    /// The first half covers reuse: same object, same body, same count. The second adds a child,
    /// which keeps the copy out of the pool, so its body has to leave the solver.
    /// </summary>
    [Fact]
    public void A_solid_copy_keeps_its_solver_body_for_its_next_life_and_gives_it_up_once_let_go()
    {
        var crate = Crate;
        var run = Scenes.Empty();
        var scene = run.Scene;
        var first = scene.Spawn(crate);
        run.Step(3);
        var body = first.GetComponent<Rigidbody>()!.Body;
        scene.Remove(first);
        run.Step();
        var bodies = scene.Physics.Solver.RigidBodies.Count;

        var second = scene.Spawn(crate);
        run.Step();
        Assert.Same(first, second);
        Assert.Same(body, second.GetComponent<Rigidbody>()!.Body);
        Assert.Equal(bodies, scene.Physics.Solver.RigidBodies.Count);

        // It has no collider or body, so the drop by one below comes from the crate alone.
        scene.Create("Extra", second.Transform);
        scene.Remove(second);
        run.Step();
        Assert.Equal(bodies - 1, scene.Physics.Solver.RigidBodies.Count);
    }

    // Moved only by the game, like an enemy: the solver has nothing to do for it once its solid part is off.
    private static readonly Template Slug = Pooled("Slug", static (_, go) =>
    {
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.FreezeRotation = true;
        go.AddComponent<BoxCollider>();
    });

    /// <summary>
    /// Tried in two ways: the collider comes back on within one life, then the copy is removed with
    /// it still off, and the next spawn must switch it on as built and find the same body.
    /// </summary>
    [Fact]
    public void A_copy_whose_solid_part_is_switched_off_keeps_its_solver_body_for_its_return_and_its_next_life()
    {
        var run = Scenes.Empty();
        var scene = run.Scene;
        var world = scene.Physics.Solver;
        var first = scene.Spawn(Slug);
        run.Step(3);
        var rb = first.GetComponent<Rigidbody>()!;
        var body = rb.Body;
        var bodies = world.RigidBodies.Count;

        // As a dying enemy's collider is switched off: the body leaves the solver, parked instead of let go.
        first.GetComponent<BoxCollider>()!.Enabled = false;
        run.Step();
        // The component lets go of the body while the solver's count still includes it, so a null
        // Body does not mean that the body is gone.
        Assert.Null(rb.Body);
        Assert.Equal(bodies, world.RigidBodies.Count);
        first.GetComponent<BoxCollider>()!.Enabled = true;
        run.Step();
        Assert.Same(body, rb.Body);

        first.GetComponent<BoxCollider>()!.Enabled = false;
        run.Step();
        scene.Remove(first);
        run.Step();
        var second = scene.Spawn(Slug);
        run.Step();
        Assert.Same(first, second);
        Assert.Same(body, second.GetComponent<Rigidbody>()!.Body);
        Assert.Equal(bodies, world.RigidBodies.Count);
    }

    /// <summary>
    /// The box and three spheres share the root's one body. If the old shapes stayed on it as the
    /// copy went, the next life would add to them and the count of 4 below would fail.
    /// </summary>
    [Fact]
    public void A_copy_of_many_parts_takes_them_all_off_its_body_as_it_goes_and_back_onto_it_in_its_next_life()
    {
        var crate = Pooled("Crate of Parts", static (scene, go) =>
        {
            go.AddComponent<Rigidbody>().UseGravity = false;
            go.AddComponent<BoxCollider>();
            for (var i = 0; i < 3; i++)
            {
                var part = scene.Create("Part" + i, go.Transform);
                part.Transform.LocalPosition = new Vector3(i - 1, 1, 0);
                part.AddComponent<SphereCollider>();
            }
        });
        var run = Scenes.Empty();
        var scene = run.Scene;
        var first = scene.Spawn(crate);
        run.Step(3);
        var rigidbody = first.GetComponent<Rigidbody>()!;
        var body = rigidbody.Body;
        scene.Remove(first);
        run.Step();
        Assert.Empty(rigidbody.Parts);

        var second = scene.Spawn(crate);
        run.Step();
        var parts = new List<Collider>();
        second.GetComponentsInChildren(parts);
        Assert.Same(first, second);
        Assert.Same(body, second.GetComponent<Rigidbody>()!.Body);
        Assert.All(parts, p => Assert.Same(body, p.Shape!.RigidBody));
        Assert.Equal(4, body!.Shapes.Count);
        // Both sides are sorted by Order, so the two lists must hold the same colliders but may
        // keep them in different sequences.
        Assert.Equal(parts.OrderBy(static p => p.Order), rigidbody.Parts.OrderBy(static p => p.Order));
    }

    /// <summary>
    /// The tracks of both runs must agree from the first step. A body still asleep then would miss
    /// the contact, leave Last at "none" and fail the last check.
    /// </summary>
    [Fact]
    public void A_parked_body_sleeps_and_wakes_for_its_next_life_in_time_for_that_lifes_first_step()
    {
        var pooled = Respawn(pooling: true);
        var fresh = Respawn(pooling: false);

        // Kept for its next life, the body costs the solver no more than a body let go.
        Assert.Equal(fresh.AwakeBefore - 1, fresh.AwakeWhileAway);
        Assert.Equal(pooled.AwakeBefore - 1, pooled.AwakeWhileAway);
        Assert.Equal(fresh.Track, pooled.Track);
        Assert.StartsWith("contact", pooled.Track[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// A crate lives, goes and, a few steps later, is spawned again pressed into a wall; records how
    /// many bodies the solver moves before and while it is away, and the new copy's first steps.
    /// </summary>
    private static (int AwakeBefore, int AwakeWhileAway, string[] Track) Respawn(bool pooling)
    {
        var run = Scenes.Empty(frameTime: 0.02f, seed: 5);
        var scene = run.Scene;
        scene.Pooling = pooling;
        var world = scene.Physics.Solver;
        // Half of 0.5 puts the near face at z -0.25: the first crate, at z -3, stands well away
        // from it, the second, at z -0.6, overlaps it from the start.
        scene.Create("Wall").AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.5f);
        var first = scene.Spawn(Crate, new Vector3(0, 0, -3), Quaternion.Identity);
        run.Step(3);
        var awakeBefore = world.RigidBodies.ActiveCount;
        scene.Remove(first);
        run.Step(3);
        var awakeWhileAway = world.RigidBodies.ActiveCount;

        var second = scene.Spawn(Crate, new Vector3(0.1f, 0.2f, -0.6f), Quaternion.Identity);
        // The recipe has no such component, so it is added after the spawn. That changes the
        // copy's built shape, which does not matter here since this copy is not removed again.
        var notes = second.GetComponent<ContactNotes>() ?? second.AddComponent<ContactNotes>();
        var track = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            run.Step();
            track.Add($"{notes.Last} {second.Transform.Position}");
        }
        return (awakeBefore, awakeWhileAway, track.ToArray());
    }

    private sealed class ContactNotes : Component
    {
        public string Last = "none";
        protected internal override void OnContact(Contact contact) => Last = $"contact at {contact.Point}";
    }

    /// <summary>
    /// A child that is removed can be put back by the pool, but here parts live on elsewhere or new
    /// ones join the tree. Hoarder serves just as a component the recipe did not add.
    /// </summary>
    public static TheoryData<string, Action<Scene, GameObject>> Reshaped => new()
    {
        { "a child moved out", static (scene, go) => go.Transform.GetChild(0)!.SetParent(null) },
        { "a child moved under another object", static (scene, go) => go.Transform.GetChild(0)!.SetParent(scene.Create("Holder").Transform) },
        { "a child added", static (scene, go) => scene.Create("Extra", go.Transform) },
        { "a component added", static (scene, go) => go.AddComponent<Hoarder>() },
    };

    [Theory]
    [MemberData(nameof(Reshaped))]
    public void A_copy_changed_out_of_its_built_shape_is_let_go_instead_of_parked(string change, Action<Scene, GameObject> reshape)
    {
        _ = change;
        var run = Scenes.Empty();
        var scene = run.Scene;
        var first = scene.Spawn(Spark);
        run.Step();
        reshape(scene, first);
        run.Step();
        scene.Remove(first);
        run.Step();

        // Checked before the next spawn, which would take a parked copy out and bring the count to
        // 0 anyway.
        Assert.Equal(0, scene.ParkedCount(Spark));
        Assert.NotSame(first, scene.Spawn(Spark));
    }

    /// <summary>A lamp whose bulb is built switched off, with a glow beneath the bulb.</summary>
    private static readonly Template Lamp = Pooled("Lamp", static (scene, go) =>
    {
        var bulb = scene.Create("Bulb", go.Transform);
        bulb.SetActive(false);
        // The glow is switched on itself but sits under a bulb that is off, so it reads inactive
        // in the hierarchy, a state that depends on its parent and has to be right again after
        // reuse.
        scene.Create("Glow", bulb.Transform);
    });

    public static TheoryData<string, Action<Scene, GameObject>> LampLives => new()
    {
        { "the bulb switched on", static (_, lamp) => lamp.Transform.GetChild(0)!.GameObject.SetActive(true) },
        { "the lamp switched off", static (_, lamp) => lamp.SetActive(false) },
        { "the glow gone on its own", static (scene, lamp) => scene.Remove(lamp.Transform.GetChild(0)!.GetChild(0)!.GameObject) },
        { "the bulb switched on and the glow gone on its own", static (scene, lamp) =>
            {
                var bulb = lamp.Transform.GetChild(0)!.GameObject;
                bulb.SetActive(true);
                scene.Remove(bulb.Transform.GetChild(0)!.GameObject);
            } },
    };

    [Theory]
    [MemberData(nameof(LampLives))]
    public void A_reused_copy_is_active_in_the_hierarchy_part_by_part_as_built(string life, Action<Scene, GameObject> live)
    {
        var run = Scenes.Empty();
        var scene = run.Scene;
        var first = scene.Spawn(Lamp);
        run.Step();
        live(scene, first);
        run.Step();
        scene.Remove(first);
        run.Step();

        var second = scene.Spawn(Lamp);
        Assert.Same(first, second);
        var bulb = second.Transform.GetChild(0)!.GameObject;
        var glow = bulb.Transform.GetChild(0)!.GameObject;
        Assert.True((second.ActiveInHierarchy, bulb.ActiveInHierarchy, glow.ActiveInHierarchy) == (true, false, false),
            $"after {life}: lamp, bulb and glow read {(second.ActiveInHierarchy, bulb.ActiveInHierarchy, glow.ActiveInHierarchy)}");
        // The glow's own switch must still be on, as built, or turning on its parent would not
        // light it.
        bulb.SetActive(true);
        Assert.True(glow.ActiveInHierarchy, $"after {life}: the glow stays off with its bulb switched on");
    }

    /// <summary>
    /// The copy gets two removals, one in 1 s and one at once. The second parks it after one frame,
    /// so within the next 1.5 s the first falls due while the same object is living again.
    /// </summary>
    [Fact]
    public void A_removal_timed_for_an_earlier_life_of_a_reused_copy_does_not_reach_it()
    {
        var run = Scenes.Empty();
        var scene = run.Scene;
        var first = scene.Spawn(Spark);
        scene.Remove(first, 1f);
        scene.Remove(first);
        run.Step();
        var second = scene.Spawn(Spark);
        run.StepSeconds(1.5f);

        Assert.Same(first, second);
        Assert.True(second.IsAlive);
        // A removal timed in this life must still work, so ignoring timers altogether would not
        // pass.
        scene.Remove(second, 0.5f);
        run.StepSeconds(0.6f);
        Assert.True(second.IsRemoved);
    }

    [Fact]
    public void Copies_removed_together_all_go_back_and_come_out_again_newest_first()
    {
        var run = Scenes.Empty();
        var scene = run.Scene;
        var copies = Enumerable.Range(0, 3).Select(_ => scene.Spawn(Spark)).ToArray();
        foreach (var c in copies) scene.Remove(c);
        run.Step();

        Assert.Equal(3, scene.ParkedCount(Spark));
        var again = Enumerable.Range(0, 4).Select(_ => scene.Spawn(Spark)).ToArray();
        Assert.Equal(copies.Reverse(), again.Take(3));
        Assert.DoesNotContain(again[3], copies);
        Assert.Equal(0, scene.ParkedCount(Spark));
        // The objects come back in reverse, yet the ids rise with each spawn: a reused copy takes
        // a new id and does not keep the one of its earlier life.
        Assert.Equal(again.Select(static c => c.Id).Order(), again.Select(static c => c.Id));
    }

    /// <summary>
    /// Makes a pooled template whose root bears the template's name. The extra step runs inside the
    /// build, so whatever it does to the scene counts as part of the recipe when the pool decides
    /// whether a copy can be put back.
    /// </summary>
    private static Template Pooled(string name, Action<Scene, GameObject> extra) => new(name, scene =>
    {
        var go = scene.Create(name);
        extra(scene, go);
        return go;
    }) { Pooled = true };

    private sealed class Hoarder : Component
    {
        public readonly List<GameObject> Seen = new();
    }

    private sealed class Holder : Component
    {
        public struct Hold
        {
            public GameObject? At;
        }

        public Hold[] Held = [];
    }

    private sealed class Pointer : Component
    {
        public GameObject? Elsewhere;
    }
}
