using System.Numerics;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// The direction from the eye through any pixel of the frame, as a linear function of the pixel's
/// window coordinates: <c>PerX · x + PerY · y + At0</c> (not of unit length). Every point a pixel
/// shows lies on that ray: a round stand-in (<see cref="RoundImpostor"/>) follows it from
/// <see cref="Eye"/> to the true surface, and needs nothing interpolated across its quad.
/// </summary>
internal readonly record struct PixelRays(Vector3 PerX, Vector3 PerY, Vector3 At0, Vector3 Eye)
{
    /// <summary>
    /// From the GPU's view and projection (raylib's layout, as handed to the shaders), the eye,
    /// and the size of the framebuffer drawn into (window coordinates start at its bottom left).
    /// </summary>
    public static PixelRays From(Matrix4x4 gpuView, Matrix4x4 gpuProjection, Vector3 eye, int width, int height)
    {
        // raylib's matrices are System.Numerics' row-vector ones transposed.
        if (!Matrix4x4.Invert(Matrix4x4.Transpose(gpuView) * Matrix4x4.Transpose(gpuProjection), out var toWorld) || width <= 0 || height <= 0)
            return default;
        // A point at depth 0 (halfway in the depth range) under normalised device coordinates (u, v) is
        // h / h.w with h = u·row1 + v·row2 + row4 of the inverse; its direction from the eye, scaled
        // by h.w, is h.xyz − eye·h.w: linear in u and v, and so in the window's x and y.
        Vector3 FromEye(Vector4 r) => new Vector3(r.X, r.Y, r.Z) - eye * r.W;
        var r1 = Row(toWorld, 0);
        var r2 = Row(toWorld, 1);
        var r4 = Row(toWorld, 3);
        // h.w's sign flips the direction; it is the same over the whole view.
        var sign = r4.W < 0 ? -1f : 1f;
        // u = 2x / width − 1, v = 2y / height − 1.
        return new PixelRays(FromEye(r1) * (2f * sign / width), FromEye(r2) * (2f * sign / height), FromEye(r4 - r1 - r2) * sign, eye);
    }

    private static Vector4 Row(Matrix4x4 m, int i) => i switch
    {
        0 => new Vector4(m.M11, m.M12, m.M13, m.M14),
        1 => new Vector4(m.M21, m.M22, m.M23, m.M24),
        _ => new Vector4(m.M41, m.M42, m.M43, m.M44),
    };
}
