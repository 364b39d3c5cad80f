/*
 * Stands in for an ad network with objects that accept each call and do nothing, so a scene can
 * request, show and destroy ads without testing for null. Banners and interstitials are handed out
 * fresh per request, while the rewarded video is one object kept for the network's life. Requests
 * get neither a success nor a failure callback, so callers must not wait for one.
 */
namespace Antibody.Platform.Services;

/// <summary>An ad network that has no ads: nothing ever loads, shows or calls back. The default for a scene given none.</summary>
public sealed class NoAdNetwork : IAdNetwork
{
    public IRewardedVideo RewardedVideo { get; } = new NoVideo();

    public void Initialize(string applicationId) { }

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new NoBanner();

    public IInterstitialAd CreateInterstitial(string adUnitId) => new NoInterstitial();

    private sealed class NoBanner : IBannerView
    {
        /// <summary>
        /// The empty accessors drop the handler, so subscribing keeps no reference to the
        /// subscriber and unsubscribing is harmless.
        /// </summary>
        public event EventHandler? Loaded { add { } remove { } }
        public event EventHandler<AdErrorEventArgs>? FailedToLoad { add { } remove { } }
        public void Load(AdRequest request) { }
        public void Show() { }
        public void Hide() { }
        public void Destroy() { }
    }

    private sealed class NoInterstitial : IInterstitialAd
    {
        public event EventHandler? Loaded { add { } remove { } }
        public event EventHandler<AdErrorEventArgs>? FailedToLoad { add { } remove { } }
        public event EventHandler? Opening { add { } remove { } }
        public event EventHandler? Closed { add { } remove { } }
        public void Load(AdRequest request) { }
        /// <summary>
        /// Stays false even after Load, so a caller that checks before Show skips the ad.
        /// </summary>
        public bool IsLoaded() => false;
        public void Show() { }
        public void Destroy() { }
    }

    private sealed class NoVideo : IRewardedVideo
    {
        public event EventHandler? Loaded { add { } remove { } }
        public event EventHandler<AdErrorEventArgs>? FailedToLoad { add { } remove { } }
        public event EventHandler? Opening { add { } remove { } }
        public event EventHandler<AdRewardEventArgs>? Rewarded { add { } remove { } }
        public event EventHandler? Closed { add { } remove { } }
        public void Load(AdRequest request, string adUnitId) { }
        public bool IsLoaded() => false;
        public void Show() { }
    }
}
