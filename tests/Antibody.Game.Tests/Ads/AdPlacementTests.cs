/*
 * Drives the banner, interstitial and rewarded video placements against a scripted ad network,
 * with no real ads. A test builds a scene in a headless runner, raises the network's callbacks,
 * often from another thread, and steps frames to see the effect. The rule behind most tests is
 * that a callback changes nothing in the game until the next step. Scene reloads are read from the
 * host's load count, which is 1 once the first scene is up, and rewards from both the shop's coins
 * and the stored settings.
 */
using Antibody.Game.Flow;
using Antibody.Game.Ads;
using Antibody.Game.Progression;
using Antibody.Game.Tests.Flow;
using Antibody.Game.Tests.Player;
using Antibody.Game.Tests.Progression;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Ads;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so these take turns with
/// any others under the same name.
/// </summary>
[Collection(ProgramWideValues.Name)]
public class AdPlacementTests
{
    [Fact]
    public void Banner_is_requested_at_load_shown_again_on_request_and_gone_at_destroy()
    {
        banner? placement = null;
        var runner = new HeadlessRunner(s => placement = s.Create("Menu").AddComponent<banner>());
        runner.Step();

        // The whole call list is compared, so order counts: the network is initialised before the
        // banner is created, and the banner is created before it loads.
        Assert.Equal(["Initialize antibody-desktop", "CreateBanner antibody-menu-banner 320x50 Bottom", "Banner.Load"],
            runner.Ads.Calls);
        placement!.RequestBanner();
        // A second request while the banner lives must show the same one, not create another.
        Assert.Single(runner.Ads.Banners);
        Assert.Equal("Banner.Show", runner.Ads.Calls[^1]);

        placement.Destroy();
        Assert.True(runner.Ads.Banners[0].Destroyed);
        placement.RequestBanner();
        // After Destroy the old banner cannot be reused, so a request has to create a second.
        Assert.Equal(2, runner.Ads.Banners.Count);
    }

    [Fact]
    public void Reload_takes_the_menu_banner_down_before_the_new_scene_requests_its_own()
    {
        // The scene builder runs again on reload, which is how the second banner comes about.
        var runner = new HeadlessRunner(s => s.Create("Menu").AddComponent<banner>());
        runner.Step();
        runner.Scene.RequestReload();
        runner.Step(2);

        Assert.Equal(2, runner.Ads.Banners.Count);
        Assert.True(runner.Ads.Banners[0].Destroyed);
        Assert.False(runner.Ads.Banners[1].Destroyed);
    }

    [Fact]
    public void Wave_manager_preloads_the_interstitial_when_the_run_starts()
    {
        // The component is attached while the arena is set up, before the first step. The test
        // never requests an ad itself, so the load seen below comes from starting the run.
        var arena = new WaveArena(m => m.interstitial = m.GameObject.AddComponent<Interstitial>());
        arena.Runner.Step();

        Assert.Single(arena.Runner.Ads.Interstitials);
        Assert.Contains("Interstitial.Load", arena.Runner.Ads.Calls);
    }

    /// <summary>
    /// False leaves the ad still loading and true makes it fail; in both cases the player must not
    /// be kept waiting.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_loaded_ad_leaving_reloads_at_once(bool failed)
    {
        var (runner, placement) = Interstitial();
        if (failed) ScriptedAdNetwork.FromOtherThread(() => runner.Ads.Interstitials[0].RaiseFailed());
        runner.Step();

        placement.ShowAd();
        runner.Step();

        // One load for the first scene and one for the reload.
        Assert.Equal(2, runner.Host.LoadCount);
        Assert.False(runner.Ads.Interstitials[0].Shown);
    }

    [Fact]
    public void Loaded_ad_is_shown_and_the_scene_reloads_only_when_it_is_closed()
    {
        var (runner, placement) = Interstitial();
        var ad = runner.Ads.Interstitials[0];

        ScriptedAdNetwork.FromOtherThread(ad.RaiseLoaded);
        // The ad has arrived on another thread, but the placement must not say so before a frame
        // has run.
        Assert.False(placement.AdLoaded);
        runner.Step();
        Assert.True(placement.AdLoaded);

        placement.ShowAd();
        // Half a minute's worth is not needed: 30 frames with the ad open are enough to show that
        // the reload waits for the close callback and not for the ad being shown.
        runner.Step(30);
        Assert.True(ad.Shown);
        Assert.Equal(1, runner.Host.LoadCount);

        ScriptedAdNetwork.FromOtherThread(ad.RaiseClosed);
        runner.Step();
        Assert.True(ad.Destroyed);
        Assert.Equal(2, runner.Host.LoadCount);
    }

    [Fact]
    public void Replaced_interstitial_reports_nothing_more()
    {
        var (runner, placement) = Interstitial();
        var old = runner.Ads.Interstitials[0];
        placement.RequestInterstitial();

        // Both late callbacks come from the ad that the second request replaced. Were they still
        // heard, AdLoaded would turn true or the scene would reload.
        old.RaiseLoaded();
        old.RaiseClosed();
        runner.Step();

        Assert.True(old.Destroyed);
        Assert.False(placement.AdLoaded);
        Assert.Equal(1, runner.Host.LoadCount);
    }

    [Fact]
    public void Repeated_requests_hook_each_callback_once()
    {
        var shop = OpenShop();
        var video = shop.Runner.Ads.Rewarded;

        shop.Video.StartLoadAd();
        shop.Video.StartLoadAd();

        // Handlers that piled up would pay one reward twice. The second request must load again
        // without adding to the one handler of each kind.
        Assert.Equal((1, 1, 1, 1), (video.LoadedHandlers, video.FailedHandlers, video.RewardedHandlers, video.ClosedHandlers));
        Assert.Equal(2, shop.Runner.Ads.Calls.Count(c => c == "Rewarded.Load antibody-shop-rewarded"));
    }

    [Fact]
    public void Video_is_shown_on_the_frame_after_it_arrives()
    {
        var shop = OpenShop();
        shop.Video.StartLoadAd();
        var video = shop.Runner.Ads.Rewarded;

        ScriptedAdNetwork.FromOtherThread(video.RaiseLoaded);
        // Raising the callback must not show the video from the network's thread; the next step
        // does it.
        Assert.False(video.Shown);
        shop.Runner.Step();

        Assert.True(video.Shown);
    }

    /// <summary>
    /// Each row gives the amounts the network reports and the coins expected. Amounts of 1 and 10
    /// both pay 2000, so the payment does not grow with the amount, while 0.5 and -3 pay nothing.
    /// Two rewards before one frame, 10 and then 1, still pay 2000 and not 4000.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10.0 }, 2000)]
    [InlineData(new[] { 1.0 }, 2000)]
    [InlineData(new[] { 0.5 }, 0)]
    [InlineData(new[] { -3.0 }, 0)]
    [InlineData(new[] { 10.0, 1.0 }, 2000)]
    public void Reward_from_another_thread_is_granted_once_on_the_frame_loop(double[] amounts, int coins)
    {
        var shop = OpenShop();
        shop.Video.StartLoadAd();
        var video = shop.Runner.Ads.Rewarded;

        foreach (var amount in amounts) ScriptedAdNetwork.FromOtherThread(() => video.RaiseRewarded(amount));
        Assert.Equal(0, shop.Upgrade.coin);
        // More than one frame is run so that a reward left pending and paid again would show up as
        // extra coins.
        shop.Runner.Step(3);

        Assert.Equal(coins, shop.Upgrade.coin);
        // The coins must be stored as well as held by the shop, or they would be lost at the next
        // start.
        Assert.Equal(coins, shop.Settings.GetInt(SettingKeys.Coin));
        Assert.Equal(0, shop.Video.rewardAmount);
        Assert.False(shop.Video.loadingPanel!.ActiveSelf);
    }

    [Fact]
    public void Closed_video_hides_the_loading_panel_and_grants_nothing()
    {
        var shop = OpenShop();
        shop.Video.StartLoadAd();
        var video = shop.Runner.Ads.Rewarded;

        ScriptedAdNetwork.FromOtherThread(video.RaiseClosed);
        // The panel stays up until a frame has handled the close.
        Assert.True(shop.Video.loadingPanel!.ActiveSelf);
        shop.Runner.Step();

        Assert.False(shop.Video.loadingPanel.ActiveSelf);
        Assert.Equal(0, shop.Upgrade.coin);
    }

    [Fact]
    public void Without_a_video_the_panel_says_so_for_a_moment_then_goes_and_a_new_tap_loads_again()
    {
        var shop = OpenShop();
        var label = new Label();
        shop.Video.loadingText = label;
        shop.Video.loadingPanel!.SetActive(true);
        shop.Video.StartLoadAd();
        var video = shop.Runner.Ads.Rewarded;

        ScriptedAdNetwork.FromOtherThread(video.RaiseFailed);
        shop.Runner.Step();
        Assert.True(shop.Video.loadingPanel.ActiveSelf);
        Assert.Equal(Rewarded.UnavailableMessage, label.Text);

        // Turns the waiting time into frames at 60 a second, with two to spare for rounding and
        // the frame that starts the wait; 2 seconds would give 122.
        shop.Runner.Step((int)(shop.Video.unavailableSeconds * 60) + 2);
        Assert.False(shop.Video.loadingPanel.ActiveSelf);
        Assert.Equal(0, shop.Upgrade.coin);

        shop.Video.loadingPanel.SetActive(true);
        // The failure message must not linger: a new load sets the label back to the loading text.
        shop.Video.StartLoadAd();
        Assert.Equal(Rewarded.LoadingMessage, label.Text);
    }

    [Theory]
    [InlineData("home")]
    [InlineData("removed")]
    public void Placement_that_let_go_receives_nothing(string how)
    {
        var shop = OpenShop();
        shop.Video.StartLoadAd();
        var video = shop.Runner.Ads.Rewarded;

        if (how == "home")
        {
            // Going home must release the callbacks. The shop is then made active again, so an
            // inactive object cannot be the reason why nothing arrives.
            shop.Upgrade.Home();
            shop.Upgrade.GameObject.SetActive(true); // the player comes back to the shop
        }
        else
        {
            shop.Runner.Scene.Remove(shop.Video.GameObject);
            // The removal is given a frame to take effect before the handlers are counted.
            shop.Runner.Step();
        }
        // The counts are summed, and as none can be negative, 0 means that no handler of any kind
        // is left.
        Assert.Equal(0, video.LoadedHandlers + video.FailedHandlers + video.RewardedHandlers + video.ClosedHandlers);

        ScriptedAdNetwork.FromOtherThread(() =>
        {
            video.RaiseLoaded();
            video.RaiseRewarded(10);
        });
        shop.Runner.Step(2);

        Assert.False(video.Shown);
        Assert.Equal(0, shop.Upgrade.coin);
    }

    /// <summary>
    /// Gives a scene with one interstitial requested and neither loaded nor failed; the step
    /// beforehand lets the new component start before it is used.
    /// </summary>
    private static (HeadlessRunner, Interstitial) Interstitial()
    {
        Interstitial? placement = null;
        var runner = new HeadlessRunner(s => placement = s.Create("Results").AddComponent<Interstitial>());
        runner.Step();
        placement!.RequestInterstitial();
        return (runner, placement);
    }

    /// <summary>
    /// Steps one frame so the shop's components have started before a test asks for a video.
    /// </summary>
    private static Shop OpenShop()
    {
        var shop = new Shop();
        shop.Runner.Step();
        return shop;
    }
}
