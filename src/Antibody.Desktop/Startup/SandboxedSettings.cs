using Antibody.Platform;

namespace Antibody.Desktop.Startup;

/// <summary>
/// The player's stored settings with a sandbox for demo runs: while sandboxed, reads see the
/// player's values under the demo's own changes, and writes and deletions stay in memory, never
/// reaching the player's store. Leaving the sandbox forgets them.
/// </summary>
internal sealed class SandboxedSettings(ISettingsStore store) : ISettingsStore
{
    private readonly MemorySettings _changes = new();
    private readonly HashSet<string> _deleted = new();
    private bool _sandboxed;

    public bool Sandboxed
    {
        get => _sandboxed;
        set
        {
            _sandboxed = value;
            Discard();
        }
    }

    /// <summary>Forgets the demo's changes; reads see the player's values again, writes stay sandboxed while it lasts.</summary>
    public void Discard()
    {
        foreach (var key in _changes.Values.Keys.ToArray()) _changes.DeleteKey(key);
        _deleted.Clear();
    }

    public int GetInt(string key, int defaultValue = 0) =>
        !_sandboxed ? store.GetInt(key, defaultValue)
        : _deleted.Contains(key) ? defaultValue
        : _changes.HasKey(key) ? _changes.GetInt(key, defaultValue)
        : store.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) =>
        !_sandboxed ? store.GetFloat(key, defaultValue)
        : _deleted.Contains(key) ? defaultValue
        : _changes.HasKey(key) ? _changes.GetFloat(key, defaultValue)
        : store.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") =>
        !_sandboxed ? store.GetString(key, defaultValue)
        : _deleted.Contains(key) ? defaultValue
        : _changes.HasKey(key) ? _changes.GetString(key, defaultValue)
        : store.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        if (!_sandboxed) store.SetInt(key, value);
        else Changed(key).SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        if (!_sandboxed) store.SetFloat(key, value);
        else Changed(key).SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        if (!_sandboxed) store.SetString(key, value);
        else Changed(key).SetString(key, value);
    }

    public bool HasKey(string key) =>
        !_sandboxed ? store.HasKey(key) : !_deleted.Contains(key) && (_changes.HasKey(key) || store.HasKey(key));

    public void DeleteKey(string key)
    {
        if (!_sandboxed)
        {
            store.DeleteKey(key);
            return;
        }
        _changes.DeleteKey(key);
        _deleted.Add(key);
    }

    public void Batch(Action changes)
    {
        if (_sandboxed) changes();
        else store.Batch(changes);
    }

    public SettingsNotice TakeNotice() => store.TakeNotice();

    private MemorySettings Changed(string key)
    {
        _deleted.Remove(key);
        return _changes;
    }
}
