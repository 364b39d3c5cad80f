using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Antibody.Platform.Services;

/// <summary>
/// Analytics kept on the player's own machine: each custom event is appended as one JSON line to a file
/// in the data folder. When the file would pass its size cap it becomes the older file (replacing the
/// previous older one), so the two together never hold more than twice the cap. Failures come back as
/// a result name, never as an exception into the game. Safe from any thread.
/// </summary>
public sealed class FileAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";
    public const string OlderFileName = "analytics.1.jsonl";
    public const long DefaultMaxBytes = 256 * 1024;

    /// <summary>Most named values in one event.</summary>
    public const int MaxValues = 10;

    private readonly object _gate = new();
    private readonly ILog _log;
    private readonly TimeProvider _clock;
    private readonly long _maxBytes;
    private bool _writeFailing;

    /// <param name="clock">Stamps each event with the time it happened; only ever written to the file.</param>
    public FileAnalytics(string folder, ILog log, long maxBytes = DefaultMaxBytes, TimeProvider? clock = null)
    {
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        OlderFilePath = Path.Combine(Folder, OlderFileName);
        _log = log;
        _maxBytes = Math.Max(1, maxBytes);
        // Events carry the real time they happened; it is written to the file and never read by the game.
#pragma warning disable RS0030
        _clock = clock ?? TimeProvider.System;
#pragma warning restore RS0030
    }

    public string Folder { get; }
    public string FilePath { get; }
    public string OlderFilePath { get; }

    public string CustomEvent(string eventName, IReadOnlyDictionary<string, object> values)
    {
        if (string.IsNullOrWhiteSpace(eventName) || values is null) return AnalyticsResult.InvalidData;
        if (values.Count > MaxValues) return AnalyticsResult.TooManyItems;
        var line = Format(eventName, values);
        if (line is null) return AnalyticsResult.InvalidData;
        if (line.Length > _maxBytes) return AnalyticsResult.SizeLimitReached;
        lock (_gate) return Append(line);
    }

    private string Append(byte[] line)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length + line.Length + 1 > _maxBytes)
                File.Move(FilePath, OlderFilePath, overwrite: true);
            using var stream = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            // A line cut short by a crash is closed off first, so this event still starts a line of its own.
            if (stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                if (stream.ReadByte() != '\n') stream.WriteByte((byte)'\n');
            }
            stream.Seek(0, SeekOrigin.End);
            stream.Write(line);
            if (_writeFailing) _log.Write($"Analytics: writing to {FilePath} again");
            _writeFailing = false;
            return AnalyticsResult.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailing) _log.Write($"Analytics: could not write {FilePath} ({e.Message})");
            _writeFailing = true;
            return AnalyticsResult.WriteFailed;
        }
    }

    /// <summary>One event as a JSON line, or none when a value is of a kind the file cannot hold.</summary>
    private byte[]? Format(string eventName, IReadOnlyDictionary<string, object> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            json.WriteStartObject("values");
            foreach (var (name, value) in values)
            {
                if (name is null || !WriteValue(json, name, value)) return null;
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        var line = new byte[buffer.WrittenCount + 1];
        buffer.WrittenSpan.CopyTo(line);
        line[^1] = (byte)'\n';
        return line;
    }

    private static bool WriteValue(Utf8JsonWriter json, string name, object? value)
    {
        switch (value)
        {
            case string s: json.WriteString(name, s); return true;
            case bool b: json.WriteBoolean(name, b); return true;
            case int i: json.WriteNumber(name, i); return true;
            case long l: json.WriteNumber(name, l); return true;
            case float f when float.IsFinite(f): json.WriteNumber(name, f); return true;
            case double d when double.IsFinite(d): json.WriteNumber(name, d); return true;
            default: return false;
        }
    }
}
