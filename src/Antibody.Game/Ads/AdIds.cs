namespace Antibody.Game.Ads;

/// <summary>The ad network application and the three ad units of this build.</summary>
public static class AdIds
{
    public const string ApplicationId = "antibody-desktop";
    public const string Banner = "antibody-menu-banner";
    public const string Interstitial = "antibody-results-interstitial";
    public const string Rewarded = "antibody-shop-rewarded";
}
