namespace Antibody.Platform.Services;

/// <summary>The persistent key-value store of integers, floats and strings; a missing key or a value of another type reads as the default.</summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>
    /// Makes the changes made by <paramref name="changes"/> one save (a purchase: the level and the coins
    /// together), so no crash can keep one without the other.
    /// </summary>
    void Batch(Action changes) => changes();

    /// <summary>What the player should be told about this store; each notice is given once, the call clears it.</summary>
    SettingsNotice TakeNotice() => SettingsNotice.None;
}
