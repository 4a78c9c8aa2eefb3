namespace AirtimeRider.Engine;

/// <summary>
/// An ad network for tests: every answer comes at the start of the next frame, fills follow a script
/// per ad unit identifier (then <see cref="DefaultFill"/>), and a shown ad stays on screen until the
/// test closes it or earns its reward. By default it does not suspend the game while an ad shows.
/// </summary>
public sealed class ScriptedAdNetwork : AdNetworkBase
{
    private readonly Dictionary<string, Queue<bool>> scripts = new(StringComparer.Ordinal);

    public bool DefaultFill { get; set; } = true;
    /// <summary>Suspend the game while a full-screen ad shows, as the real network does.</summary>
    public bool SuspendWhileShowing { get; set; }
    public Dictionary<string, AdapterStatus> Adapters { get; } = new()
    {
        ["ScriptedAdapter"] = new AdapterStatus(AdapterState.Ready, "scripted", 0),
    };
    /// <summary>Every load requested, in order, by ad unit identifier.</summary>
    public List<string> LoadRequests { get; } = new();
    /// <summary>Every full-screen ad shown, in order.</summary>
    public List<Ad> Shown { get; } = new();
    /// <summary>Banner views currently displayed.</summary>
    public List<Ad> BannersOnScreen { get; } = new();

    /// <summary>The next loads of <paramref name="adUnitId"/> fill or fail in this order.</summary>
    public ScriptedAdNetwork Script(string adUnitId, params bool[] fills)
    {
        if (!scripts.TryGetValue(adUnitId, out var q)) scripts[adUnitId] = q = new Queue<bool>();
        foreach (var f in fills) q.Enqueue(f);
        return this;
    }

    /// <summary>Every later load of <paramref name="adUnitId"/> fails.</summary>
    public ScriptedAdNetwork AlwaysFail(string adUnitId) => Script(adUnitId, Enumerable.Repeat(false, 1000).ToArray());

    protected override double InitializeDelay => 0;
    protected override IDictionary<string, AdapterStatus> AdapterStatuses() => Adapters;
    protected override bool SuspendsGame => SuspendWhileShowing;

    protected override (bool Fill, double Delay) DecideLoad(Ad ad)
    {
        LoadRequests.Add(ad.AdUnitId);
        bool fill = scripts.TryGetValue(ad.AdUnitId, out var q) && q.Count > 0 ? q.Dequeue() : DefaultFill;
        return (fill, 0);
    }

    protected override void Present(Ad ad) => Shown.Add(ad);
    protected override void BannerDisplayed(Ad banner) => BannersOnScreen.Add(banner);
    protected override void BannerRemoved(Ad banner) => BannersOnScreen.Remove(banner);

    /// <summary>The player closes the ad on screen; the closed event comes with the next frame.</summary>
    public void Close(Ad ad)
    {
        if (FullScreenAd != ad) throw new InvalidOperationException($"{ad} is not on screen.");
        CloseFullScreen(ad);
    }

    /// <summary>The ad reports its reward from a worker thread; returns once that thread has finished.</summary>
    public void EarnReward(Ad ad, AdReward? reward = null)
    {
        if (FullScreenAd != ad) throw new InvalidOperationException($"{ad} is not on screen.");
        EarnRewardOnWorkerThread(ad, reward ?? new AdReward("coins", 100)).Join();
    }
}
