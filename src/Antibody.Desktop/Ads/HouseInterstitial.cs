/*
 * Carries one interstitial through loading, showing and closing, with the network deciding when a
 * fill is reported and whether the screen is free. Events are raised through the network's
 * callbacks, not inside Show.
 */
using Antibody.Platform;

namespace Antibody.Desktop.Ads;

/// <summary>A full-screen house card; it can be closed after a short wait, and is used up by showing it.</summary>
internal sealed class HouseInterstitial(HouseAdNetwork network) : IInterstitialAd
{
    private volatile bool _loaded;
    private volatile bool _destroyed;

    public event EventHandler? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Closed;

    public void Load(AdRequest request)
    {
        if (_destroyed) return;
        // A newer request drops a fill still held back for the run's minimum length; then neither
        // callback comes.
        network.FetchInterstitial(() =>
        {
            if (_destroyed) return;
            _loaded = true;
            Loaded?.Invoke(this, EventArgs.Empty);
        }, message =>
        {
            if (!_destroyed) FailedToLoad?.Invoke(this, new AdErrorEventArgs(message));
        });
    }

    public bool IsLoaded() => _loaded && !_destroyed;

    public void Show()
    {
        if (!IsLoaded()) return;
        // When another full-screen ad is up, Open refuses and _loaded stays true, so Show can be
        // tried again.
        if (!network.Open(FullScreenAdKind.Interstitial, () => network.Callback(() => Closed?.Invoke(this, EventArgs.Empty)))) return;
        _loaded = false;
        network.Callback(() => Opening?.Invoke(this, EventArgs.Empty));
    }

    public void Destroy()
    {
        _destroyed = true;
        _loaded = false;
    }
}
