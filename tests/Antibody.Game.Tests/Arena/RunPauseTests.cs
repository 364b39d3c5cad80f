/*
 * Checks when a run may be paused, by what, and what the player is told. Some tests use Arena's
 * small scene, with only a canvas, a panel, the manager and its RunPause, to isolate the rule; the
 * others play the built arena, where buttons, keys and labels take part. In both, a pause shows as
 * a time scale of 0 together with a visible panel.
 */
using Antibody.Game.Arena;
using Antibody.Game.Arena.Behaviours;
using Antibody.Game.Flow;
using Antibody.Game.Tests.Fixtures;
using Antibody.Platform;

namespace Antibody.Game.Tests.Arena;

[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public class RunPauseTests
{
    /// <summary>
    /// An inactive canvas plays the part of the menu, an active one that of a run in progress.
    /// </summary>
    private static (HeadlessRunner Runner, GameObject PausePanel) Arena(bool canvasActive)
    {
        GameObject panel = null!;
        var runner = new HeadlessRunner(s =>
        {
            var canvas = s.Create(SceneNames.MainCanvas, tag: Tags.GameController);
            panel = s.Create(SceneNames.PausePanel);
            panel.SetActive(false);
            var manager = canvas.AddComponent<Manager>();
            manager.pause = panel;
            var pause = canvas.AddComponent<RunPause>();
            pause.manager = manager;
            s.Pause = pause;
            // Set last, once the manager has its panel and the scene its pause, so both cases
            // differ in this flag alone.
            canvas.SetActive(canvasActive);
        });
        runner.Step();
        return (runner, panel);
    }

    [Fact]
    public void Losing_focus_during_a_run_pauses_through_the_wave_manager()
    {
        var (runner, panel) = Arena(canvasActive: true);
        runner.Scene.Pause!.PauseIfRunning(PauseReason.WindowLostFocus);
        Assert.Equal(0f, runner.Scene.Time.TimeScale);
        Assert.True(panel.ActiveSelf);
    }

    [Theory]
    [InlineData(PauseReason.WindowLostFocus, "The game window lost focus")]
    [InlineData(PauseReason.GamepadDisconnected, "The gamepad was disconnected")]
    public void The_pause_panel_says_why_the_game_stopped_until_the_run_goes_on(PauseReason reason, string said)
    {
        var run = new HeadlessRunner(ArenaScene.Build, seed: 3);
        run.Step(2);
        run.Click(run.Scene.Find("Play Button")!);
        run.StepSeconds(1f);
        run.Scene.Pause!.PauseIfRunning(reason);
        run.Step();
        var why = run.Scene.Find("Pause Reason")!.GetComponent<Label>()!;
        Assert.Equal(said, why.Text);

        run.Click(run.Scene.Find("Resume")!);
        // Resuming must clear the text, or the next pause would show an old reason.
        Assert.Equal("", why.Text);
        // A pause asked of the manager directly carries no reason, so the label has to stay empty.
        run.Scene.Find(SceneNames.MainCanvas)!.GetComponent<Manager>()!.Pause();
        run.Step();
        Assert.Equal("", run.Scene.Find("Pause Reason")!.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("pause key")]
    [InlineData("gamepad Start")]
    public void Each_pause_control_pauses_the_run_and_resumes_it(string control)
    {
        var run = PlayedArena.Start(3);
        void Press()
        {
            // The pause key is read from the scene's bindings rather than named, so the case holds
            // for whatever key is bound.
            if (control == "gamepad Start") run.Input.TapGamepad(PadButtons.Start);
            else run.Input.Tap(control == "Escape" ? Key.Escape : run.Scene.Keys[GameAction.Pause]);
            run.Step();
        }
        Press();
        Assert.Equal(0f, run.Scene.Time.TimeScale);
        Assert.True(run.Scene.Find(SceneNames.PausePanel)!.ActiveInHierarchy);
        run.Step(5);
        Press();
        Assert.Equal(1f, run.Scene.Time.TimeScale);
        // Passes when the panel is not found as well as when it is found but inactive.
        Assert.True(run.Scene.Find(SceneNames.PausePanel) is not { ActiveInHierarchy: true });
    }

    [Fact]
    public void On_the_menu_nothing_pauses()
    {
        var (runner, panel) = Arena(canvasActive: false);
        runner.Scene.Pause!.PauseIfRunning(PauseReason.WindowLostFocus);
        Assert.Equal(1f, runner.Scene.Time.TimeScale);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_stopped_game_stays_as_it_is()
    {
        var (runner, panel) = Arena(canvasActive: true);
        // Time is stopped here without the panel, much as the results screen leaves it. Losing
        // focus then must not open the pause panel on top.
        runner.Scene.Time.TimeScale = 0f;
        runner.Scene.Pause!.PauseIfRunning(PauseReason.WindowLostFocus);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void The_arena_offers_its_run_pause_at_every_load()
    {
        var run = new HeadlessRunner(ArenaScene.Build, seed: 3);
        run.Step(2);
        run.Scene.Pause!.PauseIfRunning(PauseReason.WindowLostFocus);
        // The arena starts on its menu, so the request is ignored until Play has been clicked.
        Assert.Equal(1f, run.Scene.Time.TimeScale);

        run.Click(run.Scene.Find("Play Button")!);
        run.StepSeconds(1f);
        run.Scene.Pause!.PauseIfRunning(PauseReason.WindowLostFocus);
        Assert.Equal(0f, run.Scene.Time.TimeScale);
        Assert.NotNull(run.Scene.Find(SceneNames.PausePanel));

        // A reload follows a paused run here, and the scene must again have a RunPause to offer.
        run.Host.Reload();
        Assert.IsType<RunPause>(run.Scene.Pause);
    }
}
