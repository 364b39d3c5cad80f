/*
 * Checks the clock of one full-screen ad by feeding it frame times through Advance, with no
 * network or scheduler. An interstitial may close after two seconds; a video may close at any time
 * but earns its reward only at five.
 */
using Antibody.Desktop.Ads;

namespace Antibody.Desktop.Tests.Ads;

public class FullScreenAdTests
{
    private static readonly HouseAdOptions Options = new();

    private static FullScreenAd Ad(FullScreenAdKind kind) => new(kind, HouseAdCard.All[0], Options);

    [Fact]
    public void An_interstitial_can_be_closed_only_after_two_seconds()
    {
        var ad = Ad(FullScreenAdKind.Interstitial);
        ad.Advance(1.99f);
        Assert.False(ad.CanClose);
        Assert.False(ad.Close());
        // With 0.01 s to go the count still reads 1, as it rounds up; the next 0.02 s passes the
        // limit.
        Assert.Equal(1, ad.SecondsLeft);
        ad.Advance(0.02f);
        Assert.True(ad.Close());
        Assert.True(ad.IsClosed);
        Assert.False(ad.Close());
    }

    [Fact]
    public void A_video_earns_its_reward_once_when_the_countdown_ends()
    {
        var ad = Ad(FullScreenAdKind.RewardedVideo);
        var due = new List<bool>();
        for (var i = 0; i < 320; i++) due.Add(ad.Advance(1f / 60f));
        Assert.Equal(1, due.Count(d => d));
        // Five seconds at 60 frames a second is 300 calls, so the reward falls due on index 299;
        // the 20 further calls must not repeat it.
        Assert.Equal(299, due.IndexOf(true));
        Assert.True(ad.RewardEarned);
        Assert.Equal(1f, ad.Progress);
        Assert.Equal(10.0, ad.Reward);
    }

    [Fact]
    public void A_video_closed_early_earns_nothing_and_stops_counting()
    {
        var ad = Ad(FullScreenAdKind.RewardedVideo);
        ad.Advance(3f);
        Assert.Equal(0.6f, ad.Progress, 4);
        Assert.Equal(2, ad.SecondsLeft);
        Assert.True(ad.Close());
        Assert.False(ad.Advance(5f));
        Assert.False(ad.RewardEarned);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void Odd_frame_times_do_not_move_the_clock(float seconds)
    {
        var ad = Ad(FullScreenAdKind.RewardedVideo);
        Assert.False(ad.Advance(seconds));
        Assert.Equal(0f, ad.Elapsed);
    }
}
