namespace AirtimeRider.Engine;

public enum AdState { New, Loading, Loaded, FailedToLoad, Showing, Closed, Destroyed }

/// <summary>
/// One advertisement object of the ad network: a full-screen ad or a banner view, created for one ad
/// unit identifier. Load it, wait for <see cref="OnAdLoaded"/> or <see cref="OnAdFailedToLoad"/>,
/// show it, and hear <see cref="OnAdFullScreenContentClosed"/>. Every event is raised on the engine's
/// main loop at the start of a frame, except <see cref="OnUserEarnedReward"/>, which, as with mobile
/// SDKs, comes from another thread: handle it by setting a flag and act on it in a frame callback.
/// Destroying the ad silences every event still on its way.
/// </summary>
public sealed class Ad
{
    private readonly AdNetworkBase network;

    internal Ad(AdNetworkBase network, AdFormat format, string adUnitId, AdSize size, AdPosition position)
    {
        this.network = network;
        Format = format;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public AdFormat Format { get; }
    public string AdUnitId { get; }
    /// <summary>Banner views only.</summary>
    public AdSize Size { get; }
    /// <summary>Banner views only.</summary>
    public AdPosition Position { get; }
    public AdState State { get; internal set; }
    /// <summary>A reward has been reported for this ad.</summary>
    public bool RewardEarned { get; internal set; }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;
    /// <summary>Raised on a worker thread, never on the main loop.</summary>
    public event Action<AdReward>? OnUserEarnedReward;

    public bool IsLoaded() => State == AdState.Loaded;
    public bool CanShowAd() => State == AdState.Loaded;

    /// <summary>Requests the ad. A second load of the same object is ignored (create a new one).</summary>
    public void LoadAd() => network.Load(this);

    /// <summary>Shows a loaded full-screen ad; anything else reports <see cref="OnAdFullScreenContentFailed"/>.</summary>
    public void Show() => network.Show(this);

    /// <summary>Releases the ad; a banner view leaves the screen.</summary>
    public void Destroy() => network.Destroy(this);

    internal void RaiseLoaded() => OnAdLoaded?.Invoke();
    internal void RaiseFailedToLoad(AdError e) => OnAdFailedToLoad?.Invoke(e);
    internal void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();
    internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();
    internal void RaiseShowFailed(AdError e) => OnAdFullScreenContentFailed?.Invoke(e);
    internal void RaiseEarnedReward(AdReward r) => OnUserEarnedReward?.Invoke(r);

    public override string ToString() => $"{Format} '{AdUnitId}' ({State})";
}
