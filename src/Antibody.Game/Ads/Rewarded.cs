using Antibody.Game.Progression;
using Antibody.Platform;

namespace Antibody.Game.Ads;

/// <summary>
/// The shop's rewarded video: fetched on request, shown as soon as it arrives, and worth 2000 coins.
/// The network may call back on any thread: the reward callback only records the amount, which the
/// per-frame step grants; the callbacks that touch the screen hand their work to the frame loop.
/// </summary>
public sealed class Rewarded : Component
{
    public IRewardedVideo? rewardBasedVideo;
    public int rewardAmount;
    public UpgradeController? upgradeController;
    public GameObject? loadingPanel;

    public void StartLoadAd()
    {
        Scene.Ads.Initialize(AdIds.ApplicationId);
        // A repeated request hooks once, not once per tap.
        Detach();
        rewardBasedVideo = Scene.Ads.RewardedVideo;
        rewardBasedVideo.Loaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed += HandleRewardBasedVideoClosed;
        RequestRewardBasedVideo();
    }

    public void RequestRewardBasedVideo() => rewardBasedVideo?.Load(AdRequest.Default, AdIds.Rewarded);

    public void ShowRewardVideo()
    {
        if (rewardBasedVideo is not null && rewardBasedVideo.IsLoaded()) rewardBasedVideo.Show();
    }

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) => OnFrameLoop(ShowRewardVideo);

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdErrorEventArgs args) => OnFrameLoop(HideLoading);

    public void HandleRewardBasedVideoRewarded(object? sender, AdRewardEventArgs args)
    {
        Interlocked.Exchange(ref rewardAmount, (int)args.Amount);
        OnFrameLoop(HideLoading);
    }

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args) => OnFrameLoop(HideLoading);

    /// <summary>
    /// Lets go of the network's video: none of the four callbacks reaches this placement any more,
    /// and the fetch the loading panel was waiting for is given up.
    /// </summary>
    public void Unhook()
    {
        Detach();
        HideLoading();
    }

    protected override void OnFrame()
    {
        if (Volatile.Read(ref rewardAmount) == 0) return;
        if (Interlocked.Exchange(ref rewardAmount, 0) > 0) upgradeController?.AddCoin();
    }

    protected override void OnRemove() => Unhook();

    private void Detach()
    {
        if (rewardBasedVideo is null) return;
        rewardBasedVideo.Loaded -= HandleRewardBasedVideoLoaded;
        rewardBasedVideo.FailedToLoad -= HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.Rewarded -= HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed -= HandleRewardBasedVideoClosed;
    }

    private void HideLoading() => loadingPanel?.SetActive(false);

    private void OnFrameLoop(Action action) => Scene.Post(() =>
    {
        if (!IsRemoved) action();
    });
}
