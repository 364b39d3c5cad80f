using Antibody.Desktop.Interface;
using Antibody.Platform;
using Raylib_cs;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// One frame's picture of a scene as the player sees it: the 3D scene, then the interface over it,
/// both through the edge filter at the quality levels that smooth edges.
/// </summary>
internal sealed class FramePainter(SceneRenderer scene, InterfaceRenderer ui) : IDisposable
{
    private readonly EdgeFilter _edges = new();

    public SceneRenderer Scene => scene;

    public void Draw(Scene s)
    {
        var smooth = QualityProfile.For(s.Quality.Level).SmoothEdges;
        if (smooth) _edges.Begin(s.Screen.Width, s.Screen.Height);
        var (width, height) = SceneTarget(s, smooth);
        scene.Draw(s, width, height);
        ui.Draw(s);
        if (smooth) _edges.End();
    }

    /// <summary>The size of the framebuffer the scene is drawn into: the edge filter's off-screen picture, or the window's own.</summary>
    internal static (int Width, int Height) SceneTarget(Scene s, bool smooth) =>
        smooth ? (s.Screen.Width, s.Screen.Height) : (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public void Dispose()
    {
        _edges.Dispose();
        scene.Dispose();
    }
}
