using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Antibody.Platform.Services;

/// <summary>
/// Stored settings in one JSON file in the data folder, rewritten atomically on every change (or once
/// for a batch of changes). Integers, floats and strings keep their type in the file (a float always
/// has a decimal point or an exponent). A file that cannot be read, for whatever reason, is damaged:
/// it is kept aside under a new name and reported, and the backup of the last good file is used, or
/// else whatever entries of the damaged files could still be read, or else the defaults. When another
/// copy of the game holds the folder, the file is read and never written. Main thread only, like the
/// rest of the scene.
/// </summary>
public sealed class JsonFileSettings : ISettingsStore
{
    public const string FileName = "settings.json";

    // Far above anything the game stores; a bigger file is not ours.
    private const int MaxFileBytes = 1 << 20;

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private readonly bool _readOnly;
    private bool _saveFailing;
    private readonly SaveBatching _batching = new();
    private SettingsNotice _notice;

    public JsonFileSettings(string folder, ILog log, DataFolderAccess access = DataFolderAccess.Owned)
    {
        Folder = Path.GetFullPath(folder);
        _log = log;
        _readOnly = access == DataFolderAccess.InUse;
        _notice = access switch
        {
            DataFolderAccess.InUse => SettingsNotice.InUse,
            DataFolderAccess.NotWritable => SettingsNotice.NotWritable,
            _ => SettingsNotice.None,
        };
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

    public void Batch(Action changes) => _batching.Run(changes, Save);

    public SettingsNotice TakeNotice()
    {
        var notice = _notice;
        _notice = SettingsNotice.None;
        return notice;
    }

    private void Set(string key, object value)
    {
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        Save();
    }

    private void Save()
    {
        if (_readOnly || _batching.Defer()) return;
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
        var main = Read(FilePath, out var problem, out var mainEntries);
        if (main == FileState.Good)
        {
            Use(mainEntries);
            return;
        }
        var damaged = main == FileState.Damaged;
        if (damaged) SetAside(FilePath, problem);

        var backup = Read(BackupPath, out var backupProblem, out var backupEntries);
        if (backup == FileState.Good)
        {
            Use(backupEntries);
            _log.Write($"Settings: using the backup {BackupPath}");
            _notice |= SettingsNotice.Restored;
            Save();
            return;
        }
        if (backup == FileState.Damaged)
        {
            SetAside(BackupPath, backupProblem);
            damaged = true;
        }
        if (!damaged) return;

        // The newer file's readable entries win over the backup's.
        Use(backupEntries);
        Use(mainEntries);
        if (_values.Count > 0)
        {
            _log.Write($"Settings: kept the {_values.Count} entries that could still be read");
            _notice |= SettingsNotice.Restored;
            Save();
        }
        else
        {
            _log.Write("Settings: starting from the defaults");
            _notice |= SettingsNotice.Reset;
        }
    }

    private void Use(Dictionary<string, object> entries)
    {
        foreach (var (key, value) in entries) _values[key] = value;
    }

    /// <summary>Reads a file into <paramref name="entries"/>; a damaged one still gives every entry read whole before and after the damage.</summary>
    private FileState Read(string path, out string problem, out Dictionary<string, object> entries)
    {
        problem = "";
        entries = new Dictionary<string, object>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            if (Directory.Exists(path))
            {
                problem = "a folder is in its place";
                return FileState.Damaged;
            }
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

        // A file saved by a text editor may start with a byte-order mark; it is still ours.
        var json = bytes.AsSpan();
        if (json.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
        var skipped = 0;
        var good = ReadEntries(json, entries, ref skipped, out problem);
        if (skipped > 0) _log.Write($"Settings: ignored {skipped} entries of {path} that are not integers, floats or strings");
        return good ? FileState.Good : FileState.Damaged;
    }

    /// <summary>
    /// Walks the top-level object entry by entry. Any failure (bad syntax, a cut-off file, text that is
    /// not UTF-8) makes the file damaged. A number counts only once the token after it has been read,
    /// so a number cut short by truncation is never taken for the whole one (a string has its closing quote).
    /// </summary>
    private static bool ReadEntries(ReadOnlySpan<byte> json, Dictionary<string, object> entries, ref int skipped, out string problem)
    {
        problem = "";
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        string? pendingKey = null;
        object? pendingValue = null;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problem = "not a JSON object";
                return false;
            }
            while (reader.Read())
            {
                if (pendingKey is not null && pendingValue is not null) entries[pendingKey] = pendingValue;
                pendingKey = null;
                pendingValue = null;
                if (reader.TokenType == JsonTokenType.EndObject)
                {
                    if (!reader.Read()) return problem.Length == 0;
                    problem = "text after the end of the object";
                    return false;
                }
                var key = Text(ref reader, ref problem);
                if (!reader.Read()) break;
                var value = ValueOf(ref reader, ref problem);
                if (key is null) continue;
                if (value is null)
                {
                    if (problem.Length == 0) skipped++;
                    continue;
                }
                if (reader.TokenType == JsonTokenType.Number)
                {
                    pendingKey = key;
                    pendingValue = value;
                }
                else entries[key] = value;
            }
            if (problem.Length == 0) problem = "the file ends inside the object";
            return false;
        }
        catch (Exception e)
        {
            // Whatever stops the reading (broken syntax, bad bytes) is damage, never a failed start.
            problem = e.Message;
            return false;
        }
    }

    /// <summary>A key or string's text; null (and a problem noted) when its bytes are not valid UTF-8.</summary>
    private static string? Text(ref Utf8JsonReader reader, ref string problem)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException e)
        {
            problem = e.Message;
            return null;
        }
    }

    private static object? ValueOf(ref Utf8JsonReader reader, ref string problem)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                return Text(ref reader, ref problem);
            case JsonTokenType.Number:
                var raw = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan.ToArray();
                if (raw.AsSpan().IndexOfAny((byte)'.', (byte)'E', (byte)'e') >= 0)
                    return float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : null;
                return reader.TryGetInt32(out var i) ? i : null;
            case JsonTokenType.StartObject or JsonTokenType.StartArray:
                reader.Skip();
                return null;
            default:
                return null;
        }
    }

    /// <summary>Renames a file that cannot be used to the first free "….damaged-N" beside it, so nothing in it is lost.</summary>
    private void SetAside(string path, string problem)
    {
        if (_readOnly)
        {
            // The copy that holds the folder decides what happens to its files.
            _log.Write($"Settings: {path} could not be read ({problem})");
            return;
        }
        try
        {
            var n = 1;
            while (File.Exists($"{path}.damaged-{n}") || Directory.Exists($"{path}.damaged-{n}")) n++;
            var aside = $"{path}.damaged-{n}";
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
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
