/*
 * Drives the house ad network by hand: Update moves the ad clocks and run time, and the manual
 * scheduler holds callbacks until RunOnWorker runs them on another thread. A test therefore loads
 * an ad, runs the worker, shows it, advances time, closes it and runs the worker again to receive
 * the events. Checks made between those steps prove what happens at once and what waits for the
 * worker. The last two tests cover the handover to the frame loop and the thread-pool scheduler.
 */
using Antibody.Desktop.Ads;
using Antibody.Desktop.Tests.Fixtures;
using Antibody.Platform;

namespace Antibody.Desktop.Tests.Ads;

public class HouseAdNetworkTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no pending callback carries
    /// over from one to the next.
    /// </summary>
    private readonly ManualAdScheduler _scheduler = new();
    private readonly CollectingLog _log = new();

    /// <summary>A network without interstitial pacing, unless a test asks for it.</summary>
    private HouseAdNetwork Network(double fillRate = 1.0, bool autoClose = false, int everyRuns = 1, double minRunSeconds = 0) =>
        new(new HouseAdOptions
        {
            FillRate = fillRate, Seed = 3, AutoClose = autoClose,
            InterstitialEveryRuns = everyRuns, InterstitialMinRun = TimeSpan.FromSeconds(minRunSeconds),
        }, _scheduler, _log);

    /// <summary>
    /// Plays runs of the given lengths (seconds from Play to the results), each after a scene load that
    /// asks for an interstitial, and says which runs ended with one loaded and shown.
    /// </summary>
    private string Runs(params double[] lengths)
    {
        // One network serves all the runs, since the pacing under test is what it remembers from
        // run to run.
        var net = Network(everyRuns: 3, minRunSeconds: 60);
        var shown = "";
        foreach (var length in lengths)
        {
            var ad = net.CreateInterstitial("unit");
            ad.Load(AdRequest.Default);
            var banner = net.CreateBanner("unit", AdSize.Banner, AdPosition.Bottom);
            // These 20 seconds pass while the banner is up and must not count towards the run: a
            // 59 s run would otherwise reach 79 s and pass the 60 s minimum.
            net.Update(20f);
            banner.Destroy();
            // Steps of 0.5 are exact in binary, so the run gets precisely its length, for example
            // 118 updates for 59 s.
            for (var t = 0.0; t < length; t += 0.5) net.Update(0.5f);
            _scheduler.RunOnWorker();
            shown += ad.IsLoaded() ? "A" : "-";
            if (!ad.IsLoaded()) continue;
            ad.Show();
            // Five seconds is past the two an interstitial must stay up, so the close below has to
            // succeed.
            net.Update(5f);
            Assert.True(net.CloseFullScreen());
            _scheduler.RunOnWorker();
        }
        return shown;
    }

    /// <summary>
    /// Equal long runs give an ad on the third and sixth, as the count starts over after each one
    /// shown. In the second case the third run lasts only 30 s, so its ad is put off to the fourth.
    /// Runs of 59 s never earn one, while 61 s is enough.
    /// </summary>
    [Theory]
    [InlineData(new[] { 90.0, 90, 90, 90, 90, 90, 90 }, "--A--A-")]
    [InlineData(new[] { 90.0, 90, 30, 90, 90 }, "---A-")]
    [InlineData(new[] { 59.0, 59, 59, 59 }, "----")]
    [InlineData(new[] { 61.0, 61, 61 }, "--A")]
    public void Interstitials_come_at_most_once_per_three_runs_and_never_after_a_short_one(double[] lengths, string expected) =>
        Assert.Equal(expected, Runs(lengths));

    [Fact]
    public void A_held_interstitial_is_given_up_when_the_next_run_begins()
    {
        var net = Network(everyRuns: 1, minRunSeconds: 60);
        var first = net.CreateInterstitial("unit");
        var firstLoaded = false;
        first.Loaded += (_, _) => firstLoaded = true;
        first.Load(AdRequest.Default);
        // The load's delay is over here, but no run time has passed, so the ad is held back
        // instead of being reported as loaded.
        _scheduler.RunOnWorker();
        var second = net.CreateInterstitial("unit");
        second.Load(AdRequest.Default);
        _scheduler.RunOnWorker();
        // Passes the 60 s minimum with no banner up, so only the ad still held, the second, can be
        // released.
        net.Update(61f);
        _scheduler.RunOnWorker();
        Assert.False(firstLoaded);
        Assert.True(second.IsLoaded());
    }

    [Fact]
    public void Loading_takes_a_short_random_delay_and_reports_from_another_thread()
    {
        var net = Network();
        var ad = net.CreateInterstitial("unit");
        // Managed thread ids are positive, so -1 means the handler has not run.
        var loadedOn = -1;
        ad.Loaded += (_, _) => loadedOn = Environment.CurrentManagedThreadId;
        ad.Load(AdRequest.Default);
        Assert.False(ad.IsLoaded());
        var delay = Assert.Single(_scheduler.Delays);
        Assert.InRange(delay, net.Options.MinLoadDelay, net.Options.MaxLoadDelay);

        var worker = _scheduler.RunOnWorker();
        Assert.True(ad.IsLoaded());
        Assert.Equal(worker, loadedOn);
        Assert.NotEqual(Environment.CurrentManagedThreadId, loadedOn);
    }

    [Theory]
    [InlineData(0.0, 0, 20)]
    [InlineData(1.0, 20, 0)]
    public void The_fill_rate_decides_how_many_requests_get_an_ad(double fillRate, int loaded, int failed)
    {
        var net = Network(fillRate);
        var (l, f) = (0, 0);
        for (var i = 0; i < 20; i++)
        {
            var banner = net.CreateBanner("unit", AdSize.Banner, AdPosition.Bottom);
            // The handlers run on the worker's thread, hence the interlocked counting.
            banner.Loaded += (_, _) => Interlocked.Increment(ref l);
            banner.FailedToLoad += (_, e) =>
            {
                Assert.Equal("No fill", e.Message);
                Interlocked.Increment(ref f);
            };
            banner.Load(AdRequest.Default);
        }
        _scheduler.RunOnWorker();
        Assert.Equal((loaded, failed), (l, f));
    }

    [Fact]
    public void Some_requests_fail_at_an_ordinary_fill_rate()
    {
        var net = Network(0.5);
        var failed = 0;
        for (var i = 0; i < 60; i++)
        {
            var ad = net.CreateInterstitial("unit");
            ad.FailedToLoad += (_, _) => failed++;
            ad.Load(AdRequest.Default);
        }
        _scheduler.RunOnWorker();
        // About 30 failures are expected from 60 requests at one half; the wide range leaves room
        // for chance.
        Assert.InRange(failed, 10, 50);
    }

    [Fact]
    public void The_banner_shows_once_loaded_and_hides_and_goes_away_on_request()
    {
        var net = Network();
        var banner = net.CreateBanner("unit", AdSize.Banner, AdPosition.Bottom);
        banner.Load(AdRequest.Default);
        Assert.Null(net.VisibleBanner);
        _scheduler.RunOnWorker();
        // Loading alone puts the banner up; Show is needed only after Hide, and brings it back
        // without another Load.
        Assert.NotNull(net.VisibleBanner);
        banner.Hide();
        Assert.Null(net.VisibleBanner);
        banner.Show();
        Assert.NotNull(net.VisibleBanner);
        banner.Destroy();
        Assert.Null(net.VisibleBanner);
    }

    [Fact]
    public void An_interstitial_takes_the_input_until_it_is_closed_after_two_seconds()
    {
        var net = Network();
        var ad = net.CreateInterstitial("unit");
        var events = new List<string>();
        ad.Opening += (_, _) => events.Add("opening");
        ad.Closed += (_, _) => events.Add("closed");
        ad.Load(AdRequest.Default);
        _scheduler.RunOnWorker();

        ad.Show();
        Assert.True(net.CapturesInput);
        // Showing uses up the loaded ad, so another needs a new Load.
        Assert.False(ad.IsLoaded());
        net.Update(1.5f);
        Assert.False(net.CloseFullScreen());
        net.Update(0.6f);
        Assert.True(net.CloseFullScreen());
        Assert.False(net.CapturesInput);
        // Opening and closing have both happened, but their events wait in the scheduler and then
        // arrive in that order.
        Assert.Empty(events);
        _scheduler.RunOnWorker();
        Assert.Equal(new[] { "opening", "closed" }, events);
    }

    [Fact]
    public void A_watched_video_reports_a_reward_of_10_then_its_closing()
    {
        var net = Network();
        var video = net.RewardedVideo;
        var events = new List<string>();
        video.Rewarded += (_, e) => events.Add($"rewarded {e.Amount}");
        video.Closed += (_, _) => events.Add("closed");
        video.Load(AdRequest.Default, "unit");
        _scheduler.RunOnWorker();
        video.Show();
        // 310 frames are about 5.17 s, just past the video's five.
        for (var i = 0; i < 310; i++) net.Update(1f / 60f);
        Assert.True(net.CloseFullScreen());
        _scheduler.RunOnWorker();
        Assert.Equal(new[] { "rewarded 10", "closed" }, events);
    }

    [Fact]
    public void A_video_closed_early_reports_only_its_closing()
    {
        var net = Network();
        var video = net.RewardedVideo;
        var events = new List<string>();
        video.Rewarded += (_, _) => events.Add("rewarded");
        video.Closed += (_, _) => events.Add("closed");
        video.Load(AdRequest.Default, "unit");
        _scheduler.RunOnWorker();
        video.Show();
        net.Update(4.9f);
        Assert.True(net.CloseFullScreen());
        // Would carry the clock from 4.9 s past five if it still ran after closing, and so catch a
        // late reward.
        net.Update(1f);
        _scheduler.RunOnWorker();
        Assert.Equal(new[] { "closed" }, events);
    }

    [Fact]
    public void Showing_needs_a_loaded_ad_and_only_one_full_screen_ad_shows_at_a_time()
    {
        var net = Network();
        var first = net.CreateInterstitial("a");
        var second = net.CreateInterstitial("b");
        first.Show();
        Assert.False(net.CapturesInput);
        first.Load(AdRequest.Default);
        second.Load(AdRequest.Default);
        _scheduler.RunOnWorker();
        first.Show();
        second.Show();
        Assert.Equal(FullScreenAdKind.Interstitial, net.FullScreen!.Kind);
        // Both ads are of the same kind, so it is the second one still being loaded that shows its
        // Show was refused without using it up.
        Assert.True(second.IsLoaded());
    }

    [Fact]
    public void A_destroyed_interstitial_never_reports_its_late_load()
    {
        var net = Network();
        var ad = net.CreateInterstitial("unit");
        var loaded = false;
        ad.Loaded += (_, _) => loaded = true;
        ad.Load(AdRequest.Default);
        // Destroyed while its load is still pending, so the callback run next must find nothing to
        // report.
        ad.Destroy();
        _scheduler.RunOnWorker();
        Assert.False(loaded);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void Without_a_window_full_screen_ads_close_as_soon_as_they_may()
    {
        var net = Network(autoClose: true);
        var video = net.RewardedVideo;
        video.Load(AdRequest.Default, "unit");
        _scheduler.RunOnWorker();
        video.Show();
        // At 4 s the video is unfinished and stays up; 5.1 s completes it, and it closes with no
        // call to CloseFullScreen.
        net.Update(4f);
        Assert.True(net.CapturesInput);
        net.Update(1.1f);
        Assert.False(net.CapturesInput);
    }

    [Fact]
    public void A_reward_handed_to_the_scene_is_granted_on_the_frame_loop()
    {
        var runner = new Antibody.Platform.Testing.HeadlessRunner(_ => { });
        var net = Network();
        var grantedOn = -1;
        net.RewardedVideo.Rewarded += (_, _) => runner.Scene.Post(() => grantedOn = Environment.CurrentManagedThreadId);
        net.RewardedVideo.Load(AdRequest.Default, "unit");
        _scheduler.RunOnWorker();
        net.RewardedVideo.Show();
        net.Update(5f);
        _scheduler.RunOnWorker();
        // The reward event has already run on the worker, but it only posted the grant, which
        // waits for the scene's next step.
        Assert.Equal(-1, grantedOn);
        runner.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, grantedOn);
    }

    [Fact]
    public void The_shipped_scheduler_calls_back_on_a_pool_thread()
    {
        using var done = new ManualResetEventSlim();
        var thread = -1;
        new ThreadPoolAdScheduler().Schedule(TimeSpan.Zero, () =>
        {
            thread = Environment.CurrentManagedThreadId;
            done.Set();
        });
        // The wait ends as soon as the callback signals; the long limit only keeps a slow machine
        // from failing the test. The thread id is stored before the signal, so it can be read
        // here.
        Assert.True(done.Wait(TimeSpan.FromSeconds(30)));
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
    }
}
