
/*
 * Checks what a scene reload keeps and what it throws away, and when posted work runs. Each test
 * builds a HeadlessRunner, asks its current scene for a reload or posts to it, and then calls
 * Step, which is what carries the request out. After a reload runner.Scene is a different object,
 * so tests read it afresh and keep a reference to the old one only to compare.
 */
namespace Antibody.Platform.Tests.Hosting;

public class SceneHostTests
{
    [Fact]
    public void Reloading_takes_the_old_scene_down_and_builds_a_fresh_one_from_its_builder()
    {
        var runner = new HeadlessRunner(scene =>
        {
            var go = scene.Create("Manager");
            // Silences per-frame and per-step notes, since the whole log is compared later.
            go.AddComponent<Probe>().NoteSteps = false;
            go.AddComponent<Counter>();
        });
        var first = runner.Scene;
        // A mark on the old scene: reading 0 after the reload shows that the counter was built
        // anew and not carried over.
        first.Find("Manager")!.GetComponent<Counter>()!.Value = 5;
        runner.Step();

        first.RequestReload();
        runner.Step();

        Assert.NotSame(first, runner.Scene);
        Assert.Equal(2, runner.Host.LoadCount);
        Assert.Equal(0, runner.Scene.Find("Manager")!.GetComponent<Counter>()!.Value);
        // The old object is removed before the new one spawns. The new scene's "create" is missing
        // because it has not yet run when the reloading step ends.
        Assert.Equal(["Manager: spawn", "Manager: create", "Manager: remove", "Manager: spawn"], runner.Log.Lines);
        Assert.True(first.Roots.Count == 0);
    }

    [Fact]
    public void A_note_left_for_the_next_load_reaches_that_load_only()
    {
        var runner = new HeadlessRunner(_ => { });
        Assert.Null(runner.Scene.LoadNote);
        runner.Scene.NextLoadNote = "again";
        runner.Scene.RequestReload();
        runner.Step();
        Assert.Equal("again", runner.Scene.LoadNote);

        runner.Scene.RequestReload();
        runner.Step();
        Assert.Null(runner.Scene.LoadNote);
    }

    [Theory]
    [InlineData(true, false)]   // Enter still down from the press that left the old scene: no new press
    [InlineData(false, true)]   // let go over the reload and pressed again in the new scene: a press
    public void A_key_or_button_held_across_a_reload_is_no_new_press_in_the_new_scene(bool heldThrough, bool pressSeen)
    {
        var runner = new HeadlessRunner(_ => { });
        runner.Input.Hold(Key.Enter);
        runner.Input.HoldMouse(0);
        runner.Step();
        Assert.True(runner.Scene.Input.GetKeyDown(Key.Enter));
        Assert.True(runner.Scene.Input.GetMouseButtonDown(0));

        runner.Scene.RequestReload();
        // In the held case the key is never let go, so the later Hold changes nothing. In the
        // other case the reloading step sees it up, and the later Hold is a real press.
        if (!heldThrough)
        {
            runner.Input.Release(Key.Enter);
            runner.Input.HoldMouse(0, false);
        }
        runner.Step();
        runner.Input.Hold(Key.Enter);
        runner.Input.HoldMouse(0);
        runner.Step();

        Assert.Equal(2, runner.Host.LoadCount);
        // True in both cases: only the press edge is held back after a reload, not the held state.
        Assert.True(runner.Scene.Input.GetKey(Key.Enter));
        Assert.Equal(pressSeen, runner.Scene.Input.GetKeyDown(Key.Enter));
        Assert.Equal(pressSeen, runner.Scene.Input.GetMouseButtonDown(0));
    }

    [Fact]
    public void The_same_seed_reproduces_a_run_across_reloads()
    {
        // The second draw comes from the reloaded scene, so equal lists mean the seed also settles
        // what a scene draws after a reload.
        static List<int> Run()
        {
            var runner = new HeadlessRunner(_ => { }, seed: 77);
            var draws = new List<int> { runner.Scene.Random.Range(0, 1000) };
            runner.Scene.RequestReload();
            runner.Step();
            draws.Add(runner.Scene.Random.Range(0, 1000));
            return draws;
        }

        var a = Run();
        Assert.Equal(a, Run());
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_frame_loop_at_the_next_frame()
    {
        var runner = Scenes.Empty();
        var loopThread = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        long ranInFrame = -1;

        var network = new Thread(() => runner.Scene.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            ranInFrame = runner.Scene.Time.FrameCount;
        }));
        network.Start();
        network.Join();
        // The thread has ended by now, so an untouched -1 proves that Post only queued the work.
        Assert.Equal(-1, ranOn);

        runner.Step();
        Assert.Equal(loopThread, ranOn);
        Assert.Equal(0, ranInFrame);
    }

    private sealed class Counter : Component
    {
        public int Value;
    }
}
