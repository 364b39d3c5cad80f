namespace Antibody.Platform.Services;

/// <summary>Stored settings kept in memory, for tests and as the fallback when no data folder can be used.</summary>
public sealed class MemorySettings : ISettingsStore
{
    private readonly Dictionary<string, object> _values = new();
    private readonly SaveBatching _batching = new();

    /// <summary>Counts writes, so tests can tell that something was stored.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Counts the saves a file store would make: one per change, or one per batch of changes.</summary>
    public int SaveCount { get; private set; }

    /// <summary>What <see cref="TakeNotice"/> answers next, for tests of how the player is told.</summary>
    public SettingsNotice Notice { get; set; }

    public IReadOnlyDictionary<string, object> Values => _values;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value);
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        WriteCount++;
        Saved();
    }

    public void Batch(Action changes) => _batching.Run(changes, () => SaveCount++);

    public SettingsNotice TakeNotice()
    {
        var notice = Notice;
        Notice = SettingsNotice.None;
        return notice;
    }

    private void Set(string key, object value)
    {
        _values[key] = value;
        WriteCount++;
        Saved();
    }

    private void Saved()
    {
        if (!_batching.Defer()) SaveCount++;
    }
}
