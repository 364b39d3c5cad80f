using System.Numerics;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// What the camera can see: the four sides of its view and its near plane, as planes facing in.
/// A mesh wholly outside is left out of the frame: the GPU would shade its vertices and clip all
/// of its triangles away, and on a software renderer that is the drawing thread's time.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vector4 _left, _right, _bottom, _top, _near;

    /// <summary>From the engine's view × projection (row vectors, depth 0 at the near plane).</summary>
    public ViewVolume(Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Unit(w + x);
        _right = Unit(w - x);
        _bottom = Unit(w + y);
        _top = Unit(w - y);
        _near = Unit(z);
    }

    /// <summary>Whether any of the ball around <paramref name="centre"/> of <paramref name="radius"/> may show.</summary>
    public bool Sees(Vector3 centre, float radius) =>
        Side(_left, centre) >= -radius && Side(_right, centre) >= -radius && Side(_bottom, centre) >= -radius
        && Side(_top, centre) >= -radius && Side(_near, centre) >= -radius;

    private static float Side(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static Vector4 Unit(Vector4 plane) => plane / new Vector3(plane.X, plane.Y, plane.Z).Length();
}
