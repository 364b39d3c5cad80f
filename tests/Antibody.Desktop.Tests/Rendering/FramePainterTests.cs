using System.Numerics;
using Antibody.Desktop.Interface;
using Antibody.Desktop.Rendering;
using Antibody.Desktop.Tests.Fixtures;
using Antibody.Platform;
using Antibody.Platform.Testing;
using Raylib_cs;
using Color = Antibody.Platform.Core.Color;
using Material = Antibody.Platform.Rendering.Material;

namespace Antibody.Desktop.Tests.Rendering;

/// <summary>
/// The game's frame in a real window whose size has changed since it opened (the player resized it or
/// went full screen): a ball small enough to be drawn as a round stand-in must still show where the
/// camera puts it, straight into the window and through the edge filter's off-screen picture.
/// </summary>
[Collection(Antibody.Desktop.Tests.Hosting.HeadlessSummaryTests.ArenaScenes)]
public sealed class FramePainterTests
{
    private const int Width = 800, Height = 450;
    private static readonly Vector3 Ball = new(2f, 0.5f, 1f);

    [WindowFact(InThisProcess = true)]
    public void A_round_stand_in_shows_where_the_camera_puts_it_after_the_window_changed_size() =>
        TestWindow.Run(640, 360, "Antibody frame test", () =>
        {
            Raylib.SetWindowSize(Width, Height);
            for (var i = 0; i < 3; i++)
            {
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
            }
            Assert.Equal((Width, Height), (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));

            var log = new CollectingLog();
            using var fonts = new FontSet(log);
            using var painter = new FramePainter(new SceneRenderer(), new InterfaceRenderer(new UiPainter(fonts), log));
            var run = BallScene();
            var expected = run.Scene.MainCamera!.WorldToScreenPoint(Ball);
            // Low first: raylib's own note of the framebuffer's size still holds the window's first size.
            foreach (var level in new[] { 0, 1 })
            {
                run.Quality.Level = level;
                Raylib.BeginDrawing();
                painter.Draw(run.Scene);
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.EndDrawing();
                var (count, centre) = RedPixels(image);
                Raylib.UnloadImage(image);
                var draw = Assert.Single(painter.Scene.LastFrame.OpaqueGroups);
                Assert.Equal(RoundImpostor.Sphere, draw.Impostor);
                Assert.True(count > 100, $"level {level}: only {count} pixels of the ball show");
                // The engine's screen point counts from the bottom left, the picture's rows from the top.
                var at = new Vector2(expected.X, Height - expected.Y);
                Assert.True(Vector2.Distance(centre, at) < 1.5f, $"level {level}: the ball shows round {centre}, the camera puts it at {at}");
            }
        });

    /// <summary>An unlit red ball about 30 pixels across under a camera as the arena has one, on the window's new size.</summary>
    private static HeadlessRunner BallScene()
    {
        var run = new HeadlessRunner(s =>
        {
            var cam = s.Create("Camera");
            cam.Transform.Position = new Vector3(1, 15, -11);
            cam.Transform.LookAt(new Vector3(0, 0, 1));
            cam.AddComponent<Camera>().Background = Color.Black;
            var ball = s.Create("Ball");
            ball.Transform.Position = Ball;
            ball.Transform.LocalScale = new Vector3(1.4f);
            var renderer = ball.AddComponent<MeshRenderer>();
            renderer.Mesh = PrimitiveMesh.Sphere;
            renderer.Material = new Material("Ball", Color.Red) { Lit = false };
        });
        run.Screen.Width = Width;
        run.Screen.Height = Height;
        run.Step();
        return run;
    }

    private static (int Count, Vector2 Centre) RedPixels(Raylib_cs.Image image)
    {
        var (count, sum) = (0, Vector2.Zero);
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var c = Raylib.GetImageColor(image, x, y);
            if (c.R <= 128 || c.G > 64) continue;
            count++;
            sum += new Vector2(x + 0.5f, y + 0.5f);
        }
        return (count, count == 0 ? new Vector2(float.NaN) : sum / count);
    }
}
