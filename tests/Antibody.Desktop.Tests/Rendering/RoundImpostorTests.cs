using System.Numerics;
using Antibody.Desktop.Rendering;
using Antibody.Desktop.Tests.Fixtures;
using Antibody.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;
using Material = Raylib_cs.Material;
using Mesh = Raylib_cs.Mesh;

namespace Antibody.Desktop.Tests.Rendering;

/// <summary>
/// Round stand-ins against the finest mesh of the shape they stand in for, in a real window with
/// the game's face culling: each placement is cut by a floor through its middle, so a stand-in
/// with a wrong outline, a wrong depth or a quad wound the wrong way shows as a different picture.
/// Both are drawn unlit in flat colours, so each pixel is plainly the shape, the floor or neither.
/// </summary>
[Collection(Antibody.Desktop.Tests.Hosting.HeadlessSummaryTests.ArenaScenes)]
public sealed unsafe class RoundImpostorTests
{
    private const int Width = 640, Height = 360;
    private static readonly Color Shape = new(255, 0, 0, 255);
    private static readonly Color Floor = new(0, 0, 255, 255);

    // Where the floor cuts the shapes, a little nearer the game's camera than the arena's floor.
    private static readonly Matrix4x4 Middle = Matrix4x4.CreateTranslation(0.5f, 5f, -4f);

    private static readonly (string Name, PrimitiveMesh Kind, RoundImpostor Impostor, Matrix4x4 Place)[] Cases =
    [
        ("a ball", PrimitiveMesh.Sphere, RoundImpostor.Sphere, Matrix4x4.CreateScale(1.6f) * Middle),
        ("a squashed, turned ball off the middle", PrimitiveMesh.Sphere, RoundImpostor.Sphere,
            Matrix4x4.CreateScale(2.2f, 0.9f, 1.3f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.4f, 0.2f) * Matrix4x4.CreateTranslation(-2.5f, 0f, 0.8f) * Middle),
        ("a shot lying along its path", PrimitiveMesh.Capsule, RoundImpostor.Capsule,
            Matrix4x4.CreateScale(0.6f, 1.1f, 0.6f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(1.5f, 0f, -0.5f) * Middle),
        ("a capsule standing up, stretched", PrimitiveMesh.Capsule, RoundImpostor.Capsule,
            Matrix4x4.CreateScale(1.2f, 1.4f, 0.8f) * Matrix4x4.CreateRotationZ(0.3f) * Middle),
    ];

    [WindowFact(InThisProcess = true)]
    public void A_stand_in_shows_the_same_outline_and_meets_a_floor_where_the_true_shape_does() =>
        TestWindow.Run(Width, Height, "Antibody round stand-in test", () =>
        {
            using var shader = new LitShader();
            using var meshes = new GpuMeshes();
            var material = Raylib.LoadMaterialDefault();
            var camera = GameCamera.Build();
            foreach (var (name, kind, impostor, place) in Cases)
            {
                var truth = Draw(shader, material, camera, meshes.Primitive(kind, 3).Mesh, RoundImpostor.None, place, meshes);
                var stand = Draw(shader, material, camera, meshes.Impostor(impostor), impostor, place, meshes);
                int shape = 0, differ = 0;
                for (var y = 0; y < Height; y++)
                for (var x = 0; x < Width; x++)
                {
                    var (a, b) = (Raylib.GetImageColor(truth, x, y), Raylib.GetImageColor(stand, x, y));
                    if (a.R > 128) shape++;
                    if (a.R > 128 != b.R > 128 || a.B > 128 != b.B > 128) differ++;
                }
                Raylib.UnloadImage(truth);
                Raylib.UnloadImage(stand);
                // The finest mesh lies within a quarter of a pixel of the true surface here: only
                // pixels on the outline and along the floor's cut may fall either way.
                Assert.True(shape > 400, $"{name}: only {shape} pixels of the shape show");
                Assert.True(differ < shape / 20, $"{name}: {differ} of {shape} pixels differ from the true shape's");
            }
        });

    /// <summary>A floor through the shapes' middle, then the shape at <paramref name="place"/>; the picture read back.</summary>
    private static Image Draw(LitShader shader, Material material, Camera camera, Mesh mesh, RoundImpostor impostor, Matrix4x4 place, GpuMeshes meshes)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // As the scene is drawn: the game camera's mirrored view, in which our meshes wind the other way round from GL's front faces.
        Raylib.BeginMode3D(new Camera3D { FovY = camera.FieldOfView, Projection = CameraProjection.Perspective });
        var (view, projection) = (GpuConvert.GpuView(camera.ViewMatrix), GpuConvert.GpuProjection(camera.ProjectionMatrix));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        shader.Frame(PixelRays.From(view, projection, camera.Transform.Position, Width, Height), 0f);
        Rlgl.SetCullFace(0);
        Rlgl.EnableBackfaceCulling();
        DrawOne(shader.For(true, lit: false, rim: 0f), material, meshes.Primitive(PrimitiveMesh.Plane, 0).Mesh, Matrix4x4.CreateScale(60f) * Middle, Floor);
        DrawOne(shader.For(true, lit: false, rim: 0f, impostor), material, mesh, place, Shape);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return image;
    }

    private static void DrawOne(LitShader.Variant variant, Material material, Mesh mesh, Matrix4x4 place, Color color)
    {
        variant.Surface(Vector3.Zero);
        material.Shader = variant.Shader;
        // Packed in raylib's layout, as the renderer packs a copy.
        var packed = InstancePacking.Pack(Matrix4x4.Transpose(place), color);
        Raylib.DrawMeshInstanced(mesh, material, &packed, 1);
    }
}
