/*
 * Records interstitial calls in the network's shared list. Load only records, so the ad isn't
 * ready until the test calls RaiseLoaded or sets LoadedState.
 */
namespace Antibody.Platform.Testing;

public sealed class ScriptedInterstitial(ScriptedAdNetwork network) : IInterstitialAd
{
    public bool LoadedState { get; set; }
    public bool Destroyed { get; private set; }
    public bool Shown { get; private set; }
    public event EventHandler? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Closed;

    public void Load(AdRequest request) => network.Record("Interstitial.Load");
    public bool IsLoaded() => LoadedState;

    public void Show()
    {
        network.Record("Interstitial.Show");
        Shown = true;
        // Handlers run before Show returns and already see Shown as true. LoadedState isn't
        // consulted or reset here.
        Opening?.Invoke(this, EventArgs.Empty);
    }

    public void Destroy()
    {
        network.Record("Interstitial.Destroy");
        Destroyed = true;
    }

    /// <summary>The network reports a loaded ad.</summary>
    public void RaiseLoaded()
    {
        // Set before the event, so a handler that asks IsLoaded gets true.
        LoadedState = true;
        Loaded?.Invoke(this, EventArgs.Empty);
    }

    public void RaiseFailed() => FailedToLoad?.Invoke(this, new AdErrorEventArgs("No fill"));
    public void RaiseClosed() => Closed?.Invoke(this, EventArgs.Empty);
}
