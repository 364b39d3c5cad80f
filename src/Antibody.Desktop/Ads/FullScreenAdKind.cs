/*
 * Decides an ad's closing rule, countdown length and whether it earns.
 */
namespace Antibody.Desktop.Ads;

internal enum FullScreenAdKind
{
    Interstitial,
    RewardedVideo,
}
