namespace Antibody.Platform.Services;

/// <summary>
/// The ad network. Its callbacks may arrive on any thread, as a real network's do: handlers that touch
/// the scene hand their work to the frame loop with <see cref="Scene.Post"/>.
/// </summary>
public interface IAdNetwork
{
    void Initialize(string applicationId);
    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string adUnitId);

    /// <summary>The single shared rewarded-video service.</summary>
    IRewardedVideo RewardedVideo { get; }
}
