namespace Antibody.Desktop.Tests.Fixtures;

/// <summary>Whether this machine can show the game's window: a display of its own, or Xvfb to make one.</summary>
internal static class WindowSupport
{
    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool HasXvfb => OnPath("xvfb-run") && OnPath("Xvfb");

    /// <summary>Why a window test cannot run on this machine, or null when it can.</summary>
    public static string? NoDisplayAtAll => HasDisplay || HasXvfb
        ? null
        : "needs a display: no DISPLAY is set and Xvfb is not installed (install the xvfb package, or run the tests in a desktop session)";

    public static string? NoDisplayHere => HasDisplay
        ? null
        : "opens a window in the test process, so it needs a display: run the tests in a desktop session or under xvfb-run";

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));
}
