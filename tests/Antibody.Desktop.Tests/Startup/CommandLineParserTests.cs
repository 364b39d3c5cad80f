/*
 * Pins down how the game's arguments become options: the defaults, both ways of giving a value,
 * the limits of each number, and the message for each kind of mistake. The tests go through one
 * helper that supplies a fixed pair of scenes, so the scene names in messages and usage text can
 * be checked exactly. Bad input must surface as a CommandLineException whose message names the
 * problem. Nothing here starts the game.
 */
using Antibody.Desktop.Startup;

namespace Antibody.Desktop.Tests.Startup;

public class CommandLineParserTests
{
    private static readonly string[] Scenes = { "arena", "showcase" };

    /// <summary>
    /// The scene list is handed to the parser, so a scene name is valid only if it is in this list.
    /// </summary>
    private static CommandLineOptions Parse(params string[] args) => CommandLineParser.Parse(args, Scenes);

    [Fact]
    public void No_options_give_the_defaults()
    {
        var o = Parse();
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.True(o.VSync);
        // Joined with "or", so a single switch that is on by default fails the check.
        Assert.False(o.Fullscreen || o.Headless || o.Autoplay || o.Help);
        Assert.Null(o.Seed);
        Assert.Null(o.Frames);
        Assert.Equal("arena", o.Scene);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The seed is the largest 64-bit unsigned number, 2 to the 64th less 1; one more is
        // refused in the table of bad lines. "Showcase" is given with a capital and must come back
        // as the listed "showcase".
        var o = Parse("--data-dir", "/tmp/ab", "--seed", "18446744073709551615", "--size", "1920x1080", "--fullscreen",
            "--no-vsync", "--screenshot", "shot.png", "--frames", "60", "--autoplay", "--scene", "Showcase", "--verbose", "--debug-keys");
        Assert.Equal("/tmp/ab", o.DataDir);
        Assert.Equal(ulong.MaxValue, o.Seed);
        Assert.Equal((1920, 1080), (o.Width, o.Height));
        Assert.True(o.Fullscreen);
        Assert.False(o.VSync);
        Assert.Equal("shot.png", o.Screenshot);
        Assert.Equal(60, o.Frames);
        Assert.True(o.Autoplay);
        Assert.Equal("showcase", o.Scene);
        Assert.True(o.Verbose);
        Assert.True(o.DebugKeys);
    }

    [Fact]
    public void Values_may_follow_an_equals_sign()
    {
        // The capital X in 800X600 must part width from height just as a small one does. The frame
        // count is also needed here, since --headless without --frames is an error.
        var o = Parse("--headless", "--frames=600", "--seed=7", "--size=800X600");
        Assert.True(o.Headless);
        Assert.Equal(600, o.Frames);
        Assert.Equal(7UL, o.Seed);
        Assert.Equal((800, 600), (o.Width, o.Height));
    }

    [Fact]
    public void The_start_wave_defaults_to_the_first_and_takes_any_later_one()
    {
        Assert.Equal(1, Parse().StartWave);
        Assert.Equal(10, Parse("--start-wave", "10").StartWave);
        Assert.Equal(25, Parse("--headless", "--frames", "5", "--start-wave=25").StartWave);
        // Ties the constant to 200, the last wave accepted; 201 is refused below. Changing the
        // limit means changing this value and the expected messages together.
        Assert.Equal(CommandLineParser.MaxStartWave, Parse("--start-wave", "200").StartWave);
    }

    /// <summary>
    /// A screenshot without --frames is an error by itself, so this passes only if asking for help
    /// skips the check that options belong together.
    /// </summary>
    [Fact]
    public void Help_wins_over_missing_companions() => Assert.True(Parse("--screenshot", "a.png", "--help").Help);

    /// <summary>
    /// Each row holds a command line and a piece of the message it must give. "--seed --headless"
    /// shows that a following option is not swallowed as the value, while "-3" is taken as a value
    /// and then refused as a number. 99999999999 does not fit an int and gets the same message as a
    /// word, but 2147483647 fits and so meets the wave limit instead.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { new[] { "--bogus" }, "Unknown option '--bogus'" },
        { new[] { "arena" }, "Unknown option 'arena'" },
        { new[] { "--seed" }, "--seed needs a value" },
        { new[] { "--seed", "--headless" }, "--seed needs a value" },
        { new[] { "--seed", "-3" }, "--seed must be a whole number" },
        { new[] { "--seed", "1.5" }, "--seed must be a whole number" },
        { new[] { "--seed", "18446744073709551616" }, "--seed must be a whole number" },
        { new[] { "--size", "1280" }, "--size must look like 1280x720" },
        { new[] { "--size", "axb" }, "--size must look like 1280x720" },
        { new[] { "--size", "100x100" }, "out of range" },
        { new[] { "--size", "99999x720" }, "out of range" },
        { new[] { "--frames", "0" }, "--frames must be a whole number of at least 1" },
        { new[] { "--frames", "many" }, "--frames must be a whole number of at least 1" },
        { new[] { "--frames", "99999999999" }, "--frames must be a whole number of at least 1" },
        { new[] { "--screenshot", "a.png" }, "--screenshot needs --frames" },
        { new[] { "--headless" }, "--headless needs --frames" },
        { new[] { "--headless", "--frames", "5", "--screenshot", "a.png" }, "cannot take a --screenshot" },
        { new[] { "--headless", "--frames", "5", "--fullscreen" }, "cannot be --fullscreen" },
        { new[] { "--scene", "moon" }, "There is no scene 'moon'; choose one of: arena, showcase" },
        { new[] { "--fullscreen=yes" }, "--fullscreen takes no value" },
        { new[] { "--data-dir", " " }, "--data-dir needs a directory" },
        { new[] { "--start-wave", "0" }, "--start-wave must be a whole number of at least 1, not '0'" },
        { new[] { "--start-wave", "-3" }, "--start-wave must be a whole number of at least 1, not '-3'" },
        { new[] { "--start-wave", "ten" }, "--start-wave must be a whole number of at least 1, not 'ten'" },
        { new[] { "--start-wave", "2.5" }, "--start-wave must be a whole number of at least 1" },
        { new[] { "--start-wave" }, "--start-wave needs a value" },
        { new[] { "--start-wave", "201" }, "--start-wave goes up to wave 200, not 201" },
        { new[] { "--start-wave", "2147483647" }, "--start-wave goes up to wave 200" },
        { new[] { "--scene", "showcase", "--start-wave", "5" }, "the showcase scene has no waves" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void Bad_command_lines_say_what_is_wrong(string[] args, string expected)
    {
        // Assert.Throws accepts this exact type only, so a format or overflow exception leaking
        // out of number parsing fails the row.
        var e = Assert.Throws<CommandLineException>(() => Parse(args));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Usage_names_every_option_and_scene()
    {
        var usage = CommandLineParser.Usage(Scenes);
        // The list is kept by hand: a new option is not checked against the usage text until it is
        // added here.
        foreach (var option in new[] { "--data-dir", "--seed", "--size", "--fullscreen", "--no-vsync", "--screenshot", "--frames", "--headless", "--autoplay", "--scene", "--start-wave", "--verbose", "--debug-keys" })
            Assert.Contains(option, usage);
        // The scenes appear in the order they were passed in, joined by a comma and a space.
        Assert.Contains("arena, showcase", usage);
    }
}
