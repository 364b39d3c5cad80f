using Antibody.Platform;
using Raylib_cs;

namespace Antibody.Desktop.Hosting;

/// <summary>
/// Keeps the window as the display mode asks: borderless fullscreen or a window, vertical sync on or
/// off, changed at once when the settings change. F11 or Alt+Enter flips fullscreen for the session.
/// </summary>
internal sealed class WindowMode(DisplayMode display, bool fullscreen, bool vsync)
{
    private bool _fullscreen = fullscreen;
    private bool _vsync = vsync;

    /// <summary>Once a frame, before the scene steps.</summary>
    public void Follow()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            display.Fullscreen = !display.Fullscreen;
        if (display.Fullscreen != _fullscreen)
        {
            _fullscreen = display.Fullscreen;
            Raylib.ToggleBorderlessWindowed();
        }
        if (display.VSync != _vsync)
        {
            _vsync = display.VSync;
            if (_vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }
}
