using Antibody.Platform;

namespace Antibody.Desktop.Startup;

/// <summary>
/// Where the game's diagnostic lines go: the log file in the data folder, and standard error as
/// well with --verbose. A bot's run kept in memory writes no file (parallel soak runs would fight
/// over one), so its lines are seen only with --verbose. Standard output stays the game's own
/// (the headless summary), never the log's.
/// </summary>
internal static class GameLog
{
    public static ILog Open(CommandLineOptions o)
    {
        var echo = o.Verbose ? Console.Error : null;
        return DataStores.KeptInMemory(o) ? new EchoLog(echo) : new FileLog(DataDirectory.Resolve(o.DataDir), echo);
    }
}
