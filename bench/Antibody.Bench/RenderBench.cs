using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Antibody.Desktop.Rendering;
using Antibody.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Antibody.Bench;

/// <summary>
/// Frames per second and CPU time per frame of our drawing at each quality level, against a bare
/// raylib loop drawing the same primitives (meshes with raylib's default material, trails and lines
/// as 3D lines, particles as small cubes) in the same window. Run under a display (xvfb-run works):
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Antibody.Bench -- render [frames]</c>.
/// </summary>
internal sealed class RenderBench : IHarness
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float FrameTime = 1f / 60f;
    private const int WarmUp = 60;

    public string Name => "render";

    public void Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 600;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Antibody render benchmark");
        Raylib.SetTargetFPS(0);
        Console.WriteLine($"render: {Width}x{Height}, {RenderBenchScene.Characters} characters, {RenderBenchScene.Shots} shots with trails, " +
                          $"{RenderBenchScene.Lines} lines, ~200 particles (at Medium); {frames} frames each, after {WarmUp} to warm up");
        Console.WriteLine($"{"loop",-8} {"fps",8} {"ms/frame",10} {"cpu ms",8} {"wall ratio",10} {"cpu ratio",10}");

        var bare = Bare(frames);
        Print("bare", bare, null);
        var services = new SceneServices { Screen = new ScreenInfo { Width = Width, Height = Height } };
        var host = new SceneHost("Render", RenderBenchScene.Build, services, 1);
        using (var renderer = new SceneRenderer())
        {
            for (var level = 0; level < QualitySettings.Names.Count; level++)
            {
                services.Quality.Level = level;
                var ours = Measure(frames, () =>
                {
                    host.Tick(FrameTime);
                    renderer.Draw(host.Scene);
                });
                Print(QualitySettings.Names[level], ours, bare);
            }
        }
        Raylib.CloseWindow();
    }

    private static void Print(string name, (double Wall, double Cpu) r, (double Wall, double Cpu)? bare)
    {
        string Ratio(double ours, double theirs) => bare is null ? "" : (ours / theirs).ToString("0.00", CultureInfo.InvariantCulture);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-8} {1000 / r.Wall,8:0.0} {r.Wall,10:0.00} {r.Cpu,8:0.00} {Ratio(r.Wall, bare?.Wall ?? 1),10} {Ratio(r.Cpu, bare?.Cpu ?? 1),10}"));
    }

    /// <summary>
    /// Milliseconds per frame over the measured frames: the whole frame (wall), and the main thread's
    /// share before the picture is handed to the display (our stepping and drawing calls), which is
    /// the CPU cost that stays when a real GPU does the pixels.
    /// </summary>
    private static (double Wall, double Cpu) Measure(int frames, Action draw)
    {
        var submit = new Stopwatch();
        void Frame()
        {
            Raylib.BeginDrawing();
            submit.Start();
            draw();
            Rlgl.DrawRenderBatchActive();
            submit.Stop();
            Raylib.EndDrawing();
        }
        for (var i = 0; i < WarmUp; i++) Frame();
        submit.Reset();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) Frame();
        clock.Stop();
        return (clock.Elapsed.TotalMilliseconds / frames, submit.Elapsed.TotalMilliseconds / frames);
    }

    private static unsafe (double, double) Bare(int frames)
    {
        var capsule = Raylib.GenMeshCylinder(0.4f, 1.2f, 24);
        var torus = Raylib.GenMeshTorus(0.25f, 1.2f, 24, 12);
        var sphere = Raylib.GenMeshSphere(0.1f, 16, 24);
        var plane = Raylib.GenMeshPlane(40, 30, 1, 1);
        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D(new Vector3(0, 24, -17), Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective);
        var trails = new Vector3[RenderBenchScene.Shots, 18];
        var particles = new Vector3[200];
        var random = new Random(1);
        var t = 0f;
        var result = Measure(frames, () =>
        {
            t += FrameTime;
            for (var p = 0; p < particles.Length; p++)
                particles[p] = new Vector3(-9 + p % 4 * 6, 0.6f, 2) + new Vector3(random.NextSingle() - 0.5f, random.NextSingle(), random.NextSingle() - 0.5f) * 2f;
            Raylib.ClearBackground(new RlColor(5, 9, 13, 255));
            Raylib.BeginMode3D(camera);
            material.Maps[0].Color = new RlColor(14, 26, 36, 255);
            Raylib.DrawMesh(plane, material, Matrix4x4.Identity);
            for (var i = 0; i < RenderBenchScene.Characters; i++)
            {
                var at = RenderBenchScene.Layout(i, RenderBenchScene.Characters, 12f);
                material.Maps[0].Color = i % 2 == 0 ? new RlColor(123, 217, 52, 255) : new RlColor(229, 72, 77, 255);
                Raylib.DrawMesh(capsule, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(at)));
                material.Maps[0].Color = new RlColor(53, 224, 255, 255);
                Raylib.DrawMesh(torus, material, Matrix4x4.Transpose(Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(at + new Vector3(0, 0.4f, 0))));
            }
            material.Maps[0].Color = new RlColor(255, 210, 63, 255);
            for (var i = 0; i < RenderBenchScene.Shots; i++)
            {
                var centre = RenderBenchScene.Layout(i, RenderBenchScene.Shots, 10f) * 0.6f;
                var radius = 1.5f + i % 5 * 0.5f;
                var speed = i % 2 == 0 ? 3f : -2.5f;
                Vector3 At(float time) => centre + new Vector3(MathF.Cos(i * 0.37f + speed * time) * radius, 0.6f, MathF.Sin(i * 0.37f + speed * time) * radius);
                Raylib.DrawMesh(sphere, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(At(t))));
                for (var k = 0; k < 18; k++) trails[i, k] = At(t - k * 0.3f / 18);
                for (var k = 0; k + 1 < 18; k++) Raylib.DrawLine3D(trails[i, k], trails[i, k + 1], new RlColor(255, 210, 63, 255));
            }
            for (var i = 0; i < RenderBenchScene.Lines; i++)
                Raylib.DrawLine3D(new Vector3(-14 + i * 9, 0.8f, -8), new Vector3(-10 + i * 9, 0.8f, 9), new RlColor(255, 46, 99, 255));
            foreach (var p in particles) Raylib.DrawCubeV(p, new Vector3(0.12f), new RlColor(163, 245, 66, 200));
            Raylib.EndMode3D();
        });
        Raylib.UnloadMesh(capsule);
        Raylib.UnloadMesh(torus);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadMesh(plane);
        return result;
    }
}
