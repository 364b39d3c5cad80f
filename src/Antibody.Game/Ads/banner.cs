using Antibody.Platform;

namespace Antibody.Game.Ads;

/// <summary>The banner at the bottom of the main menu; it goes away for the run at Play.</summary>
// The placement keeps the lower-case name the scene and the menu know it by.
#pragma warning disable CS8981
public sealed class banner : Component
#pragma warning restore CS8981
{
    public IBannerView? bannerView;

    public override void OnCreate()
    {
        Scene.Ads.Initialize(AdIds.ApplicationId);
        RequestBanner();
    }

    public void RequestBanner()
    {
        if (bannerView is not null)
        {
            bannerView.Show();
            return;
        }
        bannerView = Scene.Ads.CreateBanner(AdIds.Banner, AdSize.Banner, AdPosition.Bottom);
        bannerView.Load(AdRequest.Default);
    }

    /// <summary>Destroys the view; a later request builds a fresh one rather than showing a dead view.</summary>
    public void Destroy()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    public void Hide() => bannerView?.Hide();

    public void Show() => bannerView?.Show();

    // A reload without Play (or any removal) must not leave the old banner on screen.
    protected override void OnRemove() => Destroy();
}
