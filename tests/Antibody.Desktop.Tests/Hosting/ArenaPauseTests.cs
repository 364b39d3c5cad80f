/*
 * Checks when a loss of focus may pause the arena, using a small scene with only a canvas, its
 * wave manager and a pause panel. An active canvas stands for a run and an inactive one for the
 * menu. The tests read the outcome from the time scale and from whether the panel is shown.
 */
using Antibody.Desktop.Hosting;
using Antibody.Game.Flow;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Desktop.Tests.Hosting;

public class ArenaPauseTests
{
    private static (HeadlessRunner Runner, GameObject Canvas, GameObject PausePanel) Arena(bool canvasActive)
    {
        GameObject canvas = null!, panel = null!;
        var runner = new HeadlessRunner(s =>
        {
            canvas = s.Create(SceneNames.MainCanvas, tag: Tags.GameController);
            panel = s.Create(SceneNames.PausePanel);
            panel.SetActive(false);
            canvas.AddComponent<Manager>().pause = panel;
            canvas.SetActive(canvasActive);
        });
        // One step runs the scene before the caller asks for a pause.
        runner.Step();
        return (runner, canvas, panel);
    }

    [Fact]
    public void Losing_focus_during_a_run_pauses_through_the_wave_manager()
    {
        var (runner, _, panel) = Arena(canvasActive: true);
        new ArenaPause().PauseIfRunning(runner.Scene);
        Assert.Equal(0f, runner.Scene.Time.TimeScale);
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void On_the_menu_nothing_pauses()
    {
        var (runner, _, panel) = Arena(canvasActive: false);
        new ArenaPause().PauseIfRunning(runner.Scene);
        Assert.Equal(1f, runner.Scene.Time.TimeScale);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_stopped_game_stays_as_it_is()
    {
        var (runner, _, panel) = Arena(canvasActive: true);
        // Time already stands still, so only the hidden panel can show that no second pause was
        // made.
        runner.Scene.Time.TimeScale = 0f;
        new ArenaPause().PauseIfRunning(runner.Scene);
        Assert.False(panel.ActiveSelf);
    }
}
