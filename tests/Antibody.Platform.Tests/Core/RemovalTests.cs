/*
 * Follows objects from the request for removal to their end and checks log, lookups, roots and
 * state on the way. Scene.Remove only makes a removal pending; it takes effect, with its hooks, at
 * the end of a frame, so tests read the state before a step, after it, or both. Probe objects
 * write their hooks to the runner's log, and the small components at the end ask for removals or
 * spawns from inside OnFrame and OnRemove.
 */
using System.Numerics;

namespace Antibody.Platform.Tests.Core;

public class RemovalTests
{
    /// <summary>
    /// The killer asks in frame 1, yet the victim's frame 1 is still logged and its removal comes
    /// last. The two further steps add no lines, so its calls have ended.
    /// </summary>
    [Fact]
    public void Remove_takes_effect_at_the_end_of_the_frame_and_the_rest_of_the_frame_still_runs()
    {
        var runner = Scenes.Empty(frameTime: 0.02f);
        var killer = runner.Scene.Create("Killer").AddComponent<RemovesInFrame>();
        var victim = runner.Scene.Spawn(Scenes.ProbeTemplate("Victim"));
        killer.Target = victim;
        runner.Step(3);

        Assert.Equal(["Victim: spawn", "Victim: create", "Victim: step", "Victim: frame 1", "Victim: remove"], runner.Log.Lines);
        Assert.True(victim.IsRemoved);
        Assert.False(victim.IsAlive);
    }

    /// <summary>
    /// IsAlive drops at once, while IsRemoved and the tag lookup change only after the step.
    /// </summary>
    [Fact]
    public void An_object_whose_removal_is_pending_is_no_longer_alive_but_is_still_in_the_scene()
    {
        var runner = Scenes.Empty();
        var go = runner.Scene.ProbeObject("Enemy", tag: "Enemy");
        runner.Scene.Remove(go);

        Assert.False(go.IsAlive);
        Assert.False(go.IsRemoved);
        Assert.Same(go, runner.Scene.FindWithTag("Enemy"));
        runner.Step();
        Assert.True(go.IsRemoved);
        Assert.Null(runner.Scene.FindWithTag("Enemy"));
    }

    /// <summary>
    /// The object goes on the first frame by which the delay has passed: at 10 frames a second,
    /// 0.25 s is not reached after two frames (0.2 s) but is after three (0.3 s). A delay of 0 or
    /// NaN ends on the first step, like a plain removal.
    /// </summary>
    [Theory]
    [InlineData(60, 0.5f, 30)]
    [InlineData(60, 1f, 60)]
    [InlineData(10, 0.25f, 3)]
    [InlineData(60, 0f, 1)]
    [InlineData(60, float.NaN, 1)]
    public void Remove_after_a_delay_waits_that_much_game_time(int fps, float seconds, int removedOnFrame)
    {
        var runner = Scenes.Empty(1f / fps);
        var go = runner.Scene.ProbeObject("Effect");
        runner.Scene.Remove(go, seconds);

        var frame = 0;
        // The limit makes an object that never goes fail the test instead of hanging it.
        while (!go.IsRemoved && frame < 1000)
        {
            runner.Step();
            frame++;
        }
        Assert.Equal(removedOnFrame, frame);
    }

    /// <summary>
    /// With frames of 0.1 s, the first two count 0.2 s, the fifty at speed 0 count nothing, two
    /// more make 0.4 s and the last reaches 0.5 s.
    /// </summary>
    [Fact]
    public void A_delayed_removal_stands_still_at_speed_0()
    {
        var runner = Scenes.Empty(0.1f);
        var go = runner.Scene.ProbeObject("Marker");
        runner.Scene.Remove(go, 0.5f);
        runner.Step(2);
        runner.Scene.Time.TimeScale = 0f;
        runner.Step(50);
        Assert.False(go.IsRemoved);

        runner.Scene.Time.TimeScale = 1f;
        runner.Step(2);
        Assert.False(go.IsRemoved);
        runner.Step();
        Assert.True(go.IsRemoved);
    }

    /// <summary>
    /// The hooks run from the parent downwards, and the children leave the tag counts and name
    /// lookups along with it.
    /// </summary>
    [Fact]
    public void Removing_a_parent_removes_its_children_with_their_hooks()
    {
        var runner = Scenes.Empty();
        var parent = runner.Scene.ProbeObject("Boss", tag: "Enemy");
        var leg = runner.Scene.ProbeObject("Leg", tag: "Enemy", parent: parent.Transform);
        var foot = runner.Scene.ProbeObject("Foot", parent: leg.Transform);
        runner.Step();
        runner.Scene.Remove(parent);
        runner.Step();

        Assert.True(leg.IsRemoved);
        Assert.True(foot.IsRemoved);
        Assert.Equal(["Boss: remove", "Leg: remove", "Foot: remove"], runner.Log.Lines.Where(l => l.EndsWith("remove")));
        Assert.Equal(0, runner.Scene.CountWithTag("Enemy"));
        Assert.Null(runner.Scene.Find("Foot"));
        Assert.DoesNotContain(parent, runner.Scene.Roots);
    }

    [Fact]
    public void Roots_stay_in_order_through_many_removals_and_reparentings()
    {
        var runner = Scenes.Empty();
        var scene = runner.Scene;
        var expected = new List<GameObject>();
        for (var i = 0; i < 300; i++) expected.Add(scene.Create($"Root {i}"));
        // Index 0 passes neither filter below, as 0 % 3 and 0 % 2 are both 0, so the holder stays
        // a root in each round.
        var holder = expected[0];

        for (var round = 0; round < 3; round++)
        {
            // ToList fixes the selection before the loop takes items out of the list it came from.
            // In the first round 100 of 300 roots move under the holder, then 100 of the remaining
            // 200 are removed.
            foreach (var go in expected.Where((_, i) => i % 3 == 1).ToList())
            {
                go.Transform.SetParent(holder.Transform);
                expected.Remove(go);
            }
            foreach (var go in expected.Where((_, i) => i % 2 == 1).ToList())
            {
                scene.Remove(go);
                expected.Remove(go);
            }
            runner.Step();
            Assert.Equal(expected, scene.Roots);

            // Back at the top level, they line up after the others.
            while (holder.Transform.ChildCount > 0)
            {
                // Each SetParent(null) takes the first child out, so the next one moves up to
                // index 0 and the children join the roots in their order under the holder.
                var child = holder.Transform.GetChild(0)!;
                child.SetParent(null);
                expected.Add(child.GameObject);
            }
            Assert.Equal(expected, scene.Roots);
            Assert.Equal(expected.Count, scene.Roots.Count);
            Assert.Same(expected[^1], scene.Roots[expected.Count - 1]);
        }
    }

    [Fact]
    public void Removing_a_child_leaves_the_parent_and_detaches_the_child()
    {
        var runner = Scenes.Empty();
        var parent = runner.Scene.ProbeObject("Gun holder");
        var child = runner.Scene.ProbeObject("Gun", parent: parent.Transform);
        runner.Scene.Remove(child);
        runner.Step();

        Assert.False(parent.IsRemoved);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Same(parent, runner.Scene.Find("Gun holder"));
    }

    /// <summary>
    /// The drop was not removed itself; it is on its way out only through its parent. Moved to the
    /// top level before the step, it counts as alive again, and a later removal works as usual.
    /// </summary>
    [Fact]
    public void A_child_moved_out_from_under_a_parent_on_its_way_out_stays_and_can_be_removed_later()
    {
        var runner = Scenes.Empty();
        var enemy = runner.Scene.Create("Enemy");
        var drop = runner.Scene.ProbeObject("Drop", parent: enemy.Transform);
        runner.Scene.Remove(enemy);
        Assert.False(drop.IsAlive);

        drop.Transform.SetParent(null);
        Assert.True(drop.IsAlive);
        runner.Step();
        Assert.True(enemy.IsRemoved);
        Assert.False(drop.IsRemoved);

        runner.Scene.Remove(drop);
        runner.Step();
        Assert.True(drop.IsRemoved);
    }

    /// <summary>
    /// The hook runs at the end of frame 1, too late for that frame's calls: the spawn is logged at
    /// once, while create, step and frame follow in frame 2.
    /// </summary>
    [Fact]
    public void Objects_spawned_by_a_removal_hook_join_the_scene_and_are_created_on_the_next_frame()
    {
        var runner = Scenes.Empty(0.02f);
        var enemy = runner.Scene.Create("Enemy");
        enemy.AddComponent<DropsOnRemove>().Drop = Scenes.ProbeTemplate("Ammo pickup");
        runner.Scene.Remove(enemy);
        runner.Step();
        Assert.Equal(["Ammo pickup: spawn"], runner.Log.Lines);

        runner.Step();
        Assert.Equal(["Ammo pickup: spawn", "Ammo pickup: create", "Ammo pickup: step", "Ammo pickup: frame 2"], runner.Log.Lines);
        Assert.NotNull(runner.Scene.Find("Ammo pickup"));
    }

    /// <summary>
    /// Renaming, retagging, switching off or removing once more passes without a trace, but adding
    /// a component or switching on throws.
    /// </summary>
    [Fact]
    public void A_removed_object_takes_part_in_no_further_calls()
    {
        var runner = Scenes.Empty(0.02f);
        var go = runner.Scene.Spawn(Scenes.ProbeTemplate("Shot"));
        runner.Scene.Remove(go);
        runner.Step();
        var lines = runner.Log.Lines.Count;

        go.SetActive(false);
        go.Tag = "Bullet";
        go.Name = "Renamed";
        runner.Scene.Remove(go);
        runner.Step(3);

        Assert.Equal(lines, runner.Log.Lines.Count);
        Assert.Null(runner.Scene.FindWithTag("Bullet"));
        Assert.Null(runner.Scene.FindIncludingInactive("Renamed"));
        Assert.Throws<InvalidOperationException>(() => go.AddComponent<Probe>());
        Assert.Throws<InvalidOperationException>(() => go.SetActive(true));
    }

    /// <summary>
    /// One step must be enough for both, so a request made inside OnRemove has to be handled before
    /// the pass ends.
    /// </summary>
    [Fact]
    public void A_removal_hook_may_remove_more_objects_in_the_same_pass()
    {
        var runner = Scenes.Empty();
        var first = runner.Scene.Create("First");
        var second = runner.Scene.Create("Second");
        first.AddComponent<RemovesOnRemove>().Target = second;
        runner.Scene.Remove(first);
        runner.Step();

        Assert.True(second.IsRemoved);
    }

    public static TheoryData<string, bool> LookupCases => new()
    {
        { "active", true },
        { "pending removal", true },
        { "inactive", false },
        { "parent inactive", false },
        { "removed", false },
        { "retagged away", false },
    };

    [Theory]
    [MemberData(nameof(LookupCases))]
    public void Lookups_by_tag_and_name_find_only_active_objects_still_in_the_scene(string state, bool found)
    {
        var runner = Scenes.Empty();
        var parent = runner.Scene.Create("Parent");
        var go = runner.Scene.Create("Target", parent.Transform, "Enemy");
        // The active case has no branch and leaves the target as created. Pending and removed
        // differ only by the step, which carries the removal out.
        switch (state)
        {
            case "pending removal": runner.Scene.Remove(go); break;
            case "inactive": go.SetActive(false); break;
            case "parent inactive": parent.SetActive(false); break;
            case "removed": runner.Scene.Remove(go); runner.Step(); break;
            case "retagged away": go.Tag = "Dead"; go.Name = "Corpse"; break;
        }
        var all = new List<GameObject>();

        Assert.Equal(found, runner.Scene.FindWithTag("Enemy") == go);
        Assert.Equal(found, runner.Scene.Find("Target") == go);
        Assert.Equal(found ? 1 : 0, runner.Scene.CountWithTag("Enemy"));
        Assert.Equal(found ? 1 : 0, runner.Scene.FindAllWithTag("Enemy", all));
        // Switched-off objects count here, so only a removed or renamed target is missed.
        Assert.Equal(state is not ("removed" or "retagged away"), runner.Scene.FindIncludingInactive("Target") == go);
    }

    /// <summary>
    /// C gets its tag by assignment after creation and must be listed like the others; B must leave
    /// the Enemy count as it becomes findable under Player.
    /// </summary>
    [Fact]
    public void Tag_lookups_list_objects_in_creation_order_and_follow_retagging()
    {
        var runner = Scenes.Empty();
        var a = runner.Scene.Create("A", tag: "Enemy");
        var b = runner.Scene.Create("B", tag: "Enemy");
        var c = runner.Scene.Create("C");
        c.Tag = "Enemy";
        var all = new List<GameObject>();
        runner.Scene.FindAllWithTag("Enemy", all);

        Assert.Equal([a, b, c], all);
        b.Tag = "Player";
        Assert.Same(b, runner.Scene.FindWithTag("Player"));
        Assert.Equal(2, runner.Scene.CountWithTag("Enemy"));
    }

    private sealed class RemovesInFrame : Component
    {
        public GameObject? Target;

        protected internal override void OnFrame()
        {
            if (Target is not null && Time.FrameCount == 1) Remove(Target);
        }
    }

    private sealed class DropsOnRemove : Component
    {
        public Template? Drop;

        /// <summary>
        /// The position is read while the owner is being removed, so its transform has to be usable
        /// inside the hook. Drop must be set beforehand.
        /// </summary>
        protected internal override void OnRemove() => Spawn(Drop!, Transform.Position, Quaternion.Identity);
    }

    private sealed class RemovesOnRemove : Component
    {
        public GameObject? Target;

        protected internal override void OnRemove() => Remove(Target!);
    }
}
