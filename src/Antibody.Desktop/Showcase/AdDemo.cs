using Antibody.Platform;

namespace Antibody.Desktop.Showcase;

/// <summary>
/// Puts the house ads on the showcase's screen: B toggles the banner, I shows an interstitial and
/// V a rewarded video, each as soon as it has loaded. Callbacks come from the network's thread and
/// are handed to the frame loop.
/// </summary>
internal sealed class AdDemo : Component
{
    private IBannerView? _banner;
    private bool _bannerShown;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.B)) ToggleBanner();
        if (Input.GetKeyDown(Key.I)) ShowInterstitial();
        if (Input.GetKeyDown(Key.V)) ShowVideo();
    }

    private void ToggleBanner()
    {
        if (_banner is null)
        {
            _banner = Scene.Ads.CreateBanner("showcase-banner", AdSize.Banner, AdPosition.Bottom);
            _banner.Load(AdRequest.Default);
            _bannerShown = true;
            return;
        }
        _bannerShown = !_bannerShown;
        if (_bannerShown) _banner.Show();
        else _banner.Hide();
    }

    private void ShowInterstitial()
    {
        var ad = Scene.Ads.CreateInterstitial("showcase-interstitial");
        ad.Loaded += (_, _) => Scene.Post(ad.Show);
        ad.FailedToLoad += (_, e) => Scene.Post(() => Log($"Showcase: no interstitial ({e.Message})."));
        ad.Closed += (_, _) => Scene.Post(() => Log("Showcase: interstitial closed."));
        ad.Load(AdRequest.Default);
    }

    private void ShowVideo()
    {
        var video = Scene.Ads.RewardedVideo;
        void Loaded(object? s, EventArgs e) => Scene.Post(video.Show);
        void Failed(object? s, AdErrorEventArgs e) => Scene.Post(() => Log($"Showcase: no video ({e.Message})."));
        void Rewarded(object? s, AdRewardEventArgs e) => Scene.Post(() => Log($"Showcase: rewarded {e.Amount}."));
        void Closed(object? s, EventArgs e) => Scene.Post(() =>
        {
            Log("Showcase: video closed.");
            video.Loaded -= Loaded;
            video.FailedToLoad -= Failed;
            video.Rewarded -= Rewarded;
            video.Closed -= Closed;
        });
        video.Loaded += Loaded;
        video.FailedToLoad += Failed;
        video.Rewarded += Rewarded;
        video.Closed += Closed;
        video.Load(AdRequest.Default, "showcase-video");
    }
}
