using Antibody.Desktop.Interface;
using Antibody.Desktop.Rendering;
using Antibody.Platform;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Antibody.Desktop.Tests.Arena;

/// <summary>A real window that draws a scene with the game's renderers and reads back what it drew.</summary>
internal sealed class ArenaWindow : IDisposable
{
    private readonly SceneRenderer _scene;
    private readonly FontSet _fonts;
    private readonly InterfaceRenderer _interface;

    private ArenaWindow(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "Antibody tests");
        var log = new CollectingLog();
        _scene = new SceneRenderer();
        _fonts = new FontSet(log);
        _interface = new InterfaceRenderer(new UiPainter(_fonts), log);
    }

    /// <summary>A window, or none when there is no display to open one on.</summary>
    public static ArenaWindow? TryOpen(int width, int height)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var window = new ArenaWindow(width, height);
        if (Raylib.IsWindowReady()) return window;
        window.Dispose();
        return null;
    }

    /// <summary>Draws one frame of the scene and returns its pixels; saves it as a PNG when a folder is given.</summary>
    public Image Draw(Scene scene, string? saveAs)
    {
        Raylib.BeginDrawing();
        _scene.Draw(scene);
        _interface.Draw(scene);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        if (saveAs is not null) Raylib.ExportImage(image, saveAs);
        return image;
    }

    public void SceneChanged() => _scene.SceneChanged();

    /// <summary>Where to keep a picture by name: in the folder ANTIBODY_SCREENSHOTS names, or nowhere when it is not set.</summary>
    public static string? KeptPicture(string name)
    {
        var folder = Environment.GetEnvironmentVariable("ANTIBODY_SCREENSHOTS");
        if (string.IsNullOrEmpty(folder)) return null;
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, name + ".png");
    }

    public void Dispose()
    {
        _scene.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }
}
