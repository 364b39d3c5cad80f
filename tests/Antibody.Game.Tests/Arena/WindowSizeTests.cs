/*
 * Checks that the interface survives a window with an unusable size. The first test records the
 * rectangles of the active interface, sets a bad size for five frames, restores 1280 by 720 and
 * expects the same rectangles again. The second looks at ScreenInfo alone, which ignores bad
 * values. Layout and Walk produce the snapshots that are compared.
 */
using Antibody.Game.Arena;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Arena;

/// <summary>A window that reports no size for a while (minimised on some systems) leaves the interface as it was once it has a size again.</summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class WindowSizeTests
{
    /// <summary>
    /// The 1 by 1 case differs from the rest: it is positive, so it is accepted and the layout
    /// really has to work at that size.
    /// </summary>
    public static TheoryData<int, int> BadSizes => new() { { 0, 0 }, { 0, 720 }, { 1280, 0 }, { -5, -5 }, { 1, 1 } };

    [Theory]
    [MemberData(nameof(BadSizes))]
    public void The_interface_after_a_window_without_size_is_the_interface_before_it(int width, int height)
    {
        var run = new HeadlessRunner(ArenaScene.Build, seed: 4);
        run.Step(3);
        var before = Layout(run.Scene);

        run.Scene.Screen.Width = width;
        run.Scene.Screen.Height = height;
        run.Step(5);
        Assert.All(Layout(run.Scene), r => Assert.True(float.IsFinite(r.Value.X) && float.IsFinite(r.Value.W), r.Key));
        run.Scene.Screen.Width = 1280;
        run.Scene.Screen.Height = 720;
        run.Step(3);

        Assert.Equal(before, Layout(run.Scene));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1, 300)]
    public void A_size_of_zero_or_less_is_no_size_and_the_last_good_one_is_kept(int width, int height)
    {
        var screen = new ScreenInfo { Width = 900, Height = 500 };
        screen.Width = width;
        screen.Height = height;
        // Width and height are judged separately: from 900 by 500, setting -1 and 300 gives 900 by
        // 300.
        Assert.Equal((900, height > 0 ? height : 500), (screen.Width, screen.Height));
        Assert.True(float.IsFinite(screen.Aspect) && screen.Aspect > 0);
    }

    private static Dictionary<string, (float X, float Y, float W, float H)> Layout(Scene scene)
    {
        var rects = new Dictionary<string, (float, float, float, float)>();
        var n = 0;
        foreach (var root in scene.Roots)
            Walk(root.Transform, rects, ref n);
        return rects;
    }

    /// <summary>
    /// Goes depth first, parent before children. The running number keeps objects of the same name
    /// apart, and it counts active rectangles only, so one that appears or vanishes also shifts the
    /// later keys and fails the comparison. Rounding to two decimals hides float noise.
    /// </summary>
    private static void Walk(Transform t, Dictionary<string, (float, float, float, float)> rects, ref int n)
    {
        if (t.GameObject.GetComponent<UiRect>() is { } rect && t.GameObject.ActiveInHierarchy)
        {
            var (min, size) = rect.ScreenRect;
            rects[$"{t.GameObject.Name} #{n++}"] = (MathF.Round(min.X, 2), MathF.Round(min.Y, 2), MathF.Round(size.X, 2), MathF.Round(size.Y, 2));
        }
        foreach (var child in t.Children) Walk(child, rects, ref n);
    }
}
