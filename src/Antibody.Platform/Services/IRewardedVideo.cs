/*
 * Loads and shows rewarded videos through one shared object, which is why each Load call must name
 * its ad unit.
 */
namespace Antibody.Platform.Services;

public interface IRewardedVideo
{
    event EventHandler? Loaded;
    event EventHandler<AdErrorEventArgs>? FailedToLoad;
    event EventHandler? Opening;
    event EventHandler<AdRewardEventArgs>? Rewarded;
    event EventHandler? Closed;
    void Load(AdRequest request, string adUnitId);
    bool IsLoaded();
    void Show();
}
