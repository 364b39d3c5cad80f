using Antibody.Game.Progression;
using Antibody.Platform;

namespace Antibody.Game.Ads;

/// <summary>
/// The shop's rewarded video: fetched on request, shown as soon as it arrives, and worth 2000 coins.
/// The network may call back on any thread: the reward callback only records the amount, which the
/// per-frame step grants; the callbacks that touch the screen hand their work to the frame loop.
/// When no video can be had, the loading panel says so for a moment before it goes, so the player
/// knows the tap was heard.
/// </summary>
public sealed class Rewarded : Component
{
    public const string LoadingMessage = "Loading video...";
    public const string UnavailableMessage = "No video available right now";

    public IRewardedVideo? rewardBasedVideo;
    public int rewardAmount;
    public UpgradeController? upgradeController;
    public GameObject? loadingPanel;
    public Label? loadingText;
    public float unavailableSeconds = 1.5f;
    private RoutineHandle _unavailable;

    public void StartLoadAd()
    {
        StopRoutine(_unavailable);
        if (loadingText is not null) loadingText.Text = LoadingMessage;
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

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdErrorEventArgs args) => OnFrameLoop(SayUnavailable);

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

    private void HideLoading()
    {
        StopRoutine(_unavailable);
        loadingPanel?.SetActive(false);
    }

    private void SayUnavailable()
    {
        if (loadingText is null || loadingPanel is not { ActiveSelf: true })
        {
            HideLoading();
            return;
        }
        loadingText.Text = UnavailableMessage;
        _unavailable = StartRoutine(HideAfterMessage());
    }

    private IEnumerator<Wait> HideAfterMessage()
    {
        yield return Wait.Seconds(unavailableSeconds);
        loadingPanel?.SetActive(false);
    }

    private void OnFrameLoop(Action action) => Scene.Post(() =>
    {
        if (!IsRemoved) action();
    });
}
