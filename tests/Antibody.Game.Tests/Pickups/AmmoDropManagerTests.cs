/*
 * Checks how AmmoDropManager chooses and lays out drops. Pick is tested alone with fixed numbers;
 * the other tests spawn the manager from PickupTemplates into a scene holding the ammo container,
 * then either inspect its table or call callActivate and step frames. Results are read from the
 * container's children, the run's log and whether the manager is still alive. Tests that swap the
 * table do so before the first step and before activating.
 */
using System.Numerics;
using Antibody.Game.Arena.Templates;
using Antibody.Game.Arena.World;
using Antibody.Game.Flow;
using Antibody.Game.Pickups;
using Antibody.Game.Tests.Player;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Pickups;

/// <summary>A dead enemy's drop: weighted draws walked by running sums, each drop logged and laid into the pickup container, then the manager goes.</summary>
[Collection(ProgramWideValues.Name)]
public sealed class AmmoDropManagerTests
{
    /// <summary>
    /// Pick returns an index, so these two only give the list its length.
    /// </summary>
    private static readonly Template A = new("A", s => s.Create("A"));
    private static readonly Template B = new("B", s => s.Create("B"));

    /// <summary>
    /// The pick is the first index whose running sum is at least the drawn number. For weights 5
    /// and 5 the sums are 5 and 10, so 5 picks index 0 and 6 picks index 1. For 3, 2, 9 the sums
    /// are 3, 5, 14, but only two templates exist, so 6 finds nothing and gives -1.
    /// </summary>
    public static TheoryData<int[], int, int> Walks => new()
    {
        { [1, 1], 0, 0 },
        { [1, 1], 1, 0 }, // a drawn number equal to the first sum still picks the first entry
        { [5, 5], 5, 0 },
        { [5, 5], 6, 1 },
        { [5, 5], 9, 1 },
        { [0, 4], 0, 0 }, // a weight of 0 still takes the drawn number 0
        { [0, 4], 1, 1 },
        { [3, 2, 9], 5, 1 },
        { [3, 2, 9], 6, -1 }, // the walk is as long as the shorter list, here the two templates
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_drawn_number_picks_the_first_entry_whose_running_sum_reaches_it(int[] weights, int drawn, int picked)
    {
        var drop = new AmmoDropManager { table = weights, AmmoType = [A, B] };
        Assert.Equal(picked, drop.Pick(drawn));
    }

    [Fact]
    public void Three_drops_come_0_03_seconds_apart_at_pickup_height_in_the_container_and_then_the_manager_goes()
    {
        GameObject container = null!;
        var run = new HeadlessRunner(s =>
        {
            LayerCollisions.Apply(s.Physics);
            container = s.Create(SceneNames.AmmoContainer);
        }, frameTime: 0.01f);
        var templates = new PickupTemplates();
        var dropObject = run.Scene.Spawn(templates.Drop, new Vector3(4f, 1.5f, -2f), Quaternion.Identity);
        var drop = dropObject.GetComponent<AmmoDropManager>()!;
        // Always the heart.
        drop.table = [5];
        drop.AmmoType = [templates.Heart];
        run.Step();

        drop.callActivate(3);
        var times = new List<float>();
        // Twenty frames of 0.01 s are ample for three drops 0.03 s apart, and they bound the loop
        // if the manager fails to go. At most one time is noted per frame, when the container has
        // gained a child.
        for (var i = 0; i < 20 && dropObject.IsAlive; i++)
        {
            if (container.Transform.ChildCount > times.Count) times.Add(run.Scene.Time.Time);
            run.Step();
        }

        Assert.Equal(3, container.Transform.ChildCount);
        Assert.False(dropObject.IsAlive);
        // Two gaps of 0.03 s make 0.06 s. The upper limit leaves room for each wait to end one
        // frame late, 0.08 s in all.
        Assert.InRange(times[2] - times[0], 0.059f, 0.081f);
        foreach (var child in container.Transform.Children)
        {
            Assert.Equal("Heart", child.GameObject.Name);
            // The drop's x and z are kept, while its height of 1.5 is replaced by the pickup
            // height.
            Assert.Equal(new Vector3(4f, PickupTemplates.Height, -2f), child.Position);
            // Dropped pickups expire on their own; the template itself does not.
            Assert.True(child.GameObject.GetComponent<HeartController>()!.countdown);
        }
        // One line per draw, and the total must be that of the replaced table, not the template's
        // own.
        Assert.Equal(3, run.Log.Lines.Count(l => l.StartsWith("Ammo: 0 Random: ", StringComparison.Ordinal) && l.EndsWith(" Total: 5", StringComparison.Ordinal)));
        Assert.False(run.Scene.Spawn(templates.Heart).GetComponent<HeartController>()!.countdown);
    }

    [Fact]
    public void The_arenas_drop_draws_a_crate_for_each_gun_with_a_stock_a_heart_or_nothing()
    {
        var run = new HeadlessRunner(s => s.Create(SceneNames.AmmoContainer));
        var templates = new PickupTemplates();
        var drop = run.Scene.Spawn(templates.Drop).GetComponent<AmmoDropManager>()!;
        Assert.Equal([templates.Smg, templates.Shotgun, templates.Sniper, templates.Heart, null], drop.AmmoType);
        Assert.Equal(drop.AmmoType.Length, drop.table.Length);
        // After the first entry a weight of 0 could never be picked, because its running sum
        // equals the one before it.
        Assert.All(drop.table, w => Assert.True(w > 0));
        // Drawn in the frame it is spawned, as the health system does: the whole table is in play.
        Assert.Equal(drop.table.Sum(), drop.total);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void No_drops_asked_for_removes_the_manager_at_once(int amount)
    {
        var run = new HeadlessRunner(s => s.Create(SceneNames.AmmoContainer));
        var dropObject = run.Scene.Spawn(new PickupTemplates().Drop);
        run.Step();
        dropObject.GetComponent<AmmoDropManager>()!.callActivate(amount);
        run.Step();
        Assert.False(dropObject.IsAlive);
        // No draw may be made at all, not merely one without a result.
        Assert.DoesNotContain(run.Log.Lines, l => l.StartsWith("Ammo: ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_entry_drops_nothing_though_its_draw_is_logged()
    {
        var run = new HeadlessRunner(s => s.Create(SceneNames.AmmoContainer));
        var dropObject = run.Scene.Spawn(new PickupTemplates().Drop);
        var drop = dropObject.GetComponent<AmmoDropManager>()!;
        drop.table = [7];
        drop.AmmoType = [null];
        run.Step();
        drop.callActivate(2);
        // Long enough for both draws, so an empty container means nothing was dropped rather than
        // not yet.
        run.StepSeconds(0.2f);
        Assert.Equal(0, run.Scene.Find(SceneNames.AmmoContainer)!.Transform.ChildCount);
        Assert.Equal(2, run.Log.Lines.Count(l => l.StartsWith("Ammo: 0 Random: ", StringComparison.Ordinal)));
    }
}
