/*
 * Runs routines written as numbered steps in a headless scene and checks their timing and their
 * reuse. `For` takes a `Steps` from a stack of spares and binds it to an owner; `Run` then drives
 * `Step` until it returns false, the routine is stopped, or a step throws. On ending, the object
 * is pushed back on the stack it came from, so each test inspects that stack. Notes have the form
 * text@frame, which makes equal note lists mean equal timing.
 */
namespace Antibody.Platform.Tests.Routines;

/// <summary>
/// A routine written as numbered steps must run as the same iterator method would, and go back to its
/// owner's spares exactly once however it ends, ready to run from its first step again.
/// </summary>
public class ReusableRoutineTests
{
    /// <summary>
    /// At 60 frames a second these take 6, 1, 15 and at most a few frames, so a run of 40 frames
    /// reaches the end.
    /// </summary>
    private static readonly Wait[] Waits = [Wait.Seconds(0.1f), Wait.Frame, Wait.Seconds(0.25f), Wait.PhysicsStep];

    /// <summary>Notes "start", then waits the waits in turn, noting "after i" after each, as <see cref="RoutineOwner.Waits"/> does.</summary>
    private sealed class Steps : ReusableRoutine<Steps>
    {
        public RoutineOwner? Owner;
        public bool ThrowAtSecond;
        /// <summary>
        /// Counts calls of `Ended`, so a routine that was ended twice would show 2.
        /// </summary>
        public int Ends;

        protected override void Ended() => Ends++;

        public static Steps For(RoutineOwner owner, Stack<Steps> spares)
        {
            var steps = Take(spares);
            // Set before the routine is run, because step 0 already writes a note to the owner.
            steps.Owner = owner;
            return steps;
        }

        protected override bool Step(int step, out Wait wait)
        {
            Owner!.Note(step == 0 ? "start" : $"after {step - 1}");
            if (step == 2 && ThrowAtSecond) throw new InvalidOperationException("a step that fails");
            // Steps 0 to 3 hand out the four waits. Step 4 only notes "after 3" and returns false,
            // which ends the routine, so its default wait is not used.
            wait = step < Waits.Length ? Waits[step] : default;
            return step < Waits.Length;
        }
    }

    [Fact]
    public void It_runs_its_steps_on_the_same_frames_as_the_iterator_method_it_stands_for()
    {
        string[] Play(Func<RoutineOwner, IEnumerator<Wait>> routine)
        {
            var runner = Scenes.Empty(1f / 60f);
            var owner = runner.Scene.Create("Owner").AddComponent<RoutineOwner>();
            // Starting at frame 3 rather than 0 shows that waits count from the start of the
            // routine.
            runner.Step(3);
            owner.Run(routine(owner));
            runner.Step(40);
            return [.. owner.Steps];
        }

        var spares = new Stack<Steps>();
        Assert.Equal(Play(o => o.Waits(Waits)), Play(o => Steps.For(o, spares)));
    }

    [Fact]
    public void Spares_made_ahead_hold_one_ready_that_the_first_start_takes()
    {
        var spares = Steps.Spares();
        var ready = Assert.Single(spares);
        var owner = Scenes.Empty().Scene.Create("Owner").AddComponent<RoutineOwner>();

        Assert.Same(ready, Steps.For(owner, spares));
        Assert.Empty(spares);
    }

    public static TheoryData<string> Endings => new() { "its last step", "a stop", "its owner removed", "its owner switched off", "a step that throws" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void However_it_ends_it_goes_back_once_and_runs_from_its_first_step_when_taken_again(string ending)
    {
        // Logging hook errors lets the run go on after the throwing step, so the spares can still
        // be checked.
        var runner = Scenes.Empty(1f / 60f, hookErrors: HookErrors.LogAndContinue);
        var go = runner.Scene.Create("Owner");
        var owner = go.AddComponent<RoutineOwner>();
        var spares = new Stack<Steps>();
        var first = Steps.For(owner, spares);
        first.ThrowAtSecond = ending == "a step that throws";
        var handle = owner.Run(first);
        // After two frames the routine is still in its first wait of 6 frames, so the stop,
        // removal and switching off all hit it midway.
        runner.Step(2);
        switch (ending)
        {
            case "a stop": owner.StopRoutine(handle); break;
            case "its owner removed": runner.Scene.Remove(go); break;
            case "its owner switched off": go.SetActive(false); break;
        }
        runner.Step(40);

        Assert.False(handle.IsRunning);
        Assert.Same(first, Assert.Single(spares));
        // Disposing an ended routine again must neither push it a second time nor call `Ended`
        // again.
        first.Dispose();
        Assert.Single(spares);
        Assert.Equal(1, first.Ends);

        if (go.IsRemoved) return;
        go.SetActive(true);
        first.ThrowAtSecond = false;
        owner.Steps.Clear();
        var again = Steps.For(owner, spares);
        owner.Run(again);
        runner.Step(40);
        Assert.Same(first, again);
        // The frame after '@' is cut off, since the second run starts at a later frame than the
        // first.
        Assert.Equal(["start", "after 0", "after 1", "after 2", "after 3"], owner.Steps.Select(static s => s[..s.IndexOf('@')]));
    }
}
