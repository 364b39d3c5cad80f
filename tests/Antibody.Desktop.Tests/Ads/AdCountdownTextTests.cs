using Antibody.Desktop.Ads;

namespace Antibody.Desktop.Tests.Ads;

public class AdCountdownTextTests
{
    private static readonly HouseAdOptions Options = new() { RewardText = "+2000 coins" };

    public static TheoryData<bool, float, string> Moments => new()
    {
        { false, 0f, "Close in 2" },
        { false, 1.5f, "Close in 1" },
        { true, 0f, "Watch to the end for +2000 coins (5 s) — closing now forfeits them" },
        { true, 4.5f, "Watch to the end for +2000 coins (1 s) — closing now forfeits them" },
        { true, 5.5f, "+2000 coins added — close to continue" },
    };

    /// <summary>
    /// One line kept across frames and ads (as the overlay keeps it) reads what the ad shows at that
    /// moment, however it got there: it must never show a second or an ad that has gone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moments))]
    public void The_line_follows_the_ad_on_screen_through_its_countdown(bool video, float seconds, string expected)
    {
        var kind = video ? FullScreenAdKind.RewardedVideo : FullScreenAdKind.Interstitial;
        var line = new AdCountdownText();
        // An ad of the other kind was up before, and this one is followed frame by frame.
        line.Of(new FullScreenAd(video ? FullScreenAdKind.Interstitial : FullScreenAdKind.RewardedVideo, HouseAdCard.All[0], Options));
        var ad = new FullScreenAd(kind, HouseAdCard.All[0], Options);
        for (var t = 0f; t < seconds; t += 0.25f)
        {
            line.Of(ad);
            ad.Advance(MathF.Min(0.25f, seconds - t));
        }

        Assert.Equal(expected, line.Of(ad));
        Assert.Same(line.Of(ad), line.Of(ad));
    }
}
