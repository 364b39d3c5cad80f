/*
 * Turns the raw argument list into an immutable CommandLineOptions in two passes. The loop in
 * Parse checks each option alone, handing numbers and sizes to the private helpers; the rules
 * between options run after it, so the order of the arguments doesn't matter to them. The first
 * mistake throws and ends parsing. No state is kept between calls, and the caller supplies the
 * scene names. A new option needs a property in the record, a case in the switch and a line in
 * Usage.
 */
using System.Globalization;

namespace Antibody.Desktop.Startup;

/// <summary>Reads the options of the executable; every mistake becomes a <see cref="CommandLineException"/>.</summary>
internal static class CommandLineParser
{
    /// <summary>
    /// Both limits are inclusive and apply to width and height alike, so 320x7680 passes and
    /// 319x720 does not.
    /// </summary>
    public const int MinSide = 320;
    public const int MaxSide = 7680;

    /// <summary>
    /// The latest wave a run may start at: a wave brings about as many enemies as its number, so a
    /// start far beyond any run's reach would fill the memory with a single wave's queue.
    /// </summary>
    public const int MaxStartWave = 200;

    /// <summary>
    /// Defaults and the wave limit are interpolated from the constants, so they follow a change
    /// there; the rest of the text is kept in step by hand. Scene names appear in the order the
    /// caller enumerates them.
    /// </summary>
    public static string Usage(IEnumerable<string> sceneNames) =>
        $"""
        Usage: Antibody [options]
          --data-dir DIR       where settings and analytics are kept (default: the user's application data)
          --seed N             random seed, to reproduce a run
          --size WxH           window size in pixels (default {CommandLineOptions.DefaultWidth}x{CommandLineOptions.DefaultHeight})
          --fullscreen         fullscreen for this run, whatever the settings say (F11 or Alt+Enter toggles)
          --no-vsync           do not wait for the display between frames in this run, whatever the settings say
          --screenshot FILE    save a PNG picture after --frames N frames and exit
          --frames N           run N frames, then exit
          --headless           no window: step the scene at 60 frames per second of game time as fast as possible (needs --frames)
          --autoplay           let the scene's bot play
          --scene NAME         scene to run: {string.Join(", ", sceneNames)} (default {CommandLineOptions.DefaultScene})
          --start-wave N       start each run of the arena at wave N (1 to {MaxStartWave}, default 1), with that wave's enemies and strength
          --verbose            show the log's lines on standard error too (they always go to antibody.log in the data folder)
          --debug-keys         developer keys: numpad 0 to 3 spawn enemies in the arena
          --help               show this text
        """;

    /// <summary>
    /// Starts from the record's defaults and copies it with one change per option, so a repeated
    /// option's last value wins: --frames 5 --frames 9 gives 9.
    /// </summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> sceneNames)
    {
        var o = new CommandLineOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            // Only the first equals sign splits, so --data-dir=a=b gives the value a=b. The short
            // -h is never split, which makes -h=1 an unknown option.
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // Prefers the inline value, even an empty one; otherwise takes the next argument and
            // advances the loop's i so that it isn't read again as an option. Call it once per
            // option. A value that itself begins with two dashes must be written inline, as in
            // --data-dir=--odd.
            string Value()
            {
                if (inline is not null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{arg} needs a value.");
                return args[++i];
            }
            // Rejects --fullscreen=true. In --fullscreen true, the second word reaches the switch
            // by itself and fails as an unknown option.
            void NoValue()
            {
                if (inline is not null) throw new CommandLineException($"{arg} takes no value.");
            }
            switch (arg)
            {
                case "--data-dir":
                    var dir = Value();
                    if (dir.Trim().Length == 0) throw new CommandLineException("--data-dir needs a directory.");
                    o = o with { DataDir = dir };
                    break;
                case "--seed":
                    var seed = Value();
                    // NumberStyles.None admits digits alone, so -1, +5, 1,000 and an empty value
                    // all fail, as does a number too large for a ulong.
                    if (!ulong.TryParse(seed, NumberStyles.None, CultureInfo.InvariantCulture, out var s))
                        throw new CommandLineException($"--seed must be a whole number from 0 to {ulong.MaxValue}, not '{seed}'.");
                    o = o with { Seed = s };
                    break;
                case "--size":
                    var (w, h) = ParseSize(Value());
                    o = o with { Width = w, Height = h };
                    break;
                case "--fullscreen": NoValue(); o = o with { Fullscreen = true }; break;
                case "--no-vsync": NoValue(); o = o with { VSync = false }; break;
                case "--headless": NoValue(); o = o with { Headless = true }; break;
                case "--autoplay": NoValue(); o = o with { Autoplay = true }; break;
                case "--verbose": NoValue(); o = o with { Verbose = true }; break;
                case "--debug-keys": NoValue(); o = o with { DebugKeys = true }; break;
                case "--help" or "-h": NoValue(); o = o with { Help = true }; break;
                case "--screenshot":
                    var file = Value();
                    if (file.Trim().Length == 0) throw new CommandLineException("--screenshot needs a file name.");
                    o = o with { Screenshot = file };
                    break;
                case "--frames":
                    o = o with { Frames = AtLeastOne(arg, Value()) };
                    break;
                case "--start-wave":
                    o = o with { StartWave = StartWave(arg, Value()) };
                    break;
                case "--scene":
                    // The name is lowered before the lookup, so Arena finds arena; the names
                    // passed in must therefore be lower case.
                    var scene = Value().ToLowerInvariant();
                    if (!sceneNames.Contains(scene))
                        throw new CommandLineException($"There is no scene '{scene}'; choose one of: {string.Join(", ", sceneNames)}.");
                    o = o with { Scene = scene };
                    break;
                default:
                    // Quotes args[i] rather than arg, so the player sees the whole argument as
                    // typed, inline value included.
                    throw new CommandLineException($"Unknown option '{args[i]}'.");
            }
        }
        // Help skips the rules between options, so --help --headless works without --frames, but a
        // mistake in any single option has already thrown.
        if (o.Help) return o;
        if (o.Screenshot is not null && o.Frames is null)
            throw new CommandLineException("--screenshot needs --frames N: the number of frames to run before the picture is taken.");
        if (o.Headless && o.Frames is null)
            throw new CommandLineException("--headless needs --frames N: the number of frames to step.");
        if (o.Headless && o.Screenshot is not null)
            throw new CommandLineException("--headless draws nothing, so it cannot take a --screenshot.");
        if (o.Headless && o.Fullscreen)
            throw new CommandLineException("--headless opens no window, so it cannot be --fullscreen.");
        // Compares values, not whether the option was given, so --start-wave 1 is accepted with
        // any scene.
        if (o.StartWave != 1 && o.Scene != CommandLineOptions.DefaultScene)
            throw new CommandLineException($"--start-wave plays the {CommandLineOptions.DefaultScene}; the {o.Scene} scene has no waves.");
        return o;
    }

    /// <summary>
    /// Zero parses but fails the range test; signs, spaces and numbers beyond int.MaxValue fail to
    /// parse. Both cases give the same message.
    /// </summary>
    private static int AtLeastOne(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1
            ? n
            : throw new CommandLineException($"{option} must be a whole number of at least 1, not '{text}'.");

    private static int StartWave(string option, string text)
    {
        var wave = AtLeastOne(option, text);
        return wave <= MaxStartWave ? wave : throw new CommandLineException($"{option} goes up to wave {MaxStartWave}, not {wave}.");
    }

    /// <summary>
    /// Lowering the text first lets 1280X720 through. It must split into exactly two parts, so 1280
    /// and 1280x720x2 are refused for their form before the range is checked.
    /// </summary>
    private static (int Width, int Height) ParseSize(string text)
    {
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length != 2 ||
            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
            throw new CommandLineException($"--size must look like 1280x720, not '{text}'.");
        if (w < MinSide || h < MinSide || w > MaxSide || h > MaxSide)
            throw new CommandLineException($"--size {w}x{h} is out of range: each side must lie between {MinSide} and {MaxSide} pixels.");
        return (w, h);
    }
}
