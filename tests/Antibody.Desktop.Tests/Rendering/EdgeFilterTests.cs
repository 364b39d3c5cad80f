using System.Numerics;
using Antibody.Desktop.Rendering;
using Antibody.Desktop.Tests.Fixtures;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Antibody.Desktop.Tests.Rendering;

/// <summary>
/// The edge filter in a real window: blending only the pixels it marked as lying on an edge gives
/// the very picture the one-step filter gives over every pixel, and that picture is smoothed along
/// the edges and untouched elsewhere.
/// </summary>
[Collection(Antibody.Desktop.Tests.Hosting.HeadlessSummaryTests.ArenaScenes)]
public sealed class EdgeFilterTests
{
    private const int Width = 320, Height = 180;

    [WindowFact(InThisProcess = true)]
    public void Marked_edges_give_the_same_smoothed_picture_as_filtering_every_pixel()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Antibody edge filter test");
        try
        {
            var raw = Draw(null);
            using var everyPixel = new EdgeFilter(marking: false);
            using var marked = new EdgeFilter(marking: true);
            var whole = Draw(everyPixel);
            // Drawn twice: the second frame must not lean on marks the first left in the depth buffer.
            Raylib.UnloadImage(Draw(marked));
            var onlyMarked = Draw(marked);

            var smoothed = 0;
            for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var (a, b) = (Raylib.GetImageColor(whole, x, y), Raylib.GetImageColor(onlyMarked, x, y));
                Assert.True(Same(a, b), $"pixel {x},{y}: {Show(b)} where the filter over every pixel gives {Show(a)}");
                if (!Same(a, Raylib.GetImageColor(raw, x, y))) smoothed++;
            }
            Assert.True(smoothed > 100, $"only {smoothed} pixels were smoothed");
            // Far from every edge, in the background and inside the shape, the picture is left as it was.
            foreach (var (x, y) in new[] { (10, 10), (300, 170), (160, 90) })
                Assert.True(Same(Raylib.GetImageColor(raw, x, y), Raylib.GetImageColor(onlyMarked, x, y)), $"flat pixel {x},{y} was changed");
            foreach (var image in new[] { raw, whole, onlyMarked }) Raylib.UnloadImage(image);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>A dark ground with a bright slanted shape and a thin line over it: hard, stepped edges.</summary>
    private static Image Draw(EdgeFilter? filter)
    {
        Raylib.BeginDrawing();
        filter?.Begin(Width, Height);
        Raylib.ClearBackground(new Color(14, 26, 36, 255));
        Raylib.DrawPoly(new Vector2(160, 90), 5, 70, 17f, new Color(123, 217, 52, 255));
        Raylib.DrawLineEx(new Vector2(20, 150), new Vector2(300, 120), 1.5f, new Color(255, 210, 63, 255));
        filter?.End();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return image;
    }

    private static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B;

    private static string Show(Color c) => $"({c.R}, {c.G}, {c.B})";
}
