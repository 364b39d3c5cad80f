using System.Numerics;
using Antibody.Desktop.Rendering;
using Antibody.Desktop.Tests.Fixtures;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;
using Material = Raylib_cs.Material;
using Mesh = Raylib_cs.Mesh;

namespace Antibody.Desktop.Tests.Rendering;

/// <summary>
/// The surface shader in a real window: every variant compiles, and each pixel's view direction is
/// the true one. On a flat floor the light and the ambient are the same everywhere, so the
/// brightest pixel is the highlight's peak, which lies where the floor mirrors the key light into the eye.
/// </summary>
[Collection(Antibody.Desktop.Tests.Hosting.HeadlessSummaryTests.ArenaScenes)]
public sealed unsafe class LitShaderTests
{
    private const int Width = 320, Height = 180;

    [WindowFact(InThisProcess = true)]
    public void Every_variant_compiles_and_the_highlight_on_a_floor_sits_where_it_mirrors_the_light() =>
        TestWindow.Run(Width, Height, "Antibody surface shader test", () =>
        {
            using var shader = new LitShader();
            foreach (var v in shader.Variants) Assert.NotEqual(Rlgl.GetShaderIdDefault(), v.Shader.Id);
            using var meshes = new GpuMeshes();
            var floor = meshes.Primitive(PrimitiveMesh.Plane, 0).Mesh;
            var material = Raylib.LoadMaterialDefault();

            var eye = new Vector3(1f, 10f, 2f);
            var camera = new Camera3D(eye, new Vector3(-2.5f, 0f, 1.5f), Vector3.UnitZ, 60f, CameraProjection.Perspective);
            // Where the view ray, mirrored by the floor, runs towards the light.
            var l = LitShader.LightDirection;
            var mirror = eye - new Vector3(-l.X, l.Y, -l.Z) * (eye.Y / l.Y);
            var expected = Raylib.GetWorldToScreenEx(mirror, camera, Width, Height);

            foreach (var instanced in new[] { false, true })
            {
                var peak = Brightest(DrawFloor(shader.For(instanced, lit: true, rim: 0f), instanced, floor, material, camera));
                Assert.True(Vector2.Distance(peak, expected) < 4f,
                    $"{(instanced ? "instanced" : "single")}: the highlight peaks at {peak}, where the floor mirrors the light is {expected}");
            }
        });

    /// <summary>A wide grey floor under <paramref name="camera"/>, drawn with one variant; the picture read back.</summary>
    private static Image DrawFloor(LitShader.Variant variant, bool instanced, Mesh floor, Material material, Camera3D camera)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginMode3D(camera);
        // Our meshes wind the other way round from GL's front faces.
        Rlgl.DisableBackfaceCulling();
        variant.Frame(PixelRays.From(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection(), camera.Position, Width, Height), 0f);
        variant.Surface(Vector3.Zero);
        material.Shader = variant.Shader;
        var grey = new Color(120, 120, 120, 255);
        var place = Matrix4x4.CreateScale(80f);
        if (instanced)
        {
            var packed = InstancePacking.Pack(place, grey);
            Raylib.DrawMeshInstanced(floor, material, &packed, 1);
        }
        else
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = grey;
            Raylib.DrawMesh(floor, material, place);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return image;
    }

    /// <summary>The centre of the pixels at the picture's brightest value (the peak spans a few at 8 bits a channel).</summary>
    private static Vector2 Brightest(Image image)
    {
        var best = -1;
        var sum = Vector2.Zero;
        var count = 0;
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var c = Raylib.GetImageColor(image, x, y);
            var value = c.R + c.G + c.B;
            if (value > best) (best, sum, count) = (value, Vector2.Zero, 0);
            if (value == best) (sum, count) = (sum + new Vector2(x + 0.5f, y + 0.5f), count + 1);
        }
        Raylib.UnloadImage(image);
        return sum / count;
    }
}
