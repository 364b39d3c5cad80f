/*
 * Controls one interstitial bound to its ad unit at creation; load results come by event, and
 * IsLoaded can be polled.
 */
namespace Antibody.Platform.Services;

public interface IInterstitialAd
{
    event EventHandler? Loaded;
    event EventHandler<AdErrorEventArgs>? FailedToLoad;
    event EventHandler? Opening;
    event EventHandler? Closed;
    void Load(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
}
