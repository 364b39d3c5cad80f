/*
 * Checks that interface panels turn translucent over an enemy and solid again once it has gone.
 * The tests place a bare object tagged as an enemy in a running arena, wait 0.4 seconds for the
 * fade to settle and read the panel's PanelOpacity. FloorUnder turns a panel's place on the screen
 * into the floor point behind it.
 */
using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Game.Tests.Fixtures;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Arena;

/// <summary>The display's panels over the floor fade while an enemy stands under them, and come back when it leaves.</summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class UnderlapFadeTests
{
    [Theory]
    [InlineData("Weapon")]
    [InlineData("Key Hints Panel")]
    [InlineData("Boss Bar")]
    public void A_panel_fades_over_an_enemy_under_it_and_returns_when_it_goes(string panelName)
    {
        var run = PlayedArena.Start(4);
        var panel = run.Scene.FindIncludingInactive(panelName)!;
        // The panel may be hidden at this point of the run, hence the search that includes
        // inactive objects.
        panel.SetActive(true);
        var enemy = run.Scene.Create("Stand-in", tag: Tags.Enemy);
        enemy.Transform.Position = FloorUnder(run, panel.GetComponent<UiRect>()!);
        run.StepSeconds(0.4f);
        var opacity = panel.GetComponent<PanelOpacity>()!;
        Assert.Equal(0.3f, opacity.Alpha, 3);

        enemy.Transform.Position = run.Scene.FindWithTag(Tags.Player)!.Transform.Position;
        run.StepSeconds(0.4f);
        Assert.Equal(1f, opacity.Alpha, 3);
    }

    [Fact]
    public void An_enemy_elsewhere_leaves_the_panels_whole()
    {
        var run = PlayedArena.Start(4);
        var enemy = run.Scene.Create("Stand-in", tag: Tags.Enemy);
        enemy.Transform.Position = run.Scene.FindWithTag(Tags.Player)!.Transform.Position + new Vector3(0f, 0f, 2f);
        run.StepSeconds(0.4f);
        Assert.Equal(1f, run.Scene.Find("Weapon")!.GetComponent<PanelOpacity>()!.Alpha);
        Assert.Equal(1f, run.Scene.Find("Key Hints Panel")!.GetComponent<PanelOpacity>()!.Alpha);
    }

    /// <summary>The point of the floor seen through the middle of a panel.</summary>
    private static Vector3 FloorUnder(HeadlessRunner run, UiRect panel)
    {
        var camera = run.Scene.MainCamera!;
        var (min, size) = panel.ScreenRect;
        var centre = min + size * 0.5f;
        var near = camera.ScreenToWorldPoint(new Vector3(centre, 1f));
        var far = camera.ScreenToWorldPoint(new Vector3(centre, 50f));
        // The fraction is where the sight line reaches height 0. With near at height 10 and far at
        // -30 it is 10 / 40 = 0.25, and 10 - 0.25 × 40 = 0. The line must not run level, or the
        // divisor is zero.
        return Vector3.Lerp(near, far, near.Y / (near.Y - far.Y));
    }
}
