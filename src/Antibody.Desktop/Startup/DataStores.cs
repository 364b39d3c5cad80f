using Antibody.Platform;

namespace Antibody.Desktop.Startup;

/// <summary>The player's stores in the data folder (--data-dir, the environment, or the user's application data).</summary>
internal static class DataStores
{
    public static ISettingsStore OpenSettings(string? given, ILog log) => new JsonFileSettings(DataDirectory.Resolve(given), log);

    public static IAnalytics OpenAnalytics(string? given, ILog log) => new FileAnalytics(DataDirectory.Resolve(given), log);
}
