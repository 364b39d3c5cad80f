/*
 * Checks a particle effect's burst size, how it stops and how it freezes at time scale zero. Spawn
 * builds the same short effect from a template for each test, with the stop action as the one
 * difference.
 */
namespace Antibody.Platform.Tests.Rendering;

public class ParticleEffectTests
{
    private static ParticleEffect Spawn(Antibody.Platform.Testing.HeadlessRunner runner, ParticleStopAction stopAction)
    {
        var template = new Template("Smoke", scene =>
        {
            var go = scene.Create("Smoke");
            var fx = go.AddComponent<ParticleEffect>();
            fx.Burst = 10;
            fx.Duration = 0.5f;
            fx.LifetimeMin = 0.2f;
            // The burst has faded by 0.3 seconds, before the 0.5 second duration is over, so the
            // duration decides when the effect has stopped.
            fx.LifetimeMax = 0.3f;
            fx.StopAction = stopAction;
            return go;
        });
        return runner.Scene.Spawn(template).GetComponent<ParticleEffect>()!;
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 10)]
    [InlineData(2, 15)]
    public void The_burst_grows_with_the_graphics_quality(int level, int particles)
    {
        var runner = Scenes.Empty();
        // The level is set before spawning, because the count is read straight after it without a
        // step. The base burst of 10 is scaled by 0.5, 1 and 1.5.
        runner.Quality.Level = level;

        Assert.Equal(particles, Spawn(runner, ParticleStopAction.None).Particles.Length);
    }

    [Theory]
    [InlineData(ParticleStopAction.Remove)]
    [InlineData(ParticleStopAction.Deactivate)]
    [InlineData(ParticleStopAction.None)]
    public void When_the_effect_has_stopped_and_faded_it_says_so_once_and_carries_out_its_stop_action(ParticleStopAction action)
    {
        var runner = Scenes.Empty();
        var fx = Spawn(runner, action);
        var stops = new List<long>();
        fx.Stopped += _ => stops.Add(runner.Scene.Time.FrameCount);
        // The run goes far past the expected stop at frame 30, so a second Stopped event would add
        // another entry to the list.
        runner.Step(120);

        Assert.Equal([30], stops);
        Assert.False(fx.IsPlaying);
        Assert.Equal(action == ParticleStopAction.Remove, fx.GameObject.IsRemoved);
        Assert.Equal(action == ParticleStopAction.None, fx.GameObject.ActiveSelf && !fx.GameObject.IsRemoved);
    }

    [Fact]
    public void Particles_stand_still_at_speed_0()
    {
        var runner = Scenes.Empty();
        var fx = Spawn(runner, ParticleStopAction.None);
        runner.Step(3);
        // The array keeps the values from before the pause, to compare with those after 30 more
        // steps.
        var before = fx.Particles.ToArray();
        runner.Scene.Time.TimeScale = 0f;
        runner.Step(30);

        Assert.Equal(before, fx.Particles.ToArray());
    }
}
