using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Antibody.Platform;

/// <summary>
/// Stored settings in one JSON file in the data folder, rewritten atomically on every change. Integers,
/// floats and strings keep their type in the file (a float always has a decimal point or an exponent).
/// A damaged or unreadable file is kept aside under a new name and reported, and the backup of the last
/// good file, or else the defaults, are used. Main thread only, like the rest of the scene.
/// </summary>
public sealed class JsonFileSettings : ISettingsStore
{
    public const string FileName = "settings.json";

    // Far above anything the game stores; a bigger file is not ours.
    private const int MaxFileBytes = 1 << 20;

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private bool _saveFailing;

    public JsonFileSettings(string folder, ILog log)
    {
        Folder = Path.GetFullPath(folder);
        _log = log;
        var path = Path.Combine(Folder, FileName);
        Writer = new AtomicFile(path, path + ".bak");
        Load();
    }

    public string Folder { get; }
    public string FilePath => Writer.Path;
    public string BackupPath => Writer.BackupPath;

    internal AtomicFile Writer { get; }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            // JSON has no such numbers; keeping the old value beats storing one the next load cannot read.
            _log.Write($"Settings: '{key}' not stored: {value.ToString(CultureInfo.InvariantCulture)} is not a finite number");
            return;
        }
        Set(key, value);
    }

    public void SetString(string key, string value) => Set(key, value);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    private void Set(string key, object value)
    {
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        Save();
    }

    private void Save()
    {
        try
        {
            Writer.Write(Serialize());
            if (_saveFailing) _log.Write($"Settings: saved to {FilePath} again");
            _saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game goes on with the values in memory; the next change tries the disk again.
            if (!_saveFailing) _log.Write($"Settings: could not save {FilePath} ({e.Message}); changes are kept for this session");
            _saveFailing = true;
        }
    }

    private ReadOnlySpan<byte> Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var key in _values.Keys.Order(StringComparer.Ordinal))
            {
                switch (_values[key])
                {
                    case int i:
                        json.WriteNumber(key, i);
                        break;
                    case float f:
                        json.WritePropertyName(key);
                        json.WriteRawValue(FormatFloat(f));
                        break;
                    case string s:
                        json.WriteString(key, s);
                        break;
                }
            }
            json.WriteEndObject();
        }
        return buffer.WrittenSpan;
    }

    /// <summary>The shortest text that reads back as the same float, with a point or exponent so it reads back as a float.</summary>
    internal static string FormatFloat(float value)
    {
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        return text.AsSpan().IndexOfAny('.', 'E', 'e') >= 0 ? text : text + ".0";
    }

    private void Load()
    {
        var main = Read(FilePath, out var problem);
        if (main == FileState.Good) return;
        var damaged = main == FileState.Damaged;
        if (damaged) SetAside(FilePath, problem);

        var backup = Read(BackupPath, out var backupProblem);
        if (backup == FileState.Good)
        {
            _log.Write($"Settings: using the backup {BackupPath}");
            Save();
            return;
        }
        if (backup == FileState.Damaged)
        {
            SetAside(BackupPath, backupProblem);
            damaged = true;
        }
        if (damaged) _log.Write("Settings: starting from the defaults");
    }

    private FileState Read(string path, out string problem)
    {
        problem = "";
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return FileState.Missing;
            if (info.Length > MaxFileBytes)
            {
                problem = $"{info.Length} bytes is too large";
                return FileState.Damaged;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (e is DirectoryNotFoundException) return FileState.Missing;
            problem = e.Message;
            return FileState.Damaged;
        }

        var read = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            // A file saved by a text editor may start with a byte-order mark; it is still ours.
            var json = bytes.AsMemory();
            if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return FileState.Damaged;
            }
            var skipped = 0;
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                var value = ValueOf(entry.Value);
                if (value is null) skipped++;
                else read[entry.Name] = value;
            }
            if (skipped > 0) _log.Write($"Settings: ignored {skipped} entries of {path} that are not integers, floats or strings");
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return FileState.Damaged;
        }

        _values.Clear();
        foreach (var (key, value) in read) _values[key] = value;
        return FileState.Good;
    }

    private static object? ValueOf(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return element.GetString();
            case JsonValueKind.Number:
                var raw = element.GetRawText();
                if (raw.AsSpan().IndexOfAny('.', 'E', 'e') >= 0)
                    return float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : null;
                return element.TryGetInt32(out var i) ? i : null;
            default:
                return null;
        }
    }

    /// <summary>Renames a file that cannot be used to the first free "….damaged-N" beside it, so nothing in it is lost.</summary>
    private void SetAside(string path, string problem)
    {
        try
        {
            var n = 1;
            while (File.Exists($"{path}.damaged-{n}")) n++;
            var aside = $"{path}.damaged-{n}";
            File.Move(path, aside);
            _log.Write($"Settings: {path} could not be read ({problem}); kept it as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Settings: {path} could not be read ({problem}) nor moved aside ({e.Message})");
        }
    }

    private enum FileState
    {
        Missing,
        Good,
        Damaged,
    }
}
