using Antibody.Platform;

namespace Antibody.Desktop.Startup;

/// <summary>
/// The player's stores in the data folder (--data-dir, the environment, or the user's application
/// data). A bot's runs (--autoplay) earn nothing for the player: unless a data folder is named on
/// the command line they keep their coins, scores and events in memory. One copy of the game at a
/// time saves into a data folder; a second copy on the same folder reads the player's values and keeps
/// its own changes in memory, and says so.
/// </summary>
internal static class DataStores
{
    // Held for the life of the process; the system releases it when the process ends, however it ends.
    private static DataFolderLock? _claim;

    public static ISettingsStore OpenSettings(CommandLineOptions o, ILog log)
    {
        if (KeptInMemory(o)) return new MemorySettings();
        var folder = DataDirectory.Resolve(o.DataDir);
        if (_claim?.Folder != folder) _claim = DataFolderLock.Take(folder, log);
        return new JsonFileSettings(folder, log, _claim.Access);
    }

    public static IAnalytics OpenAnalytics(CommandLineOptions o, ILog log) =>
        KeptInMemory(o) ? new RecordingAnalytics() : new FileAnalytics(DataDirectory.Resolve(o.DataDir), log);

    public static bool KeptInMemory(CommandLineOptions o) => o.Autoplay && o.DataDir is null;
}
