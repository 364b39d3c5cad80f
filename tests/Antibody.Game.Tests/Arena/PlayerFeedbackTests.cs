/*
 * Changes the player's health directly in a started arena and watches how the scene answers: the
 * edge flash, the knocked panel, the time scale and the result canvas. Each effect is read a set
 * number of frames after the blow, so the order and length of the steps are part of what is
 * tested.
 */
using Antibody.Game.Arena;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Game.Player;
using Antibody.Platform;
using Antibody.Game.Tests.Fixtures;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Arena;

[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class PlayerFeedbackTests
{
    private static (HeadlessRunner Run, HealthSystem Health) Started()
    {
        var run = PlayedArena.Start(9);
        return (run, run.Scene.FindWithTag(Tags.Player)!.GetComponent<HealthSystem>()!);
    }

    [Fact]
    public void A_hit_flashes_the_screen_edge_and_knocks_the_health_panel_then_both_settle()
    {
        var (run, health) = Started();
        var flash = run.Scene.Find("Hurt Flash")!.GetComponent<PostProcessVolume>()!;
        var panel = run.Scene.Find("Status")!.GetComponent<UiRect>()!;
        // Read before the hit, as the panel must come back to exactly this position.
        var home = panel.AnchoredPosition;

        health.ModifyHealth(-5f);
        run.Step(2);
        Assert.True(flash.Weight > 0.8f, $"flash {flash.Weight}");
        Assert.NotEqual(home, panel.AnchoredPosition);

        run.StepSeconds(0.5f);
        Assert.Equal(0f, flash.Weight);
        Assert.Equal(home, panel.AnchoredPosition);

        // Healing changes health too, but must not flash.
        health.ModifyHealth(+5f);
        run.Step(2);
        Assert.Equal(0f, flash.Weight);
    }

    [Fact]
    public void A_pause_during_the_death_slow_down_holds_it_and_resuming_eases_on()
    {
        var (run, health) = Started();
        health.ModifyHealth(-10000f);
        run.Step(3);
        // Three frames in, the slow-down is still running; the 30 frames that follow show it does
        // not lift the time scale off 0 during the pause.
        run.Input.Tap(Key.Escape);
        run.Step(30);
        Assert.Equal(0f, run.Scene.Time.TimeScale);
        run.Input.Tap(Key.Escape);
        run.Step(2);
        // A resume that jumped straight to full speed would give 1 and fail here.
        Assert.InRange(run.Scene.Time.TimeScale, 0.29f, 0.5f);
        Assert.True(run.StepUntil(() => run.Scene.Find(SceneNames.ResultCanvas) is not null, maxFrames: 600));
    }

    [Fact]
    public void Death_bursts_the_body_slows_the_game_for_a_moment_and_brings_the_results_about_a_second_later()
    {
        var (run, health) = Started();
        health.ModifyHealth(-10000f);
        run.Step();
        Assert.Contains(run.Scene.Roots, o => o.Name == "Death Burst");
        Assert.InRange(run.Scene.Time.TimeScale, 0.29f, 0.31f);
        Assert.Null(run.Scene.Find(SceneNames.ResultCanvas));

        var frames = 0;
        var sawFullSpeed = false;
        Assert.True(run.StepUntil(() =>
        {
            frames++;
            // Sampled on each frame, because full speed lies between the slow-down and the stop at
            // the results and would be missed afterwards.
            sawFullSpeed |= run.Scene.Time.TimeScale == 1f;
            return run.Scene.Find(SceneNames.ResultCanvas) is not null;
        }, maxFrames: 600));
        Assert.True(sawFullSpeed, "the game never came back to full speed");
        // At 60 frames a second this allows 60 to 150 frames.
        Assert.InRange(frames / 60f, 1f, 2.5f);
        Assert.Equal(0f, run.Scene.Time.TimeScale);
        run.Step(30);
        Assert.Equal(0f, run.Scene.Time.TimeScale);
    }
}
