namespace Antibody.Platform.Rendering;

/// <summary>
/// How the window should be shown: fullscreen or not, waiting for the display's refresh (vertical
/// sync) or not. The front end follows it every frame. A choice made on the command line is held for
/// that run: the stored setting does not override it, though the player may still change it.
/// </summary>
public sealed class DisplayMode
{
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; } = true;

    /// <summary>Fullscreen was asked for on the command line.</summary>
    public bool FullscreenFromCommandLine { get; init; }

    /// <summary>Vertical sync was switched off on the command line.</summary>
    public bool VSyncFromCommandLine { get; init; }
}
