/*
 * Pins down when a component's hooks run, by comparing the log lines of Probe components with an
 * exact list. OnSpawn runs at once when an object is spawned or first activated, or at the end of
 * a scene build. OnCreate waits for the next frame in which the component is active and enabled,
 * and comes before its first physics step and frame hook. Within a frame the phases go creation,
 * steps, frame hooks, routines. Most scenes use frames of 0.02 s, so one frame gives one step
 * line.
 */
using System.Numerics;

namespace Antibody.Platform.Tests.Core;

public class HookOrderTests
{
    /// <summary>
    /// The target is set after Spawn returns, yet the create line shows it: OnSpawn cannot see what
    /// the caller sets afterwards, while OnCreate can.
    /// </summary>
    [Fact]
    public void Spawn_runs_on_spawn_at_once_and_on_creation_before_the_first_step_and_frame()
    {
        var runner = Scenes.Empty(frameTime: 0.02f);
        var shot = runner.Scene.Spawn(Scenes.ProbeTemplate("Shot"), Vector3.Zero, Quaternion.Identity);

        Assert.Equal(["Shot: spawn"], runner.Log.Lines);

        // Code right after the spawn (a shooter setting its shot's target) sits between the two hooks.
        shot.GetComponent<Probe>()!.Target = "Enemy";
        runner.Step(2);

        Assert.Equal(
            ["Shot: spawn", "Shot: create Enemy", "Shot: step", "Shot: frame 1", "Shot: step", "Shot: frame 2"],
            runner.Log.Lines);
    }

    /// <summary>
    /// Each phase finishes for both objects before the next begins, so B has spawned before A's
    /// OnCreate runs.
    /// </summary>
    [Fact]
    public void Components_of_one_phase_run_in_creation_order()
    {
        var runner = Scenes.Empty(frameTime: 0.02f);
        var pair = new Template("Pair", scene =>
        {
            var a = scene.Create("A");
            a.AddComponent<Probe>();
            scene.Create("B", a.Transform).AddComponent<Probe>();
            return a;
        });
        runner.Scene.Spawn(pair);
        runner.Step();

        Assert.Equal(
            ["A: spawn", "B: spawn", "A: create", "B: create", "A: step", "B: step", "A: frame 1", "B: frame 1"],
            runner.Log.Lines);
    }

    [Fact]
    public void A_component_that_joins_late_still_runs_in_the_place_of_its_creation()
    {
        var runner = Scenes.Empty(frameTime: 0.02f);
        var early = runner.Scene.Create("Early");
        // Switched off before the component is added, so Early is older than Late but takes no
        // part in the first frame.
        early.SetActive(false);
        early.AddComponent<Probe>();
        runner.Scene.Create("Late").AddComponent<Probe>();
        runner.Step();
        early.SetActive(true);
        // Activation writes Early's spawn line at once, so clearing the log here leaves just the
        // second frame.
        runner.Log.Clear();
        runner.Step();

        // Early comes first by age although it joined last, and its frame line says 2 because the
        // number counts the scene's frames, not its own.
        Assert.Equal(["Early: create", "Early: step", "Late: step", "Early: frame 2", "Late: frame 2"], runner.Log.Lines);
    }

    /// <summary>
    /// The inner spawn happens while the outer tree is still being worked through. Inner's line
    /// falls between A's two lines, and B and C must still get their turn afterwards.
    /// </summary>
    [Fact]
    public void A_spawn_from_on_spawn_runs_its_hooks_at_once_and_skips_none_of_the_outer_tree()
    {
        var runner = Scenes.Empty();
        var inner = Scenes.ProbeTemplate("Inner");
        var outer = new Template("Outer", scene =>
        {
            var a = scene.Create("A");
            a.AddComponent<SpawnsOnSpawn>().Template = inner;
            scene.Create("B", a.Transform).AddComponent<Probe>();
            scene.Create("C", a.Transform).AddComponent<Probe>();
            return a;
        });

        runner.Scene.Spawn(outer);

        Assert.Equal(["A: spawn", "Inner: spawn", "A: after Inner", "B: spawn", "C: spawn"], runner.Log.Lines);
    }

    public static TheoryData<string> InactiveStarts => new() { "itself", "its parent" };

    /// <summary>
    /// The probe sits on the child, so switching off the root shows that an inactive parent holds
    /// the hooks back just as the object's own switch does.
    /// </summary>
    [Theory]
    [MemberData(nameof(InactiveStarts))]
    public void An_object_that_starts_inactive_gets_its_hooks_when_first_activated(string whatIsOff)
    {
        var runner = Scenes.Empty(frameTime: 0.02f);
        GameObject? switchedOff = null;
        var template = new Template("Panel", scene =>
        {
            var root = scene.Create("Root");
            var child = scene.Create("Child", root.Transform);
            child.AddComponent<Probe>();
            switchedOff = whatIsOff == "itself" ? child : root;
            switchedOff.SetActive(false);
            return root;
        });
        runner.Scene.Spawn(template);
        runner.Step(3);
        Assert.Empty(runner.Log.Lines);

        switchedOff!.SetActive(true);
        // No frame has run since the switch, so OnSpawn comes from SetActive itself.
        Assert.Equal(["Child: spawn"], runner.Log.Lines);

        runner.Step();
        // The three frames spent inactive still count, hence frame 4.
        Assert.Equal(["Child: spawn", "Child: create", "Child: step", "Child: frame 4"], runner.Log.Lines);

        // Switching off and on again does not start its life over.
        switchedOff.SetActive(false);
        switchedOff.SetActive(true);
        runner.Step();
        Assert.Equal(["Child: spawn", "Child: create", "Child: step", "Child: frame 4", "Child: step", "Child: frame 5"],
            runner.Log.Lines);
    }

    [Fact]
    public void An_on_spawn_that_switches_its_object_off_holds_back_the_rest_until_it_is_on_again()
    {
        var runner = Scenes.Empty();
        var go = runner.Scene.Create("Panel");
        // Off while it is put together, so that the first activation finds both components and the
        // child waiting.
        go.SetActive(false);
        go.AddComponent<HidesOnSpawn>();
        go.AddComponent<Probe>();
        runner.Scene.Create("Child", go.Transform).AddComponent<Probe>();

        // HidesOnSpawn was added first and runs first; it switches the panel off before either
        // Probe has had OnSpawn.
        go.SetActive(true);
        Assert.False(go.ActiveSelf);
        Assert.Empty(runner.Log.Lines);

        // HidesOnSpawn has had its OnSpawn and does not get it again, or the panel would hide once
        // more. The two probes still waiting now get theirs.
        go.SetActive(true);
        Assert.Equal(["Panel: spawn", "Child: spawn"], runner.Log.Lines);
    }

    /// <summary>
    /// OnCreate is still owed after the missed frames: it comes in frame 3, without a second
    /// OnSpawn.
    /// </summary>
    [Fact]
    public void An_object_deactivated_before_its_first_frame_gets_on_creation_when_active_again()
    {
        var runner = Scenes.Empty(frameTime: 0.02f);
        var go = runner.Scene.Spawn(Scenes.ProbeTemplate("Late"));
        go.SetActive(false);
        runner.Step(2);
        Assert.Equal(["Late: spawn"], runner.Log.Lines);

        go.SetActive(true);
        runner.Step();
        Assert.Equal(["Late: spawn", "Late: create", "Late: step", "Late: frame 3"], runner.Log.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disabled_component_gets_on_creation_only_once_enabled_and_before_its_first_step_and_frame(bool enabledMidFrame)
    {
        var runner = Scenes.Empty(frameTime: 0.02f);
        var probe = runner.Scene.Spawn(Scenes.ProbeTemplate("Late")).GetComponent<Probe>()!;
        // OnSpawn has already run by now; disabling the component holds back the hooks that belong
        // to frames.
        probe.Enabled = false;
        var switcher = runner.Scene.Create("Switch").AddComponent<RoutineOwner>();
        runner.Step(2);
        Assert.Equal(["Late: spawn"], runner.Log.Lines);

        if (enabledMidFrame)
        {
            // Switched on in the routine phase, after this frame's creation and frame hooks.
            switcher.Run(EnableNextFrame(probe));
            runner.Step();
            Assert.Equal(["Late: spawn"], runner.Log.Lines);
        }
        else probe.Enabled = true;
        runner.Step();

        // Two frames pass while disabled. Enabled between frames, the probe is created in frame 3;
        // enabled late in frame 3, it has missed that frame's phases and starts in frame 4.
        var frame = enabledMidFrame ? 4 : 3;
        Assert.Equal(["Late: spawn", "Late: create", "Late: step", $"Late: frame {frame}"], runner.Log.Lines);
    }

    /// <summary>
    /// The yield comes first so that the switch lands in the routine phase of the next Step and not
    /// between frames.
    /// </summary>
    private static IEnumerator<Wait> EnableNextFrame(Component target)
    {
        yield return Wait.Frame;
        target.Enabled = true;
    }

    /// <summary>
    /// Outside a build, SetActive would run OnSpawn before returning; inside one it waits until the
    /// callback has finished, which the check within the callback confirms.
    /// </summary>
    [Fact]
    public void An_inactive_object_activated_inside_a_scene_build_spawns_when_the_build_ends()
    {
        var runner = Scenes.Empty();
        var go = runner.Scene.Create("Menu");
        go.SetActive(false);
        go.AddComponent<Probe>();
        Assert.Empty(runner.Log.Lines);

        runner.Scene.Build(_ =>
        {
            go.SetActive(true);
            Assert.Empty(runner.Log.Lines);
        });

        Assert.Equal(["Menu: spawn"], runner.Log.Lines);
    }

    [Fact]
    public void Scene_build_spawns_everything_when_it_ends_and_creates_it_on_the_first_frame()
    {
        var runner = new Antibody.Platform.Testing.HeadlessRunner(scene =>
        {
            scene.Create("Camera").AddComponent<Probe>();
            // The runner variable is not assigned until the constructor returns, so the log is
            // reached through the scene.
            Assert.Empty(((CollectingLog)scene.Log).Lines);
            scene.Create("Player").AddComponent<Probe>();
        }, frameTime: 0.02f);

        Assert.Equal(["Camera: spawn", "Player: spawn"], runner.Log.Lines);
        runner.Step();
        Assert.Equal(["Camera: spawn", "Player: spawn", "Camera: create", "Player: create",
            "Camera: step", "Player: step", "Camera: frame 1", "Player: frame 1"], runner.Log.Lines);
    }

    /// <summary>
    /// The creation phase picks up components that join while it runs. Shot spawns inside Gun's
    /// OnCreate, has its target set there, and is then created, stepped and framed within frame 1.
    /// </summary>
    [Fact]
    public void A_component_spawned_during_on_creation_is_created_in_the_same_frame_after_its_spawner()
    {
        var runner = Scenes.Empty(frameTime: 0.02f);
        var spawner = runner.Scene.Create("Gun");
        spawner.AddComponent<SpawnsOnCreate>().Template = Scenes.ProbeTemplate("Shot");
        runner.Step();

        Assert.Equal(["Shot: spawn", "Gun: aimed Shot", "Shot: create Enemy", "Shot: step", "Shot: frame 1"], runner.Log.Lines);
    }

    /// <summary>
    /// Switches its own object off in the middle of that object's activation.
    /// </summary>
    private sealed class HidesOnSpawn : Component
    {
        protected internal override void OnSpawn() => GameObject.SetActive(false);
    }

    /// <summary>
    /// Logs on both sides of the nested Spawn, so the order shows that the inner hook finished
    /// before Spawn returned.
    /// </summary>
    private sealed class SpawnsOnSpawn : Component
    {
        public Template? Template;

        protected internal override void OnSpawn()
        {
            Log($"{GameObject.Name}: spawn");
            var go = Spawn(Template!, Vector3.Zero, Quaternion.Identity);
            Log($"{GameObject.Name}: after {go.Name}");
        }
    }

    private sealed class SpawnsOnCreate : Component
    {
        public Template? Template;

        /// <summary>
        /// Sets the target after Spawn, which works because the shot's own OnCreate has to wait
        /// until this one is done.
        /// </summary>
        public override void OnCreate()
        {
            var go = Spawn(Template!, Vector3.Zero, Quaternion.Identity);
            go.GetComponent<Probe>()!.Target = "Enemy";
            Log($"{GameObject.Name}: aimed {go.Name}");
        }
    }
}
