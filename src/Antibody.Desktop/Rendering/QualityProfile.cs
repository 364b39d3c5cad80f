namespace Antibody.Desktop.Rendering;

/// <summary>
/// What each graphics quality level draws. Low: coarse meshes, no shadows, no rim light, no glow,
/// no edge smoothing. Medium: smooth meshes, soft contact shadows, rim light, smoothed edges. High:
/// finer meshes and a glow pass on everything emissive (the engine also emits more particles).
/// </summary>
internal sealed record QualityProfile(int MeshDetail, bool Shadows, float Rim, bool Glow, bool SmoothEdges)
{
    private static readonly QualityProfile[] Levels =
    {
        new(1, false, 0f, false, false),
        new(2, true, 0.55f, false, true),
        new(3, true, 0.75f, true, true),
    };

    // Across this many pixels a mesh of the next finer detail would move its outline by less than
    // about a third of a pixel: the finest detail is kept for what is large on screen.
    private static readonly float[] PixelsForDetail = { 8f, 18f, 48f };

    // Below this many pixels across, a round primitive is drawn as a stand-in at every level: its
    // quad's pixels all pay for finding the surface and cannot be skipped by the depth test before
    // they are shaded (they set their own depth), which is cheap only for what is small on screen.
    private const float ImpostorPixels = 48f;

    /// <summary>The finest mesh detail any level draws with.</summary>
    public static int FinestDetail => PixelsForDetail.Length;

    public static QualityProfile For(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];

    /// <summary>The mesh detail for an object about <paramref name="pixels"/> across on screen, at most the level's own.</summary>
    public int DetailFor(float pixels)
    {
        var detail = 0;
        while (detail < PixelsForDetail.Length && pixels >= PixelsForDetail[detail]) detail++;
        return Math.Min(detail, MeshDetail);
    }

    /// <summary>Which stand-in draws a solid primitive of this kind about <paramref name="pixels"/> across, if any.</summary>
    public static RoundImpostor ImpostorFor(PrimitiveMesh kind, float pixels) => pixels >= ImpostorPixels ? RoundImpostor.None : kind switch
    {
        PrimitiveMesh.Sphere => RoundImpostor.Sphere,
        PrimitiveMesh.Capsule => RoundImpostor.Capsule,
        _ => RoundImpostor.None,
    };
}
