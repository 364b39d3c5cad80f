using System.Globalization;

namespace Antibody.Desktop.Ads;

/// <summary>
/// The full-screen ad's countdown line: an interstitial's wait until it can be closed, or the
/// video's wait for its reward. It changes once a second, so it is written only when it changes,
/// not every frame the ad is up.
/// </summary>
internal sealed class AdCountdownText
{
    private (FullScreenAdKind Kind, bool Earned, int Seconds, string Reward) _shown;
    private string _text = "";

    public string Of(FullScreenAd ad)
    {
        var now = (ad.Kind, ad.RewardEarned, ad.SecondsLeft, ad.RewardText);
        if (now == _shown && _text.Length > 0) return _text;
        _shown = now;
        _text = ad.Kind != FullScreenAdKind.RewardedVideo
            ? string.Create(CultureInfo.InvariantCulture, $"Close in {ad.SecondsLeft}")
            : ad.RewardEarned
                ? string.Create(CultureInfo.InvariantCulture, $"{ad.RewardText} added — close to continue")
                : string.Create(CultureInfo.InvariantCulture, $"Watch to the end for {ad.RewardText} ({ad.SecondsLeft} s) — closing now forfeits them");
        return _text;
    }
}
