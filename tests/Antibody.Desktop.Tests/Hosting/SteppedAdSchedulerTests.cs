/*
 * Checks the order and timing of delayed callbacks on a clock that moves only when Advance is
 * called. The callbacks write to lists, so the tests compare what ran, when and in which order,
 * without any real waiting.
 */
using Antibody.Desktop.Hosting;

namespace Antibody.Desktop.Tests.Hosting;

/// <summary>Ad callbacks of a headless run fall due in game time, so a seed replays the same ads at the same frames.</summary>
public class SteppedAdSchedulerTests
{
    /// <summary>
    /// At 60 steps a second, 0.3 s is 18 steps and 1.2 s is 72. A zero delay still waits for the
    /// first Advance.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(0.3, 18)]
    [InlineData(1.2, 72)]
    public void A_callback_runs_once_at_the_first_frame_its_delay_has_passed(double delaySeconds, int dueFrame)
    {
        var scheduler = new SteppedAdScheduler();
        var ranAt = new List<int>();
        var frame = 0;
        scheduler.Schedule(TimeSpan.FromSeconds(delaySeconds), () => ranAt.Add(frame));

        // The callback captures this same variable, so it records the step that is running; going
        // on to 100 would expose a second run.
        for (frame = 1; frame <= 100; frame++) scheduler.Advance(1.0 / 60.0);

        Assert.Equal([dueFrame], ranAt);
    }

    [Fact]
    public void Callbacks_due_in_one_step_run_in_the_order_they_fell_due_and_ties_in_the_order_scheduled()
    {
        var scheduler = new SteppedAdScheduler();
        var order = new List<string>();
        scheduler.Schedule(TimeSpan.FromSeconds(0.5), () => order.Add("late"));
        scheduler.Schedule(TimeSpan.FromSeconds(0.1), () => order.Add("early"));
        scheduler.Schedule(TimeSpan.FromSeconds(0.1), () => order.Add("early, second"));
        scheduler.Schedule(TimeSpan.FromSeconds(2), () => order.Add("not yet"));

        scheduler.Advance(1);

        Assert.Equal(["early", "early, second", "late"], order);
    }

    [Fact]
    public void What_a_callback_schedules_runs_in_the_same_step_only_if_it_is_already_due()
    {
        var scheduler = new SteppedAdScheduler();
        var order = new List<string>();
        scheduler.Schedule(TimeSpan.FromSeconds(0.1), () =>
        {
            order.Add("loaded");
            scheduler.Schedule(TimeSpan.Zero, () => order.Add("raised"));
            scheduler.Schedule(TimeSpan.FromSeconds(0.5), () => order.Add("closed"));
        });

        scheduler.Advance(0.2);
        Assert.Equal(["loaded", "raised"], order);
        // Whether "closed" counts its half second from 0.1 or from 0.2, it is due by the 0.7
        // reached here.
        scheduler.Advance(0.5);
        Assert.Equal(["loaded", "raised", "closed"], order);
    }
}
