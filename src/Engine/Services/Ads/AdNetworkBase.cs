namespace AirtimeRider.Engine;

/// <summary>
/// What every ad network here shares: the ad objects and their states, a queue of events raised on
/// the main loop when due (on the network's own clock, which only <see cref="PumpFrame"/> moves),
/// initialisation, test devices and app-state notices. Subclasses decide fills, timings and how a
/// full-screen ad is shown.
/// </summary>
public abstract class AdNetworkBase : IAdNetwork
{
    private readonly object gate = new();
    private readonly List<Pending> queue = new();
    private readonly List<Ad> ads = new();
    private readonly List<Action<InitializationStatus>> initWaiters = new();
    private InitializationStatus? initStatus;
    private bool initStarted;
    private bool closedSinceLastFrame;
    private long sequence;

    private readonly record struct Pending(double Due, long Seq, Ad? Ad, Action Action);

    /// <summary>Seconds on the network's clock: the sum of all frame times pumped so far.</summary>
    protected double Now { get; private set; }

    public bool IsInitialized => initStatus is not null;
    public RequestConfiguration RequestConfiguration { get; private set; } = new();
    public event Action<AppState>? AppStateChanged;
    /// <summary>The full-screen ad on screen, if any.</summary>
    public Ad? FullScreenAd { get; private set; }

    public IReadOnlyList<Ad> LiveAds => ads.Where(a => a.State is not (AdState.Destroyed or AdState.Closed)).ToList();

    protected abstract double InitializeDelay { get; }
    protected abstract IDictionary<string, AdapterStatus> AdapterStatuses();
    /// <summary>Whether a load of <paramref name="adUnitId"/> fills, and after how many seconds the answer comes.</summary>
    protected abstract (bool Fill, double Delay) DecideLoad(Ad ad);
    /// <summary>A full-screen ad starts showing; the subclass closes it later with <see cref="CloseFullScreen"/>.</summary>
    protected abstract void Present(Ad ad);
    /// <summary>Per-frame work of the subclass (house ads, input) before due events are raised.</summary>
    protected virtual void StepPresentation(float realSeconds) { }
    /// <summary>Whether the game stands still while <see cref="FullScreenAd"/> shows.</summary>
    protected virtual bool SuspendsGame => true;
    protected virtual void BannerDisplayed(Ad banner) { }
    protected virtual void BannerRemoved(Ad banner) { }

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (initStatus is not null) { Schedule(0, null, () => onComplete(initStatus)); return; }
        initWaiters.Add(onComplete);
        if (initStarted) return;
        initStarted = true;
        Schedule(InitializeDelay, null, () =>
        {
            initStatus = new InitializationStatus(AdapterStatuses());
            var waiters = initWaiters.ToArray();
            initWaiters.Clear();
            foreach (var w in waiters) w(initStatus);
        });
    }

    public void SetRequestConfiguration(RequestConfiguration configuration) =>
        RequestConfiguration = new RequestConfiguration { TestDeviceIds = new List<string>(configuration.TestDeviceIds) };

    public Ad CreateAd(AdFormat format, string adUnitId)
    {
        if (format == AdFormat.Banner) throw new ArgumentException("Banners are views: use CreateBannerView.", nameof(format));
        return Track(new Ad(this, format, adUnitId ?? "", default, AdPosition.Center));
    }

    public Ad CreateBannerView(string adUnitId, AdSize size, AdPosition position) =>
        Track(new Ad(this, AdFormat.Banner, adUnitId ?? "", size, position));

    private Ad Track(Ad ad)
    {
        ads.RemoveAll(a => a.State is AdState.Destroyed or AdState.Closed or AdState.FailedToLoad);
        ads.Add(ad);
        return ad;
    }

    public void NotifyAppState(AppState state) => Schedule(0, null, () => AppStateChanged?.Invoke(state));

    internal void Load(Ad ad)
    {
        if (ad.State != AdState.New)
        {
            Debug.LogWarning($"Ad network: {ad} was loaded before; create a new ad object for another load.");
            return;
        }
        ad.State = AdState.Loading;
        if (string.IsNullOrWhiteSpace(ad.AdUnitId))
        {
            Schedule(0, ad, () => FailLoad(ad, new AdError(AdError.InvalidRequest, "The ad unit identifier is empty")));
            return;
        }
        var (fill, delay) = DecideLoad(ad);
        Schedule(delay, ad, () =>
        {
            if (ad.State != AdState.Loading) return;
            if (!fill) { FailLoad(ad, new AdError(AdError.NoFill, "No fill")); return; }
            ad.State = AdState.Loaded;
            if (ad.Format == AdFormat.Banner) BannerDisplayed(ad); // banner views show themselves once loaded
            ad.RaiseLoaded();
        });
    }

    private static void FailLoad(Ad ad, AdError error)
    {
        ad.State = AdState.FailedToLoad;
        ad.RaiseFailedToLoad(error);
    }

    internal void Show(Ad ad)
    {
        AdError? error = ad.Format == AdFormat.Banner ? new AdError(AdError.InvalidRequest, "A banner view shows itself when loaded")
            : ad.State != AdState.Loaded ? new AdError(AdError.NotReady, $"The ad is not ready to show ({ad.State})")
            : FullScreenAd is not null ? new AdError(AdError.AlreadyShowing, "Another full-screen ad is showing")
            : null;
        if (error is not null)
        {
            Schedule(0, ad, () => ad.RaiseShowFailed(error));
            return;
        }
        ad.State = AdState.Showing;
        FullScreenAd = ad;
        Present(ad);
        Schedule(0, ad, ad.RaiseOpened);
    }

    /// <summary>Ends the full-screen ad on screen; its closed event follows on the main loop.</summary>
    protected void CloseFullScreen(Ad ad)
    {
        if (FullScreenAd != ad) return;
        FullScreenAd = null;
        closedSinceLastFrame = true;
        ad.State = AdState.Closed;
        Schedule(0, ad, ad.RaiseClosed);
    }

    /// <summary>Reports the reward from a worker thread, as mobile SDKs do. Returns the thread.</summary>
    protected Thread EarnRewardOnWorkerThread(Ad ad, AdReward reward)
    {
        ad.RewardEarned = true;
        // An earned reward is owed even if the ad is closed or released before this thread runs.
        var thread = new Thread(() => ad.RaiseEarnedReward(reward)) { IsBackground = true, Name = "Ad network reward" };
        thread.Start();
        return thread;
    }

    internal void Destroy(Ad ad)
    {
        if (ad.State == AdState.Destroyed) return;
        bool wasOnScreen = ad.Format == AdFormat.Banner && ad.State == AdState.Loaded;
        if (FullScreenAd == ad) FullScreenAd = null;
        ad.State = AdState.Destroyed;
        if (wasOnScreen) BannerRemoved(ad);
    }

    /// <summary>Queues an action for the main loop after <paramref name="delay"/> network seconds. Any thread.</summary>
    protected void Schedule(double delay, Ad? ad, Action action)
    {
        lock (gate) queue.Add(new Pending(Now + Math.Max(0, delay), ++sequence, ad, action));
    }

    public bool PumpFrame(float realSeconds)
    {
        Now += Math.Max(0f, realSeconds);
        bool wasSuspending = (FullScreenAd is not null || closedSinceLastFrame) && SuspendsGame;
        closedSinceLastFrame = false;
        try { StepPresentation(realSeconds); }
        catch (Exception e)
        {
            // A broken drawing must not hold the game suspended for ever: end the ad and go on.
            if (Runtime.IsBooted) Runtime.Current.CallbackExceptions.Add(e);
            Debug.LogError($"Ad network: showing {FullScreenAd} failed ({e.Message}); the ad is closed.");
            if (FullScreenAd is { } ad) CloseFullScreen(ad);
        }
        // Events raised now may queue more (a failed load moves on to the next identifier at once):
        // keep going until nothing due is left, in the order they were queued.
        for (int guard = 0; guard < 10_000; guard++)
        {
            Pending next;
            lock (gate)
            {
                int best = -1;
                for (int i = 0; i < queue.Count; i++)
                    if (queue[i].Due <= Now + 1e-9 && (best < 0 || queue[i].Seq < queue[best].Seq)) best = i;
                if (best < 0) break;
                next = queue[best];
                queue.RemoveAt(best);
            }
            if (next.Ad is { State: AdState.Destroyed }) continue;
            try { next.Action(); }
            catch (Exception e)
            {
                if (Runtime.IsBooted) Runtime.Current.CallbackExceptions.Add(e);
                Debug.LogException(e);
            }
        }
        // The frame in which the ad closes stays suspended too, so the click that closed it never
        // reaches the game under it.
        bool closedNow = closedSinceLastFrame;
        closedSinceLastFrame = false;
        return (wasSuspending || closedNow || FullScreenAd is not null) && SuspendsGame;
    }
}
