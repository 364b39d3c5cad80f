using Antibody.Platform;

namespace Antibody.Desktop.Startup;

/// <summary>
/// Where the player's data lives (--data-dir, or the user's application data folder) and the
/// stores kept there. Until the file-backed settings store lands, settings live in memory for the
/// run; this is the one place that changes when it does.
/// </summary>
internal static class DataStores
{
    public static string ResolveDirectory(string? given) =>
        given ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Antibody");

    public static ISettingsStore OpenSettings(string? given, ILog log)
    {
        var dir = ResolveDirectory(given);
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Settings: cannot use the data directory '{dir}' ({e.Message}); this run keeps its settings in memory.");
            return new MemorySettings();
        }
        log.Write($"Settings: kept in memory for this run (data directory '{dir}').");
        return new MemorySettings();
    }

    public static IAnalytics OpenAnalytics(string? given) => new RecordingAnalytics();
}
