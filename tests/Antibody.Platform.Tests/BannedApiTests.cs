/*
 * Scans the C# source of the logic projects as plain text for the names in Banned. Uses finds the
 * repository root, strips comments from each file and yields every file and pattern pair it meets.
 * One test fails on pairs that Allowed does not list, the other on listed pairs that no longer
 * occur, so the list cannot outlive its reasons.
 */
using System.Text.RegularExpressions;

namespace Antibody.Platform.Tests;

/// <summary>
/// The logic projects take time, randomness and devices only from the scene, so a test can step a run
/// exactly and two scenes can run side by side. This scans their source for the ways around that.
/// </summary>
public class BannedApiTests
{
    private static readonly string[] LogicProjects = ["src/Antibody.Platform", "src/Antibody.Game"];

    /// <summary>
    /// Patterns are matched as case-sensitive text, not as regular expressions or parsed code, so
    /// "Stopwatch" also matches inside a longer name. The second text is shown when the test fails.
    /// </summary>
    private static readonly (string Pattern, string Why)[] Banned =
    [
        ("DateTime.Now", "wall-clock time: use the scene's game time"),
        ("DateTime.UtcNow", "wall-clock time: use the scene's game time"),
        ("DateTimeOffset.Now", "wall-clock time: use the scene's game time"),
        ("DateTimeOffset.UtcNow", "wall-clock time: use the scene's game time"),
        ("TimeProvider.System", "wall-clock time: use the scene's game time"),
        ("Environment.TickCount", "wall-clock time: use the scene's game time"),
        ("Stopwatch", "real-time measurement: speed is measured in bench/"),
        ("new Random(", "a second random source: use the scene's seeded one"),
        ("Random.Shared", "an unseeded random source: use the scene's seeded one"),
        ("Raylib", "window, drawing and devices belong to the desktop project"),
    ];

    /// <summary>Uses that are fine, by file and pattern, each with its reason.</summary>
    private static readonly Dictionary<(string File, string Pattern), string> Allowed = new()
    {
        [("src/Antibody.Platform/Services/FileAnalytics.cs", "TimeProvider.System")] =
            "analytics events carry the real time they happened; it is written to the file and never read by the game",
    };

    /// <summary>
    /// Comments are removed before the search, so a comment may name a banned call.
    /// </summary>
    private static readonly Regex LineComment = new(@"//.*$", RegexOptions.Multiline);
    /// <summary>
    /// Singleline lets the dot cross line ends, and the lazy match stops at the first closing mark,
    /// so code between two block comments is kept.
    /// </summary>
    private static readonly Regex BlockComment = new(@"/\*.*?\*/", RegexOptions.Singleline);

    private static string RepositoryRoot()
    {
        // Tests run from a build output folder, so this climbs parent by parent until it meets the
        // solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Antibody.sln"))) return dir.FullName;
        throw new InvalidOperationException("Antibody.sln not found above " + AppContext.BaseDirectory);
    }

    private static IEnumerable<(string File, string Pattern)> Uses()
    {
        var root = RepositoryRoot();
        foreach (var project in LogicProjects)
        {
            var folder = Path.Combine(root, project);
            if (!Directory.Exists(folder)) continue;
            foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
            {
                // Forward slashes on every system make the path match the keys in Allowed.
                var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                // Build output can hold generated C# files, which are not the projects' own
                // source.
                if (relative.Contains("/obj/", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal)) continue;
                var code = LineComment.Replace(BlockComment.Replace(File.ReadAllText(file), ""), "");
                // A pair is yielded once per file, however often the pattern occurs in it.
                foreach (var (pattern, _) in Banned)
                    if (code.Contains(pattern, StringComparison.Ordinal)) yield return (relative, pattern);
            }
        }
    }

    [Fact]
    public void Logic_projects_use_no_banned_api_outside_the_allow_list()
    {
        var uses = Uses().ToList();
        // The allowed use in the platform project must turn up; otherwise a scan that read no
        // files would pass as if nothing were banned.
        Assert.Contains(uses, u => u.File.StartsWith("src/Antibody.Platform/", StringComparison.Ordinal));

        // An exception covers one pattern in one file, so the same call elsewhere, or another
        // banned call in that file, still fails.
        var offending = uses.Where(u => !Allowed.ContainsKey(u))
            .Select(u => $"{u.File}: {u.Pattern} ({Banned.First(b => b.Pattern == u.Pattern).Why})")
            .ToList();
        Assert.True(offending.Count == 0, string.Join(Environment.NewLine, offending));
    }

    [Fact]
    public void Every_allow_list_entry_is_still_needed()
    {
        var uses = Uses().ToHashSet();
        // Looks the other way, from the list to the source, so removing the last allowed use means
        // removing its entry too.
        var stale = Allowed.Keys.Where(k => !uses.Contains(k)).Select(k => $"{k.File}: {k.Pattern}").ToList();
        Assert.True(stale.Count == 0, "Allowed but no longer used: " + string.Join(", ", stale));
    }
}
