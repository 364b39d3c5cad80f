/*
 * Checks how the engine's camera matrices and float colours turn into the forms raylib takes. The
 * matrix tests undo raylib's transposed layout, push points through view and projection by hand,
 * and compare the result with the engine's own screen point or with a depth range of −1 to 1. The
 * colour test compares the bytes channel by channel.
 */
using System.Numerics;
using Antibody.Desktop.Rendering;
using Antibody.Desktop.Tests.Fixtures;
using Antibody.Platform;

namespace Antibody.Desktop.Tests.Rendering;

public class GpuConvertTests
{
    public static TheoryData<float, float, float> Points => new()
    {
        { 0, 0, 0 }, { 5, 0, 3 }, { -7, 1.5f, -2 }, { 3, 4, 9 }, { -10, 0, 10 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void The_gpu_matrices_put_a_point_where_the_engine_says_it_is_on_screen(float x, float y, float z)
    {
        var cam = GameCamera.Build();
        var world = new Vector3(x, y, z);

        // raylib keeps the transposes; back in row-vector form: clip = world × view × projection.
        var view = Matrix4x4.Transpose(GpuConvert.GpuView(cam.ViewMatrix));
        var proj = Matrix4x4.Transpose(GpuConvert.GpuProjection(cam.ProjectionMatrix));
        var eye = Vector4.Transform(new Vector4(world, 1), view);
        var clip = Vector4.Transform(eye, proj);
        // Dividing by W gives −1 to 1 across the view, so 0 lands at half the width below. Y needs
        // no flip, as both it and the engine's screen point count upwards.
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var expected = cam.WorldToScreenPoint(world);

        Assert.True(eye.Z < 0, "the GPU camera looks down −z");
        Assert.Equal(expected.X, (ndc.X + 1) * 0.5f * GameCamera.Width, 1);
        Assert.Equal(expected.Y, (ndc.Y + 1) * 0.5f * GameCamera.Height, 1);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void Depth_spans_the_gpu_range_from_the_near_to_the_far_plane()
    {
        var proj = Matrix4x4.Transpose(GpuConvert.GpuProjection(
            Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(1f, 16f / 9f, 0.3f, 500f)));
        // The eye looks down −z, so a point ahead has a negative z although the source projection
        // is left-handed.
        float Ndc(float distance)
        {
            var c = Vector4.Transform(new Vector4(0, 0, -distance, 1), proj);
            return c.Z / c.W;
        }
        Assert.Equal(-1f, Ndc(0.3f), 3);
        Assert.Equal(1f, Ndc(500f), 3);
        Assert.True(Ndc(10f) < Ndc(20f));
    }

    /// <summary>
    /// 0.5 × 255 = 127.5 must round up to 128, while 2 and −1 clamp to 255 and 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 2f, 255, 128, 0, 255)]
    [InlineData(-1f, 0.2f, 1f, 0.5f, 0, 51, 255, 128)]
    public void Colours_become_clamped_bytes(float r, float g, float b, float a, int br, int bg, int bb, int ba)
    {
        var c = GpuConvert.ToRl(new Color(r, g, b, a));
        Assert.Equal((br, bg, bb, ba), (c.R, c.G, c.B, c.A));
    }
}
