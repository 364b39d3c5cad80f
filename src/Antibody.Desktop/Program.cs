/*
 * Turns the command line into one run: it settles the options, log, scene entry and seed, then
 * passes them to the headless runner or the desktop window, whose return value becomes the exit
 * code. Bad arguments exit with 2 and a display problem with 1, before either runner starts.
 */
using Antibody.Desktop.Hosting;
using Antibody.Desktop.Startup;
using Antibody.Game.Arena;
using Antibody.Platform;

namespace Antibody.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        CommandLineOptions options;
        try
        {
            options = CommandLineParser.Parse(args, SceneCatalog.Names);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"Antibody: {e.Message}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLineParser.Usage(SceneCatalog.Names));
            return 2;
        }
        if (options.Help)
        {
            // Requested help goes to standard output, while the same text after a bad argument
            // goes to standard error.
            Console.WriteLine(CommandLineParser.Usage(SceneCatalog.Names));
            return 0;
        }

        var log = GameLog.Open(options);
        var entry = SceneCatalog.Get(options.Scene, new ArenaOptions { StartWave = options.StartWave, DebugKeys = options.DebugKeys });
        // NextInt64 is never negative, so the cast keeps its value.
        var seed = options.Seed ?? (ulong)Random.Shared.NextInt64();
        var from = options.StartWave == 1 ? "" : $", runs from wave {options.StartWave}";
        log.Write($"Antibody: scene {options.Scene}{from}, seed {seed} (--seed {seed} plays this run again).");
        if (options.Autoplay && entry.Autoplay is null)
            log.Write($"Autoplay: the {options.Scene} scene has no bot; nobody plays.");
        // Headless is tested first, so a run without a window skips the display check.
        if (!options.Headless && DisplayCheck.Problem() is { } noDisplay)
        {
            // The player must read this one wherever the log goes.
            log.Write(noDisplay);
            if (!options.Verbose) Console.Error.WriteLine(noDisplay);
            return 1;
        }
        return options.Headless
            ? HeadlessRun.Run(options, entry, seed, log, Console.Out)
            : DesktopWindow.Run(options, entry, seed, log);
    }
}
