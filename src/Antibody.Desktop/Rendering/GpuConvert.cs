using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// Conversions between the engine's values and raylib's: colours to bytes, and the engine's
/// left-handed row-vector matrices to the right-handed column-vector ones the GPU is fed.
/// </summary>
internal static class GpuConvert
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Depth 0..1 (the engine's projection) to OpenGL's −1..1: z' = 2z − w.</summary>
    private static readonly Matrix4x4 DepthToGl = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 2, 0,
        0, 0, -1, 1);

    public static RlColor ToRl(Platform.Core.Color c, float alphaScale = 1f) => new(
        Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alphaScale));

    public static RlColor ToRl(Platform.Core.Color c, float rgbScale, float alpha) => new(
        Byte(c.R * rgbScale), Byte(c.G * rgbScale), Byte(c.B * rgbScale), Byte(alpha));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>raylib keeps matrices as the transpose of System.Numerics' row-vector ones.</summary>
    public static Matrix4x4 ToRl(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>The engine's view with z mirrored into the GPU's right-handed camera space (looking down −z).</summary>
    public static Matrix4x4 GpuView(Matrix4x4 engineView) => ToRl(engineView * MirrorZ);

    /// <summary>The engine's projection taking the mirrored camera space back, with OpenGL's depth range.</summary>
    public static Matrix4x4 GpuProjection(Matrix4x4 engineProjection) => ToRl(MirrorZ * engineProjection * DepthToGl);

    public static Vector3 Rgb(Platform.Core.Color c) => new(c.R, c.G, c.B);
}
