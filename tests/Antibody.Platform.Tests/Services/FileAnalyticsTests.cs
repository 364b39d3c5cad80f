/*
 * Writes events through `FileAnalytics` into a temporary folder and reads the files back as JSON,
 * one object per line. `CustomEvent` answers with a result name instead of throwing, so the tests
 * check that name along with what is on disk. They cover the content of a line, the size cap with
 * its second, older file, recovery from a half-written line, refused events and a folder that
 * cannot be written. A fixed clock makes the time stamps predictable.
 */
using System.Text.Json;

namespace Antibody.Platform.Tests.Services;

public sealed class FileAnalyticsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CollectingLog _log = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The clock is set to UTC with 250 ms, which is what the expected "12:30:15.250Z" comes from.
    /// </summary>
    private FileAnalytics Open(long maxBytes = FileAnalytics.DefaultMaxBytes) =>
        new(_folder.Path, _log, maxBytes, new FixedClock(new DateTimeOffset(2026, 5, 1, 12, 30, 15, 250, TimeSpan.Zero)));

    /// <summary>
    /// Names must differ within one event, as `ToDictionary` throws on a duplicate key.
    /// </summary>
    private static Dictionary<string, object> Values(params (string Name, object Value)[] values) =>
        values.ToDictionary(v => v.Name, v => v.Value);

    private string[] Lines(string? file = null) => File.ReadAllLines(file ?? _folder.File(FileAnalytics.FileName));

    [Fact]
    public void Each_event_is_appended_as_one_json_line_with_its_time_name_and_values()
    {
        var analytics = Open();

        Assert.Equal("Ok", analytics.CustomEvent("GameOver", Values(("Wave", 7))));
        // Covers an integer, a float, text with quotes that need escaping, and a boolean.
        Assert.Equal("Ok", analytics.CustomEvent("Upgrade", Values(("BuySkill", 3), ("Rate", 0.5f), ("Name", "SMG \"fast\""), ("Sale", true))));

        var lines = Lines();
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("2026-05-01T12:30:15.250Z", first.RootElement.GetProperty("time").GetString());
        Assert.Equal("GameOver", first.RootElement.GetProperty("event").GetString());
        Assert.Equal(7, first.RootElement.GetProperty("values").GetProperty("Wave").GetInt32());
        using var second = JsonDocument.Parse(lines[1]);
        var values = second.RootElement.GetProperty("values");
        Assert.Equal(3, values.GetProperty("BuySkill").GetInt32());
        // 0.5 is exact in both float and double, so the comparison needs no tolerance.
        Assert.Equal(0.5, values.GetProperty("Rate").GetDouble());
        Assert.Equal("SMG \"fast\"", values.GetProperty("Name").GetString());
        Assert.True(values.GetProperty("Sale").GetBoolean());
    }

    [Fact]
    public void The_file_stays_within_its_cap_keeping_the_newest_events()
    {
        // Room for only a handful of these lines, so 60 events make the log roll over many times.
        const long cap = 400;
        var analytics = Open(cap);
        for (var wave = 1; wave <= 60; wave++)
            Assert.Equal("Ok", analytics.CustomEvent("GameOver", Values(("Wave", wave))));

        var current = _folder.File(FileAnalytics.FileName);
        var older = _folder.File(FileAnalytics.OlderFileName);
        Assert.InRange(new FileInfo(current).Length, 1, cap);
        Assert.InRange(new FileInfo(older).Length, 1, cap);
        // Older file first, then the current one, which gives the kept events in the order they
        // were written.
        var waves = Lines(older).Concat(Lines(current))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("values").GetProperty("Wave").GetInt32())
            .ToList();
        Assert.Equal(60, waves[^1]);
        // The kept waves must be an unbroken run up to 60, so no event is lost or doubled where
        // one file hands over to the other. Where the run begins is left open, as it depends on
        // the length of the lines.
        Assert.Equal(Enumerable.Range(waves[0], waves.Count), waves);
    }

    [Fact]
    public void A_line_cut_short_by_a_crash_does_not_swallow_the_next_event()
    {
        // The text has no line break at its end. The next event must begin on a new line, or it
        // would be joined to this fragment and neither could be parsed.
        File.WriteAllText(_folder.File(FileAnalytics.FileName), "{\"time\":\"2026-05-01T12:00:00.000Z\",\"event\":\"Gam");

        Open().CustomEvent("GameOver", Values(("Wave", 2)));

        var lines = Lines();
        Assert.Equal(2, lines.Length);
        Assert.Equal(2, JsonDocument.Parse(lines[1]).RootElement.GetProperty("values").GetProperty("Wave").GetInt32());
    }

    public static TheoryData<string, string> BadEvents => new()
    {
        { "no name", "InvalidData" },
        { "object value", "InvalidData" },
        { "not-a-number value", "InvalidData" },
        { "eleven values", "TooManyItems" },
        { "larger than the file", "SizeLimitReached" },
    };

    [Theory]
    [MemberData(nameof(BadEvents))]
    public void A_bad_event_is_refused_by_name_and_nothing_is_written(string kind, string result)
    {
        // With a cap of 200 bytes, the text of 300 characters can fit in no file, not even an
        // empty one, so rolling over would not help.
        var analytics = Open(maxBytes: 200);
        var answer = kind switch
        {
            "no name" => analytics.CustomEvent(" ", Values(("Wave", 1))),
            "object value" => analytics.CustomEvent("GameOver", Values(("Wave", new object()))),
            "not-a-number value" => analytics.CustomEvent("GameOver", Values(("Rate", double.NaN))),
            "eleven values" => analytics.CustomEvent("GameOver", Enumerable.Range(0, 11).ToDictionary(i => $"v{i}", i => (object)i)),
            _ => analytics.CustomEvent("GameOver", Values(("Text", new string('x', 300)))),
        };

        Assert.Equal(result, answer);
        // The file must not exist at all, so a refused event does not leave an empty one behind.
        Assert.False(File.Exists(_folder.File(FileAnalytics.FileName)));
    }

    [Fact]
    public void A_file_that_cannot_be_written_gives_a_failure_name_and_one_log_line_never_an_exception()
    {
        // A file is used as the parent folder, so the writes below it fail.
        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "");
        var analytics = new FileAnalytics(Path.Combine(blocker, "data"), _log);

        Assert.Equal("WriteFailed", analytics.CustomEvent("GameOver", Values(("Wave", 1))));
        Assert.Equal("WriteFailed", analytics.CustomEvent("GameOver", Values(("Wave", 2))));
        // Both events fail, but only the first failure is logged; otherwise a long game would fill
        // the log with the same line.
        Assert.Single(_log.Lines);
        Assert.Contains(blocker, _log.Lines[0], StringComparison.Ordinal);
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
