/*
 * Passes controller mappings from the environment to Raylib; DesktopWindow calls it once its
 * window is open.
 */
using Antibody.Platform;
using Raylib_cs;

namespace Antibody.Desktop.Hosting;

/// <summary>Extra controller mappings from SDL_GAMECONTROLLERCONFIG, the variable every SDL-style game reads.</summary>
internal static class GamepadMappings
{
    public const string EnvironmentVariable = "SDL_GAMECONTROLLERCONFIG";

    public static void Load(ILog log)
    {
        var text = Environment.GetEnvironmentVariable(EnvironmentVariable);
        // Unset or blank is normal, so nothing is logged.
        if (string.IsNullOrWhiteSpace(text)) return;
        var result = Raylib.SetGamepadMappings(text);
        // Failure is only logged, so startup carries on.
        if (result <= 0) log.Write($"Gamepad: the mappings in {EnvironmentVariable} could not be read; the built-in ones stay.");
    }
}
