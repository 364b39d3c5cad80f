using System.Globalization;
using Antibody.Platform;

namespace Antibody.Game.Ads;

/// <summary>The game's analytics custom events; every send is followed by a log line with the service's result.</summary>
public static class AnalyticsEvents
{
    public const string GameOverEvent = "GameOver";
    public const string UpgradeEvent = "Upgrade";

    /// <summary>A finished run, with the waves it cleared.</summary>
    public static void GameOver(Scene scene, int wavesCleared) =>
        Send(scene, GameOverEvent, "Wave", wavesCleared);

    /// <summary>A skill level bought in the shop.</summary>
    public static void BuySkill(Scene scene, int skillIndex) =>
        Send(scene, UpgradeEvent, "BuySkill", skillIndex);

    /// <summary>Coins granted for a watched video.</summary>
    public static void AddCoin(Scene scene) => Send(scene, UpgradeEvent, "AddCoin", 1);

    private static void Send(Scene scene, string eventName, string parameter, int value)
    {
        var result = scene.Analytics.CustomEvent(eventName, new Dictionary<string, object> { [parameter] = value });
        scene.Log.Write(string.Create(CultureInfo.InvariantCulture, $"AnalyticsResult {parameter}: {result}"));
    }
}
