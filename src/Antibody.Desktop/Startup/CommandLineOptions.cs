namespace Antibody.Desktop.Startup;

/// <summary>What the player (or a test, or a benchmark) asked for on the command line.</summary>
internal sealed record CommandLineOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string DefaultScene = "arena";

    public string? DataDir { get; init; }

    /// <summary>None: a fresh seed each run; a given seed reproduces a run.</summary>
    public ulong? Seed { get; init; }

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;

    /// <summary>Where to save the picture after <see cref="Frames"/> frames.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Frames to run before leaving; none runs until the window closes.</summary>
    public int? Frames { get; init; }

    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    public string Scene { get; init; } = DefaultScene;

    /// <summary>The wave the arena's runs start at.</summary>
    public int StartWave { get; init; } = 1;
    /// <summary>The log's lines on standard error as well as in the log file.</summary>
    public bool Verbose { get; init; }

    /// <summary>The developer's keys (numpad 0 to 3 spawn enemies) work in the arena.</summary>
    public bool DebugKeys { get; init; }
    public bool Help { get; init; }
}
