/*
 * Checks that a corner-anchored rectangle keeps its offset when its parent is resized and the
 * offset is read before the next layout. One step lays everything out, then the parent grows, and
 * the offset is read and written back with no step between.
 */
using System.Numerics;

namespace Antibody.Platform.Tests.Interface;

public class AnchoringTests
{
    [Fact]
    public void A_corner_place_reads_the_same_while_a_resized_parent_has_not_laid_it_out_yet()
    {
        var runner = Scenes.Empty();
        var scene = runner.Scene;
        var layer = scene.Create("Canvas");
        layer.AddComponent<Canvas>();
        var panel = scene.Create("Panel", layer.Transform);
        var area = panel.AddComponent<UiRect>();
        area.Size = new Vector2(1280, 720);
        var corner = scene.Create("Corner", panel.Transform).AddComponent<UiRect>();
        corner.Anchor = new Vector2(1, 1);
        corner.Pivot = new Vector2(1, 1);
        corner.Size = new Vector2(68, 68);
        corner.AnchoredPosition = new Vector2(-20, -18);
        runner.Step();

        // The panel grows (fitted to a taller window) and the place is read before the next layout.
        area.Size = new Vector2(1280, 960);
        Assert.Equal(new Vector2(-20, -18), corner.AnchoredPosition);
        // Writing back a value worked out from the stale layout would make the error permanent: y
        // would be 342 - 480 = -138 instead of -18.
        corner.AnchoredPosition = corner.AnchoredPosition;
        runner.Step();
        Assert.Equal(new Vector2(-20, -18), corner.AnchoredPosition);
        // The corner of a 1280×960 parent lies at (640, 480) from its centre, and the offset (-20,
        // -18) gives (620, 462).
        Assert.Equal(new Vector3(620, 462, 0), corner.Transform.LocalPosition);
    }
}
