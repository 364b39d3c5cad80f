using Antibody.Desktop.Interface;
using Antibody.Platform;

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
        if (smooth)
        {
            _edges.Begin(s.Screen.Width, s.Screen.Height);
            scene.Draw(s, s.Screen.Width, s.Screen.Height);
        }
        else scene.Draw(s);
        ui.Draw(s);
        if (smooth) _edges.End();
    }

    public void Dispose()
    {
        _edges.Dispose();
        scene.Dispose();
    }
}
