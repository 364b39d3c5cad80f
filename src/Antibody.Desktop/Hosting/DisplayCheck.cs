namespace Antibody.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all. On Linux and the BSDs a window needs an X or Wayland
/// display, named in the environment; without one the window library would crash deep inside
/// instead of saying so. Windows and macOS always have a desktop.
/// </summary>
internal static class DisplayCheck
{
    public const string NoDisplay =
        "Window: there is no display to open the game's window on (neither DISPLAY nor WAYLAND_DISPLAY is set). " +
        "Antibody needs a desktop session, or a virtual one (for example: xvfb-run -a dotnet run --project src/Antibody.Desktop); " +
        "--headless runs it without a window.";

    /// <summary>The reason no window can open, or null when one can.</summary>
    public static string? Problem(Func<string, string?> environment, bool needsNamedDisplay)
    {
        if (!needsNamedDisplay) return null;
        return string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")) ? NoDisplay : null;
    }

    public static string? Problem() =>
        Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());
}
