using System.Numerics;
using Antibody.Platform.Physics;

namespace Antibody.Platform.Tests.Physics;

/// <summary>
/// The contact episodes sit side by side, an ended one's place taken by the last: a pair's place must
/// follow its episode, or the solver re-making one pair's contact resets another pair's count of
/// steps apart, and that pair is held in contact after it has parted.
/// </summary>
public class ContactTrackerTests
{
    [Fact]
    public void An_episode_moved_into_an_ended_ones_place_is_still_found_there()
    {
        var run = Scenes.Empty();
        var scene = run.Scene;
        SphereCollider Ball(string name, Vector3 at)
        {
            var go = scene.Create(name);
            go.Transform.Position = at;
            return go.AddComponent<SphereCollider>();
        }
        var hub = Ball("Hub", Vector3.Zero);
        var (first, second, last, late) = (Ball("First", Vector3.UnitX), Ball("Second", -Vector3.UnitX), Ball("Last", Vector3.UnitZ), Ball("Late", -Vector3.UnitZ));
        run.Step();
        // A world of its own with no contacts in it: whether two balls have parted is their gap alone.
        var tracker = new ContactTracker(new Jitter2.World());
        void Away(Collider c)
        {
            c.Transform.Position = new Vector3(0, 0, 20 + c.GameObject.Id);
            run.Step();
        }
        void Steps(int n)
        {
            for (var i = 0; i < n; i++) tracker.Update();
        }

        Assert.True(tracker.Begin(hub, first) && tracker.Begin(hub, second) && tracker.Begin(hub, last));
        Away(first);
        Steps(Parting.Steps);
        Assert.False(tracker.Holds(hub, first));
        Assert.True(tracker.Begin(hub, late));
        Away(late);
        Steps(1);
        // The last pair, moved into the first's place, has its contact made again while the late one counts its steps apart.
        Assert.False(tracker.Begin(hub, last));
        Steps(Parting.Steps - 1);

        Assert.False(tracker.Holds(hub, late), "the late pair parted but is still held in contact");
        Assert.True(tracker.Holds(hub, second) && tracker.Holds(hub, last));
    }
}
