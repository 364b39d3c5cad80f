/*
 * Steps headless scenes with chosen frame lengths and compares the scene's clock with sums worked
 * out by hand. FrameTime is the real length of a frame, TimeScale turns it into game time, and
 * game time is paid out in physics steps of GameTime.FixedStep, with the remainder carried to the
 * next frame. The expected counts rest on a step of 0.02 s. TimeReader sees the same clock from
 * inside the hooks.
 */
namespace Antibody.Platform.Tests.Core;

public class GameTimeTests
{
    [Fact]
    public void Physics_steps_follow_the_accumulated_game_time_over_frames_of_varying_length()
    {
        var runner = Scenes.Empty();
        var random = new RandomSource(7);
        var gameTime = 0.0;
        for (var frame = 1; frame <= 400; frame++)
        {
            // Frames run from well under one step to six steps, short enough that neither the
            // frame limit nor the step cap cuts in.
            var dt = random.Range(0.001f, 0.12f);
            runner.FrameTime = dt;
            runner.Step();
            gameTime += dt;

            Assert.Equal(gameTime, runner.Scene.Time.TimeAsDouble, 4);
            // The small allowance stops the floor from losing a step when the sum lands just under
            // a multiple of the step through rounding.
            Assert.Equal((long)Math.Floor(gameTime / GameTime.FixedStep + 1e-6), runner.Scene.Time.PhysicsStepCount);
        }
        Assert.Equal(0.0, runner.Scene.Time.DroppedPhysicsTime);
    }

    /// <summary>
    /// Steps are the whole part of total time over 0.02: three frames of 0.019 s make 0.057 s, so
    /// two steps.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 50, 50)]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.05f, 10, 25)]
    [InlineData(0.019f, 3, 2)]
    public void Fixed_frame_times_give_the_expected_number_of_steps(float frameTime, int frames, long steps)
    {
        var runner = Scenes.Empty(frameTime);
        runner.Step(frames);

        Assert.Equal(steps, runner.Scene.Time.PhysicsStepCount);
    }

    [Fact]
    public void A_frame_longer_than_a_third_of_a_second_counts_as_a_third_of_a_second()
    {
        var runner = Scenes.Empty(frameTime: 2f);
        runner.Step();
        var time = runner.Scene.Time;

        Assert.Equal(1f / 3f, time.FrameDeltaTime, 6);
        Assert.Equal(2f, time.UnscaledDeltaTime);
        // A third of a second holds 16.67 steps; the part step waits for the next frame and does
        // not count as dropped.
        Assert.Equal(16, time.PhysicsStepCount);
        Assert.Equal(0.0, time.DroppedPhysicsTime);
    }

    [Fact]
    public void The_step_cap_drops_and_counts_the_time_a_frame_cannot_catch_up()
    {
        var runner = Scenes.Empty(frameTime: 1f / 3f);
        // Triple speed makes one second of game time from the longest frame that counts, which is
        // more than the cap lets through.
        runner.Scene.Time.TimeScale = 3f;
        runner.Step();
        var time = runner.Scene.Time;

        Assert.Equal(GameTime.MaxStepsPerFrame, time.PhysicsStepCount);
        Assert.Equal(1.0 - GameTime.MaxStepsPerFrame * GameTime.FixedStep, time.DroppedPhysicsTime, 4);

        // Nothing piles up: the next frame steps only its own time.
        runner.Scene.Time.TimeScale = 1f;
        runner.FrameTime = 0.04f;
        runner.Step();
        Assert.Equal(GameTime.MaxStepsPerFrame + 2, time.PhysicsStepCount);
    }

    [Fact]
    public void At_speed_0_game_time_and_physics_stand_still_while_real_time_and_frames_go_on()
    {
        var runner = Scenes.Empty(0.02f);
        runner.Step(5);
        runner.Scene.Time.TimeScale = 0f;
        runner.Step(5);
        var time = runner.Scene.Time;

        Assert.Equal(0.1f, time.Time, 5);
        Assert.Equal(0f, time.DeltaTime);
        Assert.Equal(0.02f, time.UnscaledDeltaTime);
        Assert.Equal(0.2, time.UnscaledTime, 5);
        Assert.Equal(10, time.FrameCount);
        Assert.Equal(5, time.PhysicsStepCount);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void Game_speed_is_never_negative(float set, float read)
    {
        // NaN needs its own handling, as Math.Max would pass it on.
        var time = new GameTime { TimeScale = set };
        Assert.Equal(read, time.TimeScale);
    }

    [Fact]
    public void Inside_a_physics_step_the_frame_time_is_the_fixed_step()
    {
        // Two such frames hold five steps, so steps and frames differ in both length and number.
        var runner = Scenes.Empty(0.05f);
        var seen = runner.Scene.Create("Reader").AddComponent<TimeReader>();
        runner.Step(2);

        Assert.All(seen.StepDeltas, d => Assert.Equal(GameTime.FixedStep, d));
        Assert.Equal([0.05f, 0.05f], seen.FrameDeltas);
    }

    private sealed class TimeReader : Component
    {
        public readonly List<float> StepDeltas = new();
        public readonly List<float> FrameDeltas = new();

        protected internal override void OnPhysicsStep() => StepDeltas.Add(Time.DeltaTime);
        protected internal override void OnFrame() => FrameDeltas.Add(Time.DeltaTime);
    }
}
