using System.Globalization;
using Antibody.Game.Progression;

namespace Antibody.Desktop.Ads;

/// <summary>How the house ads behave: how often a request is filled, how long loading takes, and the timings on screen.</summary>
internal sealed record HouseAdOptions
{
    /// <summary>Share of requests that get an ad; the rest fail with "No fill".</summary>
    public double FillRate { get; init; } = 0.85;
    public TimeSpan MinLoadDelay { get; init; } = TimeSpan.FromSeconds(0.3);
    public TimeSpan MaxLoadDelay { get; init; } = TimeSpan.FromSeconds(1.2);
    public float InterstitialCloseAfter { get; init; } = 2f;
    public float VideoSeconds { get; init; } = 5f;
    public double VideoReward { get; init; } = 10;

    /// <summary>What the video's card promises and then confirms: the shop's grant for a watched video.</summary>
    public string RewardText { get; init; } = "+" + UpgradeController.VideoGrant.ToString(CultureInfo.InvariantCulture) + " coins";

    /// <summary>An interstitial is filled at most once per this many finished runs.</summary>
    public int InterstitialEveryRuns { get; init; } = 3;

    /// <summary>A run shorter than this never ends in an interstitial.</summary>
    public TimeSpan InterstitialMinRun { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>Closes full-screen ads as soon as the player could (runs without a window).</summary>
    public bool AutoClose { get; init; }

    public int? Seed { get; init; }
}
