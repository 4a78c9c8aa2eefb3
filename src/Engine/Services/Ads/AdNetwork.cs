namespace AirtimeRider.Engine;

/// <summary>
/// The advertising service, shaped like a mobile ad SDK: initialise, register test devices, create
/// advertisement objects by ad unit identifier, hear the app coming to the foreground.
/// All calls are made on the engine's main loop.
/// </summary>
public interface IAdNetwork
{
    bool IsInitialized { get; }

    /// <summary>Starts initialisation; <paramref name="onComplete"/> runs on the main loop when it is done.</summary>
    void Initialize(Action<InitializationStatus> onComplete);

    RequestConfiguration RequestConfiguration { get; }
    void SetRequestConfiguration(RequestConfiguration configuration);

    /// <summary>A full-screen advertisement (interstitial, rewarded, rewarded interstitial, app-open).</summary>
    Ad CreateAd(AdFormat format, string adUnitId);

    /// <summary>A banner view; once loaded it shows itself until destroyed.</summary>
    Ad CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Raised on the main loop when the application changes state.</summary>
    event Action<AppState>? AppStateChanged;

    /// <summary>The platform says the application changed state (the desktop: window focus). Any thread.</summary>
    void NotifyAppState(AppState state);

    /// <summary>
    /// The engine calls this at the start of every frame with the frame's wall-clock seconds. It runs
    /// the network: due events are raised, shown ads advance and read the input. Returns true while a
    /// full-screen advertisement holds the game suspended (the engine then runs nothing else this frame).
    /// </summary>
    bool PumpFrame(float realSeconds);

    /// <summary>The ads on screen or loaded, for tools and tests.</summary>
    IReadOnlyList<Ad> LiveAds { get; }
}
