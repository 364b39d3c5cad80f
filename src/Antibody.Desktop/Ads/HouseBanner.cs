/*
 * Tracks one banner from request to removal; the network finds it through Visible and the renderer
 * draws its Card. Load's callbacks arrive on the scheduler's thread while the frame loop reads the
 * same flags, hence volatile.
 */
using Antibody.Platform;

namespace Antibody.Desktop.Ads;

/// <summary>A house banner: a strip of one of our cards at the bottom of the screen once it has loaded.</summary>
internal sealed class HouseBanner(HouseAdNetwork network, AdSize size, AdPosition position) : IBannerView
{
    private volatile bool _loaded;
    private volatile bool _shown;
    private volatile bool _destroyed;

    public event EventHandler? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;

    public AdSize Size { get; } = size;
    public AdPosition Position { get; } = position;
    public HouseAdCard Card { get; private set; } = HouseAdCard.All[0];
    public bool Visible => _loaded && _shown && !_destroyed;

    public void Load(AdRequest request)
    {
        if (_destroyed) return;
        // Set before the ad arrives, so it appears without a Show call; a Hide during loading
        // still holds.
        _shown = true;
        network.Fetch(() =>
        {
            if (_destroyed) return;
            // Chosen before _loaded is set, so a banner never becomes visible with the previous
            // card.
            Card = network.PickCard();
            _loaded = true;
            Loaded?.Invoke(this, EventArgs.Empty);
        }, message =>
        {
            if (!_destroyed) FailedToLoad?.Invoke(this, new AdErrorEventArgs(message));
        });
    }

    public void Show() => _shown = true;
    public void Hide() => _shown = false;

    public void Destroy()
    {
        _destroyed = true;
        _shown = false;
        network.Forget(this);
    }
}
