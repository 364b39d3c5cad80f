
/*
 * Pins down on which frame a routine resumes, and what ends it. Most tests build a headless scene
 * with one `RoutineOwner`, start a routine on it, step the runner and compare the owner's notes,
 * written as text@frame. `Run` executes the routine up to its first wait before it returns, so
 * notes from frame 0 appear before the runner has stepped. Handles are then used to check whether
 * a routine still runs and to stop it.
 */
namespace Antibody.Platform.Tests.Routines;

public class RoutineTests
{
    private static (HeadlessRunner Runner, RoutineOwner Owner) Scene(float frameTime = 1f / 60f)
    {
        var runner = Scenes.Empty(frameTime);
        var owner = runner.Scene.Create("Owner").AddComponent<RoutineOwner>();
        return (runner, owner);
    }

    /// <summary>The frame on which a wait ends: the first whose game time is at least the wait past its start.</summary>
    private static int Step(HeadlessRunner runner, RoutineOwner owner, string note, int maxFrames = 1000)
    {
        // Each round advances a frame before it looks. The result is the frame written in the
        // note, not the number of rounds, so it also holds when the scene was stepped before; -1
        // means the note did not come within the limit.
        for (var i = 0; i < maxFrames; i++)
        {
            runner.Step();
            var hit = owner.Steps.FirstOrDefault(s => s.StartsWith(note + "@", StringComparison.Ordinal));
            if (hit is not null) return int.Parse(hit[(note.Length + 1)..]);
        }
        return -1;
    }

    /// <summary>
    /// A length between two frames ends on the later one: 0.25 s at 10 frames a second is 2.5
    /// frames, so 3. Zero, negative and not-a-number lengths last one frame. The row with 3 frames
    /// a second checks that adding up an inexact 1/3 s does not push the end to frame 7.
    /// </summary>
    [Theory]
    [InlineData(60, 1f, 60)]
    [InlineData(30, 1f, 30)]
    [InlineData(60, 0.5f, 30)]
    [InlineData(50, 0.1f, 5)]
    [InlineData(10, 0.25f, 3)]
    [InlineData(60, 0f, 1)]
    [InlineData(60, -1f, 1)]
    [InlineData(60, float.NaN, 1)]
    [InlineData(3, 2f, 6)]
    public void A_wait_ends_on_the_first_frame_at_which_that_much_game_time_has_passed(int fps, float seconds, int endFrame)
    {
        var (runner, owner) = Scene(1f / fps);
        owner.Run(owner.Waits(Wait.Seconds(seconds)));

        // Checked before any step, so the start note can only come from `Run` itself.
        Assert.Equal(["start@0"], owner.Steps);
        Assert.Equal(endFrame, Step(runner, owner, "after 0"));
    }

    [Fact]
    public void Waits_over_a_sweep_of_lengths_end_where_the_formula_says()
    {
        const int fps = 60;
        for (var ms = 10; ms <= 2000; ms += 10)
        {
            var (runner, owner) = Scene(1f / fps);
            // Begins at frame 7 so that a wait measured from the start of the scene would give a
            // wrong answer.
            runner.Step(7);
            owner.Run(owner.Waits(Wait.Seconds(ms / 1000f)));
            // For 10 ms this is 0.6 frame, rounded up to 1, so frame 8; for 50 ms it is exactly 3,
            // so frame 10. The 1e-6 taken off is far below the smallest fraction that occurs, 0.2
            // frame, so it cannot turn a real fraction into the frame before.
            var expected = 7 + (int)Math.Ceiling(ms * fps / 1000.0 - 1e-6);
            Assert.True(expected == Step(runner, owner, "after 0"), $"{ms} ms");
        }
    }

    [Fact]
    public void The_next_wait_is_measured_from_the_frame_the_last_one_ended_with_no_overshoot_carried()
    {
        // Frames of 0.04 s: a 0.05 s wait ends at 0.08; the next, from 0.08, at 0.16 (frame 4), not at 0.12.
        var (runner, owner) = Scene(0.04f);
        owner.Run(owner.Waits(Wait.Seconds(0.05f), Wait.Seconds(0.05f)));
        runner.Step(5);

        Assert.Equal(["start@0", "after 0@2", "after 1@4"], owner.Steps);
    }

    [Fact]
    public void Starting_a_routine_runs_it_at_once_up_to_its_first_wait()
    {
        var (runner, owner) = Scene();
        runner.Step(3);
        var handle = owner.Run(owner.Waits(Wait.Frame, Wait.Frame));

        Assert.Equal(["start@3"], owner.Steps);
        Assert.True(handle.IsRunning);
        // One frame more than the two waits need, which shows that nothing is noted after the end.
        runner.Step(3);
        Assert.Equal(["start@3", "after 0@4", "after 1@5"], owner.Steps);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void A_routine_that_never_waits_has_finished_when_start_returns()
    {
        var (_, owner) = Scene();
        var handle = owner.Run(owner.Waits());

        Assert.Equal(["start@0"], owner.Steps);
        Assert.False(handle.IsRunning);
        // `IsValid` stays true after the end, so only `IsRunning` tells whether the routine goes
        // on.
        Assert.True(handle.IsValid);
    }

    [Fact]
    public void Game_time_waits_stand_still_at_speed_0_and_resume_where_they_stood()
    {
        var (runner, owner) = Scene();
        owner.Run(owner.Waits(Wait.Seconds(1f)));
        // Half of the 60 frames pass before time is halted. The end then comes after 30 + 500 + 30
        // = 560 frames: the halted frames count as frames but add no game time.
        runner.Step(30);
        runner.Scene.Time.TimeScale = 0f;
        runner.Step(500);
        Assert.Equal(["start@0"], owner.Steps);

        runner.Scene.Time.TimeScale = 1f;
        Assert.Equal(560, Step(runner, owner, "after 0"));
    }

    [Theory]
    [InlineData("frame")]
    [InlineData("zero seconds")]
    public void A_one_frame_wait_lasts_exactly_one_frame_even_at_speed_0(string kind)
    {
        var (runner, owner) = Scene();
        runner.Scene.Time.TimeScale = 0f;
        // Both kinds are held to the same result: they wait for the next frame, not for game time,
        // which does not move here.
        var wait = kind == "frame" ? Wait.Frame : Wait.Seconds(0f);
        owner.Run(owner.Waits(wait, wait));
        runner.Step(3);

        Assert.Equal(["start@0", "after 0@1", "after 1@2"], owner.Steps);
    }

    [Fact]
    public void A_wait_begun_during_a_frame_hook_does_not_end_in_that_frame()
    {
        var runner = Scenes.Empty();
        var starter = runner.Scene.Create("Starter").AddComponent<StartsInFrame>();
        runner.Step(2);

        // The routine starts within frame 1, and even a wait of zero seconds must last until frame
        // 2. Ending it in the same frame would give "after 0@1".
        Assert.Equal(["start@1", "after 0@2"], starter.Owner.Steps);
    }

    [Fact]
    public void Stopping_by_handle_ends_only_that_routine_and_runs_its_finally_blocks()
    {
        var (runner, owner) = Scene();
        var a = owner.Run(owner.EveryFrame("a"));
        var b = owner.Run(owner.EveryFrame("b"));
        runner.Step();
        owner.StopRoutine(a);
        // Stopping an ended routine again does nothing; a second run of its finally block would
        // add another "a ended".
        owner.StopRoutine(a);
        runner.Step();

        // "a ended@1" comes before "b@2", so the finally block runs within the call to
        // `StopRoutine`, not at the next step.
        Assert.Equal(["a@0", "b@0", "a@1", "b@1", "a ended@1", "b@2"], owner.Steps);
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
    }

    [Fact]
    public void A_routine_may_stop_itself_from_inside_its_own_step()
    {
        var (runner, owner) = Scene();
        // Captured by the routine below and filled only when `Run` returns. The first part of the
        // routine runs inside `Run`, so it would still see the default handle; the stop therefore
        // comes after the first wait.
        var handle = default(RoutineHandle);
        IEnumerator<Wait> SelfStopping()
        {
            owner.Note("once");
            yield return Wait.Frame;
            // The code after this call still runs up to the next yield, which is why "stopped
            // itself" is noted, and the routine is not resumed from there.
            owner.StopRoutine(handle);
            owner.Note("stopped itself");
            yield return Wait.Frame;
            owner.Note("never");
        }
        handle = owner.Run(SelfStopping());
        runner.Step(3);

        Assert.Equal(["once@0", "stopped itself@1"], owner.Steps);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void The_handle_of_an_ended_routine_stops_nothing_else()
    {
        var (runner, owner) = Scene();
        var first = owner.Run(owner.Waits(Wait.Frame));
        // Lets `first` end before `second` starts, so that the old handle could be mistaken for
        // the new routine if handles were told apart by place alone.
        runner.Step();
        var second = owner.Run(owner.EveryFrame("second"));
        owner.StopRoutine(first);
        owner.StopRoutine(default);
        runner.Step();

        Assert.True(second.IsRunning);
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void A_wait_for_an_ended_routine_is_over_though_a_newer_routine_runs_on_in_its_place()
    {
        var (runner, owner) = Scene();
        var first = owner.Run(owner.Waits(Wait.Frame));
        runner.Step();
        var second = owner.Run(owner.EveryFrame("second"));
        // Begun in frame 1 on a routine that is already over, this wait lasts one frame and ends
        // in frame 2. If it took `second` for its target it would not end at all, as that one runs
        // on.
        owner.Run(owner.Waits(Wait.For(first)));
        runner.Step();

        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
        Assert.Contains("after 0@2", owner.Steps);
    }

    public static TheoryData<string> OwnerEndings => new() { "deactivate owner", "deactivate parent", "remove owner", "remove parent" };

    [Theory]
    [MemberData(nameof(OwnerEndings))]
    public void The_owner_going_inactive_or_away_ends_its_routines_for_good(string ending)
    {
        var runner = Scenes.Empty();
        var parent = runner.Scene.Create("Parent");
        // The owner is a child, so the same routine can be ended through its own object or through
        // the parent.
        var go = runner.Scene.Create("Owner", parent.Transform);
        var owner = go.AddComponent<RoutineOwner>();
        var handle = owner.Run(owner.EveryFrame("r"));
        runner.Step();

        switch (ending)
        {
            case "deactivate owner": go.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "remove owner": runner.Scene.Remove(go); break;
            case "remove parent": runner.Scene.Remove(parent); break;
        }
        runner.Step();
        if (ending.StartsWith("deactivate", StringComparison.Ordinal))
        {
            // Switching the objects on again must not revive the routine; the frames that follow
            // would show further "r" notes if it did.
            go.SetActive(true);
            parent.SetActive(true);
        }
        runner.Step(3);

        Assert.False(handle.IsRunning);
        // The scene's own count must be back at zero too, so an ended routine does not linger in
        // the list.
        Assert.Equal(0, runner.Scene.Routines.Count);
        // Deactivation ends the routine there and then; removal lets the rest of that frame run first.
        Assert.Equal(ending.StartsWith("deactivate", StringComparison.Ordinal)
            ? ["r@0", "r@1", "r ended@1"]
            : ["r@0", "r@1", "r@2", "r ended@2"], owner.Steps);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_or_removed_owner()
    {
        var (runner, owner) = Scene();
        owner.GameObject.SetActive(false);
        var handle = owner.Run(owner.Waits(Wait.Frame));

        // Not even "start" is noted: the refusal comes before the routine's first part is run.
        Assert.Empty(owner.Steps);
        Assert.False(handle.IsRunning);
        Assert.Equal(0, runner.Scene.Routines.Count);
    }

    [Fact]
    public void Routines_may_start_routines_and_wait_for_them()
    {
        var (runner, owner) = Scene();
        IEnumerator<Wait> Outer()
        {
            owner.Note("outer");
            // The inner routine runs to its first wait inside this call, hence "start@0" directly
            // after "outer@0". It ends in frame 2 and the outer one resumes in frame 3.
            var inner = owner.Run(owner.Waits(Wait.Frame, Wait.Frame));
            yield return Wait.For(inner);
            owner.Note("outer again");
        }
        owner.Run(Outer());
        runner.Step(4);

        Assert.Equal(["outer@0", "start@0", "after 0@1", "after 1@2", "outer again@3"], owner.Steps);
    }

    [Fact]
    public void A_physics_step_wait_resumes_after_each_step()
    {
        // Frames of 0.05 s run two or three steps of 0.02 s each.
        var (runner, owner) = Scene(0.05f);
        var resumed = 0;
        IEnumerator<Wait> PerStep()
        {
            while (true)
            {
                yield return Wait.PhysicsStep;
                resumed++;
            }
        }
        owner.Run(PerStep());
        runner.Step(10);

        // Ten frames of 0.05 s make 0.5 s, which is 25 steps of 0.02 s. An equal `resumed` shows
        // one resumption per step, even where several steps fall into one frame; one per frame
        // would give 10.
        Assert.Equal(25, runner.Scene.Time.PhysicsStepCount);
        Assert.Equal(25, resumed);
    }

    /// <summary>
    /// Starts a routine from inside a frame hook, which a test cannot do from outside. The owner is
    /// added on creation, so it is there when the first frame runs.
    /// </summary>
    private sealed class StartsInFrame : Component
    {
        public RoutineOwner Owner = null!;

        public override void OnCreate() => Owner = GameObject.AddComponent<RoutineOwner>();

        protected internal override void OnFrame()
        {
            if (Time.FrameCount == 1) Owner.Run(Owner.Waits(Wait.Seconds(0f)));
        }
    }
}
