/*
 * Checks that a button can be hit only while its canvas is both enabled and active. The scene is
 * laid out once with everything on, then the switches are set and the hit test is asked directly.
 */
using System.Numerics;

namespace Antibody.Platform.Tests.Interface;

public class CanvasHitTests
{
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void Only_an_active_enabled_canvas_takes_presses(bool canvasEnabled, bool canvasActive, bool hit)
    {
        var runner = Scenes.Empty();
        var scene = runner.Scene;
        var layer = scene.Create("Menu Canvas");
        var canvas = layer.AddComponent<Canvas>();
        layer.AddComponent<UiRect>();
        var button = scene.Create("Play", layer.Transform);
        button.AddComponent<UiRect>().Size = new Vector2(200f, 100f);
        button.AddComponent<Button>();
        runner.Step();

        canvas.Enabled = canvasEnabled;
        layer.SetActive(canvasActive);

        // No step runs after the switches, so they must count at once. The point is the middle of
        // a 1280×720 screen, where the button lies.
        Assert.Equal(hit ? button : null, scene.Interface.HitTest(new Vector2(640f, 360f)));
    }
}
