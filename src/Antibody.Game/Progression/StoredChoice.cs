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

    /// <summary>An on/off switch: anything but 0 stored is on; nothing stored is <paramref name="fallback"/>.</summary>
    public static bool IsOn(Scene scene, string key, bool fallback = true) => scene.Settings.GetInt(key, fallback ? 1 : 0) != 0;

    /// <summary>A level from 0 to 1; a value outside that range, or none, is <paramref name="fallback"/>.</summary>
    public static float Level(Scene scene, string key, float fallback)
    {
        var value = scene.Settings.GetFloat(key, fallback);
        if (value is >= 0f and <= 1f) return value;
        scene.Log.Write($"Settings: '{key}' = {value.ToString(System.Globalization.CultureInfo.InvariantCulture)} is not between 0 and 1; using {fallback.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        return fallback;
    }
}
