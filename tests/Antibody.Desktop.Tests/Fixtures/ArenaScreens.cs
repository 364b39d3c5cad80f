using Antibody.Game.Arena;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Desktop.Tests.Fixtures;

/// <summary>
/// Where the screens put their titles and buttons in a 1280 by 720 window, read from the same
/// scene headless, and how to tell from a picture which screen is up.
/// </summary>
internal sealed record ArenaScreens(ArenaScreens.Rect MenuTitle, ArenaScreens.Rect PauseTitle, ArenaScreens.Rect ResultTitle, (int X, int Y) Restart)
{
    public const int Width = 1280, Height = 720;

    public static ArenaScreens Measure()
    {
        var run = new HeadlessRunner(ArenaScene.Build, seed: 3);
        run.Step(2);
        var menu = Rect.Of(run.Scene.Find("Title")!);
        run.Click(run.Scene.Find("Play Button")!);
        run.StepSeconds(1f);
        run.Input.Tap(Key.Escape);
        run.Step(2);
        var pause = Rect.Of(run.Scene.Find("Pause Title")!);
        var restart = Rect.Of(run.Scene.Find("Restart Run")!);
        run.Input.Tap(Key.Escape);
        run.Step(2);
        run.Scene.FindWithTag(Tags.Player)!.GetComponent<HealthSystem>()!.ModifyHealth(-10000f);
        Assert.True(run.StepUntil(() => run.Scene.Find(SceneNames.ResultCanvas) is not null, 600));
        run.Step(120);
        var results = Rect.Of(run.Scene.Find("Result Title")!);
        return new ArenaScreens(menu, pause, results, restart.Centre);
    }

    // The menu's title in its cyan, the pause title in white, the results' in red.
    public bool MenuShown(Screenshot s) => MenuTitle.Count(s, p => p.R < 140 && p.G > 170 && p.B > 200) > MenuTitle.Area / 8;

    public bool PauseShown(Screenshot s) => PauseTitle.Count(s, p => p.R > 200 && p.G > 200 && p.B > 200) > PauseTitle.Area / 12;

    public bool ResultsShown(Screenshot s) => ResultTitle.Count(s, p => p.R > 190 && p.G < 130 && p.B < 150) > ResultTitle.Area / 12;

    /// <summary>A rectangle of the window in pixels with the origin at the top left, as pictures are read.</summary>
    public readonly record struct Rect(int X, int Y, int W, int H)
    {
        public int Area => W * H;
        public (int X, int Y) Centre => (X + W / 2, Y + H / 2);

        public static Rect Of(GameObject element)
        {
            var (min, size) = element.GetComponent<UiRect>()!.ScreenRect;
            var x = (int)MathF.Max(0, min.X);
            var y = (int)MathF.Max(0, Height - (min.Y + size.Y));
            return new Rect(x, y, (int)MathF.Min(size.X, Width - x), (int)MathF.Min(size.Y, Height - y));
        }

        public int Count(Screenshot s, Func<(byte R, byte G, byte B), bool> test) => s.Count(X, Y, W, H, test);
    }
}
