using System.Xml.Linq;

namespace Antibody.Platform.Tests;

/// <summary>
/// The logic projects take time, randomness and devices only from the scene, so a test can step a run
/// exactly and two scenes can run side by side. The banned-API analyzer makes a way around that a build
/// error; these check that it stays wired to each logic project with a reason for every ban.
/// </summary>
public class BannedSymbolsTests
{
    private const string Analyzer = "Microsoft.CodeAnalysis.BannedApiAnalyzers";

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Antibody.sln"))) return dir.FullName;
        throw new InvalidOperationException("Antibody.sln not found above " + AppContext.BaseDirectory);
    }

    public static TheoryData<string, string[]> LogicProjects => new()
    {
        { "src/Antibody.Platform/Antibody.Platform.csproj", ["../BannedSymbols.txt"] },
        { "src/Antibody.Game/Antibody.Game.csproj", ["../BannedSymbols.txt", "BannedSymbols.Game.txt"] },
    };

    [Theory]
    [MemberData(nameof(LogicProjects))]
    public void Each_logic_project_builds_with_the_analyzer_and_its_banned_lists(string project, string[] lists)
    {
        var path = Path.Combine(RepositoryRoot(), project);
        var xml = XDocument.Load(path);

        Assert.Contains(xml.Descendants("PackageReference"), r => (string?)r.Attribute("Include") == Analyzer);
        var files = xml.Descendants("AdditionalFiles").Select(f => (string?)f.Attribute("Include")).ToArray();
        Assert.Equal(lists, files);
        foreach (var list in lists) Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(path)!, list)), list + " is missing");
    }

    [Theory]
    [InlineData("src/BannedSymbols.txt", "P:System.DateTime.Now")]
    [InlineData("src/BannedSymbols.txt", "T:System.Diagnostics.Stopwatch")]
    [InlineData("src/BannedSymbols.txt", "P:System.Random.Shared")]
    [InlineData("src/Antibody.Game/BannedSymbols.Game.txt", "T:System.Console")]
    public void Every_ban_gives_its_reason(string list, string mustBan)
    {
        var lines = File.ReadAllLines(Path.Combine(RepositoryRoot(), list)).Where(l => l.Trim().Length > 0).ToArray();

        Assert.Contains(lines, l => l.StartsWith(mustBan + ";", StringComparison.Ordinal));
        Assert.All(lines, l => Assert.True(l.Split(';', 2) is [_, { Length: > 0 }], "no reason given: " + l));
    }

    [Fact]
    public void The_analyzers_version_is_pinned_once_for_the_repository()
    {
        var pins = XDocument.Load(Path.Combine(RepositoryRoot(), "Directory.Packages.props")).Descendants("PackageVersion")
            .Where(p => (string?)p.Attribute("Include") == Analyzer);

        Assert.Single(pins);
    }
}
