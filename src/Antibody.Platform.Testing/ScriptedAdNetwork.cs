/*
 * Plays an ad network whose behaviour the test decides. The banners, interstitials and the single
 * rewarded video all get this object and write to its one call list through Record, so Calls shows
 * the order across them. Created ads are kept in lists, where a test finds them to raise their
 * events.
 */
namespace Antibody.Platform.Testing;

public sealed class ScriptedAdNetwork : IAdNetwork
{
    private readonly List<string> _calls = new();

    public ScriptedAdNetwork() => Rewarded = new ScriptedRewardedVideo(this);

    public IReadOnlyList<string> Calls
    {
        // Hands out a copy, so a test can walk it while another thread records.
        get { lock (_calls) return _calls.ToArray(); }
    }

    public List<ScriptedBanner> Banners { get; } = new();
    public List<ScriptedInterstitial> Interstitials { get; } = new();
    public ScriptedRewardedVideo Rewarded { get; }
    public IRewardedVideo RewardedVideo => Rewarded;

    public void Initialize(string applicationId) => Record($"Initialize {applicationId}");

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        Record($"CreateBanner {adUnitId} {size.Width}x{size.Height} {position}");
        var b = new ScriptedBanner(this);
        Banners.Add(b);
        return b;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        Record($"CreateInterstitial {adUnitId}");
        var i = new ScriptedInterstitial(this);
        Interstitials.Add(i);
        return i;
    }

    internal void Record(string call)
    {
        lock (_calls) _calls.Add(call);
    }

    /// <summary>Runs a callback on a worker thread and waits for it, as a network would call back.</summary>
    public static void FromOtherThread(Action callback)
    {
        var t = new Thread(() => callback()) { IsBackground = true };
        t.Start();
        // Waiting means the callback has finished on return; a callback that itself waits for the
        // calling thread would hang.
        t.Join();
    }
}
