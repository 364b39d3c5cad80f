namespace Antibody.Desktop.Ads;

/// <summary>
/// A full-screen house ad on screen. An interstitial can be closed once
/// <see cref="HouseAdOptions.InterstitialCloseAfter"/> seconds have passed; a rewarded video counts
/// down <see cref="HouseAdOptions.VideoSeconds"/>, earns its reward when the count ends, and may be
/// closed at any time (before the end, without the reward). Real time, advanced by the frame loop.
/// </summary>
internal sealed class FullScreenAd(FullScreenAdKind kind, HouseAdCard card, HouseAdOptions options)
{
    public FullScreenAdKind Kind { get; } = kind;
    public HouseAdCard Card { get; } = card;
    public float Elapsed { get; private set; }
    public bool RewardEarned { get; private set; }
    public bool IsClosed { get; private set; }

    /// <summary>What the video reports when it has played to the end.</summary>
    public double Reward => options.VideoReward;
    public string RewardText => options.RewardText;

    public bool CanClose => !IsClosed && (Kind == FullScreenAdKind.RewardedVideo || Elapsed >= options.InterstitialCloseAfter);

    /// <summary>Share of the video played, 0 to 1 (1 at once for an interstitial).</summary>
    public float Progress => Kind == FullScreenAdKind.RewardedVideo ? Math.Clamp(Elapsed / options.VideoSeconds, 0f, 1f) : 1f;

    /// <summary>Whole seconds until the reward (video) or until it can be closed (interstitial).</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f,
        (Kind == FullScreenAdKind.RewardedVideo ? options.VideoSeconds : options.InterstitialCloseAfter) - Elapsed));

    /// <summary>True when the player has nothing left to wait for.</summary>
    public bool Finished => Kind == FullScreenAdKind.RewardedVideo ? RewardEarned : CanClose;

    /// <summary>Lets real time pass; true exactly once, in the call in which the video's reward falls due.</summary>
    public bool Advance(float seconds)
    {
        if (IsClosed || seconds <= 0 || float.IsNaN(seconds)) return false;
        Elapsed += seconds;
        if (Kind != FullScreenAdKind.RewardedVideo || RewardEarned || Elapsed < options.VideoSeconds) return false;
        RewardEarned = true;
        return true;
    }

    /// <summary>Closes the ad if it may be closed now.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        IsClosed = true;
        return true;
    }
}
