/*
 * Checks the camera's conversions between world and screen, its rays and matrices, and the choice
 * of the scene's main camera. Most tests use one tilted camera from TopDownCamera and compare
 * results through Near, often by converting a point there and back. Screen points carry pixels in
 * X and Y and the depth in front of the camera in Z, which is what makes the way back possible.
 */
using System.Numerics;

namespace Antibody.Platform.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The camera is off the origin, pitched and turned, so a swapped axis or wrong sign does not
    /// cancel out as it could with an unrotated one. The screen size is set before the camera is
    /// made.
    /// </summary>
    private static Camera TopDownCamera(int width = 1280, int height = 720)
    {
        var runner = Scenes.Empty();
        runner.Screen.Width = width;
        runner.Screen.Height = height;
        var camera = runner.Scene.Create("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(2, 14, -9);
        camera.Transform.Rotation = MathX.Euler(55, 10, 0);
        return camera;
    }

    /// <summary>
    /// Compares by distance, so one tolerance covers all three components together. For screen
    /// points it mixes pixels with depth.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3> WorldPoints => new()
    {
        new(0, 0, 0), new(5, 0, 3), new(-8, 1, 6), new(2, 0.5f, -4), new(12, 0, 12),
    };

    [Theory]
    [MemberData(nameof(WorldPoints))]
    public void World_to_screen_and_back_returns_the_same_point(Vector3 world)
    {
        var camera = TopDownCamera();
        var screen = camera.WorldToScreenPoint(world);

        Assert.True(screen.Z > 0);
        Near(world, camera.ScreenToWorldPoint(screen), 1e-3f);
    }

    [Theory]
    [InlineData(10f, 20f, 5f)]
    [InlineData(640f, 360f, 30f)]
    [InlineData(1279f, 719f, 0.5f)]
    public void Screen_to_world_and_back_returns_the_same_pixel_and_depth(float x, float y, float depth)
    {
        var camera = TopDownCamera();
        var back = camera.WorldToScreenPoint(camera.ScreenToWorldPoint(new Vector3(x, y, depth)));

        Near(new Vector3(x, y, depth), back, 2e-2f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 800)]
    [InlineData(2560, 1080)]
    public void The_ray_through_the_screen_centre_is_the_cameras_forward(int width, int height)
    {
        // Half the width and height is the exact centre for wide and square screens alike, so the
        // aspect ratio must not bend this ray. Its origin is expected on the near plane, not at
        // the camera.
        var camera = TopDownCamera(width, height);
        var ray = camera.ScreenPointToRay(new Vector2(width / 2f, height / 2f));

        Near(camera.Transform.Forward, ray.Direction, 1e-5f);
        Near(camera.Transform.Position + camera.Transform.Forward * camera.NearClip, ray.Origin, 1e-4f);
    }

    [Fact]
    public void A_ray_through_a_point_s_pixel_passes_through_the_point()
    {
        var camera = TopDownCamera();
        var target = new Vector3(4, 0, 7);
        var ray = camera.ScreenPointToRay(ToVector2(camera.WorldToScreenPoint(target)));
        // The dot product gives the distance along the ray to the point nearest the target, given
        // a direction of unit length. If the ray missed, that point would lie away from the
        // target.
        var along = Vector3.Dot(target - ray.Origin, ray.Direction);

        Near(target, ray.GetPoint(along), 1e-3f);
    }

    [Fact]
    public void Screen_x_grows_to_the_cameras_right_and_y_upward_with_the_origin_bottom_left()
    {
        var runner = Scenes.Empty();
        var camera = runner.Scene.Create("Camera").AddComponent<Camera>();
        // An untouched camera sits at the origin looking along positive Z, so this point lands at
        // the middle of the default 1280 by 720 screen with depth 10.
        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        var right = camera.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = camera.WorldToScreenPoint(new Vector3(0, 1, 10));

        Near(new Vector3(640, 360, 10), centre, 1e-3f);
        Assert.True(right.X > centre.X);
        Assert.True(up.Y > centre.Y);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -10)).Z < 0);
    }

    [Theory]
    [MemberData(nameof(WorldPoints))]
    public void The_matrices_handed_to_the_drawing_project_as_the_screen_math_does(Vector3 world)
    {
        var camera = TopDownCamera();
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first in
        // the product.
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        // Maps -1..1 to pixels, so 0 gives 640 and 360. Y is not flipped because the screen's
        // origin is bottom left, and the sizes must match TopDownCamera's defaults.
        var pixels = new Vector2((ndc.X + 1) * 0.5f * 1280, (ndc.Y + 1) * 0.5f * 720);

        var screen = camera.WorldToScreenPoint(world);
        Assert.True(Vector2.Distance(ToVector2(screen), pixels) < 1e-2f, $"{pixels} vs {screen}");
    }

    [Fact]
    public void The_main_camera_is_the_active_one_with_the_highest_depth()
    {
        var runner = Scenes.Empty();
        var menu = runner.Scene.Create("Menu Camera").AddComponent<Camera>();
        var arena = runner.Scene.Create("Arena Camera").AddComponent<Camera>();
        // The cameras are then ruled out in two ways, by an inactive object and by a disabled
        // component, until none is left and the result is null.
        arena.Depth = 1;
        Assert.Same(arena, runner.Scene.MainCamera);

        arena.GameObject.SetActive(false);
        Assert.Same(menu, runner.Scene.MainCamera);
        menu.Enabled = false;
        Assert.Null(runner.Scene.MainCamera);
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
