using System.Collections.Concurrent;
using Antibody.Platform;

namespace Antibody.Desktop.Ads;

/// <summary>
/// The shipped ad network: house ads, our own cards, drawn by the front end. Loading takes a short
/// random delay and fails now and then (the fill rate); every callback comes through the scheduler,
/// on another thread, as a real network's do. Nothing is fetched from anywhere. The frame loop
/// advances the full-screen ad, hands it the player's clicks, and draws what is on screen.
/// Interstitials are paced as real networks cap them: at most one per
/// <see cref="HouseAdOptions.InterstitialEveryRuns"/> finished runs, and none after a run shorter than
/// <see cref="HouseAdOptions.InterstitialMinRun"/>. Each scene load asks for one interstitial, so a
/// request counts a run; the run starts when the menu's banner is taken down at Play (or at the
/// request, without a banner), and a filled interstitial reports itself loaded only once the run has
/// lasted long enough.
/// </summary>
internal sealed class HouseAdNetwork : IAdNetwork
{
    private readonly object _gate = new();
    private readonly object _callbackGate = new();
    private readonly ConcurrentQueue<Action> _callbacks = new();
    private readonly Random _random;
    private readonly List<HouseBanner> _banners = new();
    private readonly HouseRewardedVideo _rewarded;
    private readonly List<Action> _heldFills = new();
    private readonly HashSet<string> _initialized = new();
    private FullScreenAd? _current;
    private Action? _currentClosed;
    private double _clock;
    private double _runStartedAt;
    private int _runsSinceInterstitial;

    public HouseAdNetwork(HouseAdOptions options, IAdScheduler scheduler, ILog log)
    {
        Options = options;
        Scheduler = scheduler;
        Log = log;
        _random = options.Seed is { } seed ? new Random(seed) : new Random();
        _rewarded = new HouseRewardedVideo(this);
    }

    public HouseAdOptions Options { get; }
    internal IAdScheduler Scheduler { get; }
    internal ILog Log { get; }

    public IRewardedVideo RewardedVideo => _rewarded;

    /// <summary>The full-screen ad on screen, if any; while there is one it takes the input.</summary>
    public FullScreenAd? FullScreen
    {
        get { lock (_gate) return _current; }
    }

    public bool CapturesInput => FullScreen is not null;

    /// <summary>The banner on screen, if one is loaded and shown.</summary>
    public HouseBanner? VisibleBanner
    {
        get
        {
            lock (_gate)
                foreach (var b in _banners)
                    if (b.Visible) return b;
            return null;
        }
    }

    /// <summary>Every placement initialises the network; it says it is ready once per application.</summary>
    public void Initialize(string applicationId)
    {
        lock (_gate)
            if (!_initialized.Add(applicationId)) return;
        Log.Write($"Ads: house ads ready for {applicationId}.");
    }

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new HouseBanner(this, size, position);
        lock (_gate) _banners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new HouseInterstitial(this);

    /// <summary>Once a frame, in real time: the video counts down; a due reward is reported.</summary>
    public void Update(float realSeconds)
    {
        FullScreenAd? ad;
        lock (_gate)
        {
            _clock += realSeconds;
            ad = _current;
        }
        ReleaseHeldFills();
        if (ad is null) return;
        if (ad.Advance(realSeconds)) _rewarded.ReportReward(Options.VideoReward);
        if (Options.AutoClose && ad.Finished) CloseFullScreen();
    }

    /// <summary>The player asked to close the full-screen ad; false while it may not be closed yet.</summary>
    public bool CloseFullScreen()
    {
        Action? closed;
        lock (_gate)
        {
            if (_current is null || !_current.Close()) return false;
            _current = null;
            closed = _currentClosed;
            _currentClosed = null;
        }
        closed?.Invoke();
        return true;
    }

    /// <summary>A banner goes at Play: the run starts now.</summary>
    internal void Forget(HouseBanner banner)
    {
        lock (_gate)
        {
            _banners.Remove(banner);
            _runStartedAt = _clock;
        }
    }

    /// <summary>
    /// Fetches an interstitial for the run that has just begun: refused as "No fill" until enough runs
    /// have passed since the last one was shown, and held back until the run has lasted long enough.
    /// </summary>
    internal void FetchInterstitial(Action loaded, Action<string> failed)
    {
        bool capped;
        lock (_gate)
        {
            // A new run: what an earlier run's request still holds back is given up with it.
            _heldFills.Clear();
            _runStartedAt = _clock;
            _runsSinceInterstitial++;
            capped = _runsSinceInterstitial < Options.InterstitialEveryRuns;
        }
        if (capped)
        {
            Fetch(() => failed("No fill"), failed);
            return;
        }
        Fetch(() =>
        {
            lock (_gate) _heldFills.Add(loaded);
            ReleaseHeldFills();
        }, failed);
    }

    /// <summary>Puts a full-screen ad up unless one is already showing; false if it could not.</summary>
    internal bool Open(FullScreenAdKind kind, Action closed)
    {
        lock (_gate)
        {
            if (_current is not null) return false;
            if (kind == FullScreenAdKind.Interstitial) _runsSinceInterstitial = 0;
            _current = new FullScreenAd(kind, PickCard(), Options);
            _currentClosed = closed;
            return true;
        }
    }

    /// <summary>Simulates fetching an ad: after a random delay, on another thread, it either arrives or fails.</summary>
    internal void Fetch(Action loaded, Action<string> failed)
    {
        bool filled;
        TimeSpan delay;
        lock (_gate)
        {
            filled = _random.NextDouble() < Options.FillRate;
            var span = Options.MaxLoadDelay - Options.MinLoadDelay;
            delay = Options.MinLoadDelay + span * _random.NextDouble();
        }
        Scheduler.Schedule(delay, filled ? loaded : () => failed("No fill"));
    }

    private void ReleaseHeldFills()
    {
        Action[] due;
        lock (_gate)
        {
            if (_heldFills.Count == 0 || _clock - _runStartedAt < Options.InterstitialMinRun.TotalSeconds) return;
            due = _heldFills.ToArray();
            _heldFills.Clear();
        }
        foreach (var loaded in due) Callback(loaded);
    }

    /// <summary>Raises a callback on the scheduler's thread at once; callbacks keep the order they were raised in.</summary>
    internal void Callback(Action raise)
    {
        _callbacks.Enqueue(raise);
        Scheduler.Schedule(TimeSpan.Zero, DrainCallbacks);
    }

    private void DrainCallbacks()
    {
        lock (_callbackGate)
            while (_callbacks.TryDequeue(out var raise)) raise();
    }

    internal HouseAdCard PickCard()
    {
        lock (_gate) return HouseAdCard.All[_random.Next(HouseAdCard.All.Count)];
    }
}
