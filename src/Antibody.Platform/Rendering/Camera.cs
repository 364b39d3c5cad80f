using System.Numerics;

namespace Antibody.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward. All screen math lives here, so tests see
/// the projection the player sees. Screen points are pixels from the bottom-left, y up; the z of a
/// screen point is the depth along the camera's forward.
/// </summary>
[OnePerObject]
public sealed class Camera : Component
{
    internal override void JoinScene(Scene scene) => scene.CameraList.Add(this);
    internal override void LeaveScene(Scene scene) => scene.CameraList.Remove(this);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 500f;

    /// <summary>Among active cameras the one with the highest depth is the main camera.</summary>
    public int Depth;
    public Color Background = Color.FromHex("#05090D");

    private ScreenInfo Screen => Scene.Screen;

    private float TanHalf => MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var depth = local.Z;
        var d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var ndcX = local.X / (d * TanHalf * Screen.Aspect);
        var ndcY = local.Y / (d * TanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * Screen.Width, (ndcY + 1f) * 0.5f * Screen.Height, depth);
    }

    /// <summary>The world point at depth <c>screen.Z</c> in front of the camera under a screen pixel.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ndcX = screen.X / Screen.Width * 2f - 1f;
        var ndcY = screen.Y / Screen.Height * 2f - 1f;
        var local = new Vector3(ndcX * TanHalf * Screen.Aspect * screen.Z, ndcY * TanHalf * screen.Z, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClip));
        var far = ScreenToWorldPoint(new Vector3(screen, 1f + NearClip));
        return new Ray(near, Vector3.Normalize(far - near));
    }

    /// <summary>World to camera space (left-handed, +z ahead), row-vector convention.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var p = Transform.Position;
            return Matrix4x4.CreateLookAtLeftHanded(p, p + Transform.Forward, Transform.Up);
        }
    }

    /// <summary>Left-handed perspective for the current screen, depth 0 at the near plane and 1 at the far one.</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathX.Deg2Rad, Screen.Aspect, NearClip, FarClip);
}
