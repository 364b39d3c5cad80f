/*
 * Records banner calls in the network's shared list and tracks the resulting state. Load raises no
 * event: the test does that with RaiseLoaded or RaiseFailed.
 */
namespace Antibody.Platform.Testing;

public sealed class ScriptedBanner(ScriptedAdNetwork network) : IBannerView
{
    public bool Shown { get; private set; }
    public bool Destroyed { get; private set; }
    public event EventHandler? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;

    public void Load(AdRequest request)
    {
        network.Record("Banner.Load");
        // Loading alone makes the banner count as shown, without a call to Show, until Hide or
        // Destroy.
        Shown = true;
    }

    public void Show()
    {
        network.Record("Banner.Show");
        Shown = true;
    }

    public void Hide()
    {
        network.Record("Banner.Hide");
        Shown = false;
    }

    public void Destroy()
    {
        network.Record("Banner.Destroy");
        Destroyed = true;
        Shown = false;
    }

    public void RaiseLoaded() => Loaded?.Invoke(this, EventArgs.Empty);
    public void RaiseFailed() => FailedToLoad?.Invoke(this, new AdErrorEventArgs("No fill"));
}
