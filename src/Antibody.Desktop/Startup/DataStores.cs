using Antibody.Platform;

namespace Antibody.Desktop.Startup;

/// <summary>
/// The player's stores in the data folder (--data-dir, the environment, or the user's application
/// data). A bot's runs (--autoplay) earn nothing for the player: unless a data folder is named on
/// the command line they keep their coins, scores and events in memory.
/// </summary>
internal static class DataStores
{
    public static ISettingsStore OpenSettings(CommandLineOptions o, ILog log) =>
        KeptInMemory(o) ? new MemorySettings() : new JsonFileSettings(DataDirectory.Resolve(o.DataDir), log);

    public static IAnalytics OpenAnalytics(CommandLineOptions o, ILog log) =>
        KeptInMemory(o) ? new RecordingAnalytics() : new FileAnalytics(DataDirectory.Resolve(o.DataDir), log);

    public static bool KeptInMemory(CommandLineOptions o) => o.Autoplay && o.DataDir is null;
}
