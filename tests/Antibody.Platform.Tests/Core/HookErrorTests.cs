
/*
 * Breaks one chosen hook of a Thrower and checks how the scene's HookErrors policy deals with it.
 * Play builds two broken objects and a healthy one, steps them, removes them and hands back their
 * counters. LogAndContinue must contain the fault and write one line; Rethrow must let the
 * exception out of Play unchanged. The remaining tests cover a failing routine and several
 * different faults in one scene.
 */
namespace Antibody.Platform.Tests.Core;

public class HookErrorTests
{
    /// <summary>
    /// Pairs the place of the fault with the name the log line must give it.
    /// </summary>
    public static TheoryData<HookFault, string> Faults() => new()
    {
        { HookFault.Spawn, "OnSpawn" },
        { HookFault.Create, "OnCreate" },
        { HookFault.Step, "OnPhysicsStep" },
        { HookFault.Frame, "OnFrame" },
        { HookFault.Routine, "routine EveryFrame" },
        { HookFault.Posted, "a posted action" },
        { HookFault.Remove, "OnRemove" },
    };

    /// <summary>Two broken objects made before a healthy one, stepped ten frames (one physics step each), then all removed.</summary>
    private static (HeadlessRunner Run, Thrower Broken, Thrower Healthy) Play(HookFault fault, HookErrors policy)
    {
        // The build callback runs inside the HeadlessRunner constructor and fills these in before
        // the first Step.
        Thrower broken = null!, healthy = null!;
        var run = new HeadlessRunner(s =>
        {
            broken = s.Create("Broken").AddComponent<Thrower>();
            broken.ThrowIn = fault;
            s.Create("Broken too").AddComponent<Thrower>().ThrowIn = fault;
            healthy = s.Create("Healthy").AddComponent<Thrower>();
        }, frameTime: GameTime.FixedStep, hookErrors: policy);
        run.Step(10);
        // The array is a snapshot, so the loop does not depend on Roots while objects are being
        // removed.
        foreach (var root in run.Scene.Roots.ToArray()) run.Scene.Remove(root);
        // Removal completes during this eleventh frame, which is why healthy objects count eleven
        // steps and frames, and OnRemove has run by the return.
        run.Step();
        return (run, broken, healthy);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_logged_fault_leaves_the_rest_of_the_scene_running_and_is_written_once(HookFault fault, string hook)
    {
        var (run, broken, healthy) = Play(fault, HookErrors.LogAndContinue);

        Assert.Equal((1, 11, 11, 10, 1, 1), (healthy.Creates, healthy.Steps, healthy.Frames, healthy.RoutineSteps, healthy.Posts, healthy.Removes));
        // Both broken objects fault (every frame, for the per-frame hooks), yet one line tells of it.
        var line = Assert.Single(run.Log.Lines);
        // The first broken object is the one named; the same fault in the second adds no line.
        Assert.StartsWith($"Thrower on Broken threw in {hook}: InvalidOperationException: broken {fault} at ", line);
        Assert.Contains(typeof(Thrower).FullName + ".", line);
        // The broken object's other hooks went on as before.
        Assert.Equal(1, broken.Removes);
        if (fault != HookFault.Frame) Assert.Equal(11, broken.Frames);
    }

    [Fact]
    public void A_routine_that_throws_ends_and_its_owner_runs_on()
    {
        Thrower broken = null!;
        var run = new HeadlessRunner(s =>
        {
            broken = s.Create("Broken").AddComponent<Thrower>();
            broken.ThrowIn = HookFault.Routine;
        }, hookErrors: HookErrors.LogAndContinue);

        run.Step(5);

        // The routine fails on its first run and is not resumed, while OnFrame still runs in all
        // five frames.
        Assert.Equal((1, 5), (broken.RoutineSteps, broken.Frames));
        Assert.Equal(0, run.Scene.Routines.Count);
    }

    /// <summary>
    /// GetValues sorts by value, so Skip(1) leaves out the lowest member.
    /// </summary>
    public static TheoryData<HookFault> EveryFault() => new(Enum.GetValues<HookFault>().Skip(1));

    [Theory]
    [MemberData(nameof(EveryFault))]
    public void By_default_a_fault_goes_up_through_the_frame_untouched(HookFault fault)
    {
        // Play runs whole inside Record.Exception because a spawn fault already leaves the
        // constructor, before any Step.
        var error = Record.Exception(() => Play(fault, HookErrors.Rethrow));

        Assert.IsType<InvalidOperationException>(error);
        Assert.Equal($"broken {fault}", error.Message);
        // The stack must still reach into Thrower; throwing the caught exception anew would have
        // reset it.
        Assert.Contains(typeof(Thrower).FullName + ".", error.StackTrace);
    }

    [Fact]
    public void Faults_of_different_hooks_and_types_are_each_written()
    {
        var run = new HeadlessRunner(s =>
        {
            s.Create("Frame").AddComponent<Thrower>().ThrowIn = HookFault.Frame;
            s.Create("Step").AddComponent<Thrower>().ThrowIn = HookFault.Step;
            s.Create("Probe").AddComponent<Probe>();
            // A posted action has no component, so its line names the class that holds the lambda
            // and no object.
            s.Post(() => throw new FormatException("bad post"));
        }, frameTime: GameTime.FixedStep, hookErrors: HookErrors.LogAndContinue);

        run.Step(5);

        // Probe writes to the same log, so the fault lines are picked out first.
        var faults = run.Log.Lines.Where(l => l.Contains(" threw in ")).ToList();
        Assert.Equal(3, faults.Count);
        Assert.Contains(faults, l => l.StartsWith("HookErrorTests threw in a posted action: FormatException: bad post at "));
        Assert.Contains(faults, l => l.StartsWith("Thrower on Step threw in OnPhysicsStep"));
        Assert.Contains(faults, l => l.StartsWith("Thrower on Frame threw in OnFrame"));
        Assert.Contains("Probe: frame 5", run.Log.Lines);
    }
}
