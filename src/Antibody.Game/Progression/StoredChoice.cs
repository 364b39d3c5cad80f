using Antibody.Platform;

namespace Antibody.Game.Progression;

/// <summary>
/// Reads the settings screen's stored integers. A value of another type, or a choice outside its
/// range, counts as never stored: the default is used and the others are read as usual.
/// </summary>
public static class StoredChoice
{
    /// <summary>A choice among <paramref name="count"/> options numbered from 0.</summary>
    public static int Read(Scene scene, string key, int fallback, int count)
    {
        var value = scene.Settings.GetInt(key, fallback);
        if (value >= 0 && value < count) return value;
        scene.Log.Write($"Settings: '{key}' = {value} is not one of 0 to {count - 1}; using {fallback}");
        return fallback;
    }

    /// <summary>An on/off switch that is on unless 0 is stored.</summary>
    public static bool IsOn(Scene scene, string key) => scene.Settings.GetInt(key, 1) != 0;
}
