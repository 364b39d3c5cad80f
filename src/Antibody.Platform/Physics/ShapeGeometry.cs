using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Antibody.Platform.Physics;

/// <summary>The size of a collider's shape after its object's scale, and the Jitter2 shape built from it.</summary>
internal readonly record struct ShapeGeometry(int Kind, Vector3 Size, Quaternion Turn)
{
    public const int Sphere = 0;
    public const int Box = 1;
    public const int Capsule = 2;

    /// <summary>Below this scale a collider counts as shrunk to nothing and leaves the world.</summary>
    public const float MinScale = 1e-4f;

    public static ShapeGeometry ForSphere(float radius, Vector3 scale) =>
        new(Sphere, new Vector3(MathF.Abs(radius) * MaxAbs(scale), 0, 0), Quaternion.Identity);

    public static ShapeGeometry ForBox(Vector3 size, Vector3 scale) =>
        new(Box, Vector3.Abs(size * scale), Quaternion.Identity);

    /// <summary>A capsule along local axis 0 (x), 1 (y) or 2 (z); Jitter2's capsules stand along y.</summary>
    public static ShapeGeometry ForCapsule(float radius, float height, int axis, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var (along, across, turn) = axis switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2)),
            2 => (s.Z, MathF.Max(s.X, s.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)),
            _ => (s.Y, MathF.Max(s.X, s.Z), Quaternion.Identity),
        };
        var r = MathF.Abs(radius) * across;
        var length = MathF.Max(0f, MathF.Abs(height) * along - 2f * r);
        return new ShapeGeometry(Capsule, new Vector3(r, length, 0), turn);
    }

    /// <summary>False when the shape is too small to collide with anything.</summary>
    public bool IsUsable => Kind switch
    {
        Box => Size.X > MinScale && Size.Y > MinScale && Size.Z > MinScale,
        _ => Size.X > MinScale,
    };

    public RigidBodyShape CreateShape() => Kind switch
    {
        Box => new BoxShape(Size),
        Capsule when Size.Y > MinScale => new CapsuleShape(Size.X, Size.Y),
        _ => new SphereShape(Size.X),
    };

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
