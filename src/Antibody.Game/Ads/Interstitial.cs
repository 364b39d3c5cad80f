using Antibody.Platform;

namespace Antibody.Game.Ads;

/// <summary>
/// The interstitial shown when a finished run returns to the menu. Every way out of it reloads the scene.
/// The network may call back on any thread, so the callbacks do their scene work on the frame loop.
/// </summary>
public sealed class Interstitial : Component
{
    public IInterstitialAd? interstitial;
    public bool AdLoaded;

    public override void OnCreate() => Scene.Ads.Initialize(AdIds.ApplicationId);

    public void RequestInterstitial()
    {
        if (interstitial is not null) Discard();
        interstitial = Scene.Ads.CreateInterstitial(AdIds.Interstitial);
        interstitial.Loaded += HandleOnAdLoaded;
        interstitial.Closed += HandleOnAdClosed;
        interstitial.Load(AdRequest.Default);
    }

    public void ShowInterstitial() => RequestInterstitial();

    public void ShowAd()
    {
        if (AdLoaded && interstitial is not null) interstitial.Show();
        else Scene.RequestReload();
    }

    /// <summary>Leaves a run the one way out: through the placement when the scene has one, else by reloading at once.</summary>
    public static void Leave(Scene scene, Interstitial? placement)
    {
        if (placement is not null) placement.ShowAd();
        else scene.RequestReload();
    }

    public void HandleOnAdLoaded(object? sender, EventArgs args) => Scene.Post(() =>
    {
        if (!IsRemoved && sender == interstitial && interstitial is not null && interstitial.IsLoaded()) AdLoaded = true;
    });

    public void HandleOnAdClosed(object? sender, EventArgs args) => Scene.Post(() =>
    {
        if (IsRemoved || sender != interstitial) return;
        Discard();
        Scene.RequestReload();
    });

    protected override void OnRemove()
    {
        if (interstitial is null) return;
        interstitial.Loaded -= HandleOnAdLoaded;
        interstitial.Closed -= HandleOnAdClosed;
    }

    // An ad that is replaced or done reports nothing more to this placement.
    private void Discard()
    {
        var ad = interstitial!;
        ad.Loaded -= HandleOnAdLoaded;
        ad.Closed -= HandleOnAdClosed;
        ad.Destroy();
        interstitial = null;
    }
}
