using Antibody.Platform;

namespace Antibody.Desktop.Ads;

/// <summary>
/// The shared rewarded "video": a house card that counts down, reports its reward when the count
/// ends and then its closing; closed early, it reports only the closing.
/// </summary>
internal sealed class HouseRewardedVideo(HouseAdNetwork network) : IRewardedVideo
{
    private volatile bool _loaded;

    public event EventHandler? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler<AdRewardEventArgs>? Rewarded;
    public event EventHandler? Closed;

    public void Load(AdRequest request, string adUnitId) =>
        network.Fetch(() =>
        {
            _loaded = true;
            Loaded?.Invoke(this, EventArgs.Empty);
        }, message => FailedToLoad?.Invoke(this, new AdErrorEventArgs(message)));

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        if (!_loaded) return;
        if (!network.Open(FullScreenAdKind.RewardedVideo, () => network.Callback(() => Closed?.Invoke(this, EventArgs.Empty)))) return;
        _loaded = false;
        network.Callback(() => Opening?.Invoke(this, EventArgs.Empty));
    }

    internal void ReportReward(double amount) =>
        network.Callback(() => Rewarded?.Invoke(this, new AdRewardEventArgs("coins", amount)));
}
