/*
 * Records rewarded video calls in the network's shared list and lets a test act out the ad's life
 * step by step. Load only records; RaiseLoaded, RaiseRewarded and RaiseClosed are separate, so a
 * test can close the video without a reward.
 */
namespace Antibody.Platform.Testing;

public sealed class ScriptedRewardedVideo(ScriptedAdNetwork network) : IRewardedVideo
{
    public bool LoadedState { get; set; }
    public bool Shown { get; private set; }
    public event EventHandler? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler<AdRewardEventArgs>? Rewarded;
    public event EventHandler? Closed;

    /// <summary>How many handlers each callback has, so tests can see hooking and unhooking.</summary>
    public int LoadedHandlers => Loaded?.GetInvocationList().Length ?? 0;
    /// <summary>
    /// An event without handlers is null, which counts as 0.
    /// </summary>
    public int FailedHandlers => FailedToLoad?.GetInvocationList().Length ?? 0;
    public int RewardedHandlers => Rewarded?.GetInvocationList().Length ?? 0;
    public int ClosedHandlers => Closed?.GetInvocationList().Length ?? 0;

    public void Load(AdRequest request, string adUnitId) => network.Record($"Rewarded.Load {adUnitId}");
    public bool IsLoaded() => LoadedState;

    public void Show()
    {
        network.Record("Rewarded.Show");
        Shown = true;
        // Runs the handlers within Show, after Shown is set; loading state plays no part.
        Opening?.Invoke(this, EventArgs.Empty);
    }

    public void RaiseLoaded()
    {
        // Comes first so that a handler calling Show only if IsLoaded goes ahead.
        LoadedState = true;
        Loaded?.Invoke(this, EventArgs.Empty);
    }

    public void RaiseFailed() => FailedToLoad?.Invoke(this, new AdErrorEventArgs("No fill"));
    public void RaiseRewarded(double amount) => Rewarded?.Invoke(this, new AdRewardEventArgs("coins", amount));
    public void RaiseClosed() => Closed?.Invoke(this, EventArgs.Empty);
}
