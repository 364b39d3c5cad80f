using System.Numerics;
using Antibody.Desktop.Rendering;
using Antibody.Desktop.Tests.Fixtures;
using Antibody.Platform;

namespace Antibody.Desktop.Tests.Rendering;

public class PixelRaysTests
{
    public static TheoryData<float, float, float> Points => new()
    {
        // Under the camera, near each edge of the view, and high above the floor.
        { 0, 0, 1 }, { 14, 0, 6 }, { -14, 0, 6 }, { 3, 0, -8 }, { -9, 0, 12 }, { 2, 6, 3 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void The_ray_through_the_pixel_a_point_shows_at_points_from_the_eye_to_it(float x, float y, float z)
    {
        var cam = GameCamera.Build();
        var eye = cam.Transform.Position;
        var world = new Vector3(x, y, z);
        var rays = PixelRays.From(GpuConvert.GpuView(cam.ViewMatrix), GpuConvert.GpuProjection(cam.ProjectionMatrix), eye, GameCamera.Width, GameCamera.Height);

        // The engine's screen point counts from the bottom left, as the window coordinates a shader sees do.
        var pixel = cam.WorldToScreenPoint(world);
        // As the shader forms it from the pixel's window position.
        var seen = Vector3.Normalize(rays.PerX * pixel.X + rays.PerY * pixel.Y + rays.At0);

        // A pixel spans about 0.0015 radians here.
        var expected = Vector3.Normalize(world - eye);
        Assert.True(Vector3.Distance(expected, seen) < 1e-4f, $"the ray through {pixel.X}, {pixel.Y} runs along {seen}, the point lies along {expected}");
    }
}
