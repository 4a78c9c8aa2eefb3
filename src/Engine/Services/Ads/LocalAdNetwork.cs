namespace AirtimeRider.Engine;

/// <summary>
/// The desktop's ad network: house ads that the game draws itself. Initialisation and loads answer
/// after short delays; each load fills by the rule for its ad unit identifier in the settings file
/// (see <see cref="LocalAdNetworkSettings"/>), else at the default fill rate. Interstitials and
/// app-open ads are cards with a countdown; rewarded formats are videos that earn the reward only
/// when they run to their end. While one shows, the game is suspended and the ad alone reads input:
/// the mouse on its close button, Escape or Backspace to close, Enter or Space once it is over.
/// </summary>
public sealed class LocalAdNetwork : AdNetworkBase
{
    private readonly System.Random random;
    private readonly Func<IHouseAdPresenter?> presenterFactory;
    private IHouseAdPresenter? presenter;
    private bool presenterMade;

    public LocalAdNetworkSettings Settings { get; }
    public HouseAdSession? Session { get; private set; }

    /// <param name="presenterFactory">Makes the drawing of house ads when the first is needed (the in-window overlay unless given; a factory returning null draws nothing).</param>
    public LocalAdNetwork(LocalAdNetworkSettings settings, Func<IHouseAdPresenter?>? presenterFactory = null)
    {
        Settings = settings;
        random = settings.Seed is int seed ? new System.Random(seed) : new System.Random();
        this.presenterFactory = presenterFactory ?? (() => new HouseAdOverlay());
    }

    /// <summary>The network with the settings file of <paramref name="dataFolder"/>, drawing house ads in the window.</summary>
    public static LocalAdNetwork FromDataFolder(IDataFolder dataFolder, Func<IHouseAdPresenter?>? presenterFactory = null) =>
        new(LocalAdNetworkSettings.Load(dataFolder.Path), presenterFactory);

    private IHouseAdPresenter? Presenter
    {
        get
        {
            if (!presenterMade) { presenterMade = true; presenter = presenterFactory(); }
            return presenter;
        }
    }

    protected override double InitializeDelay => Settings.InitializeSeconds;

    protected override IDictionary<string, AdapterStatus> AdapterStatuses() =>
        Settings.Adapters.ToDictionary(a => a.Key, a => new AdapterStatus(a.Value,
            a.Value == AdapterState.Ready ? "Ready" : "Not ready", (int)(Settings.InitializeSeconds * 1000)));

    protected override (bool Fill, double Delay) DecideLoad(Ad ad)
    {
        double rate = Settings.Units.TryGetValue(ad.AdUnitId, out var r) ? r : Settings.FillRate;
        bool fill = rate >= 1.0 || (rate > 0.0 && random.NextDouble() < rate);
        return (fill, Settings.LoadSeconds);
    }

    protected override void Present(Ad ad)
    {
        var style = ad.Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial ? HouseAdStyle.Video : HouseAdStyle.Card;
        Session = new HouseAdSession(ad, style, style == HouseAdStyle.Video ? Settings.VideoSeconds : Settings.CardSeconds);
        Presenter?.Open(Session);
    }

    protected override void StepPresentation(float realSeconds)
    {
        var s = Session;
        if (s is null) return;
        if (FullScreenAd != s.Ad) { End(s); return; } // destroyed from outside while showing
        s.Elapsed += MathF.Max(0f, realSeconds);
        if (s.Style == HouseAdStyle.Video && s.Complete && !s.Ad.RewardEarned)
            EarnRewardOnWorkerThread(s.Ad, new AdReward("Reward", 1));
        bool pressed = Presenter?.Step(s) ?? false;
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Backspace)) pressed = true;
        if (s.Complete && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space))) pressed = true;
        if (pressed && s.CanClose)
        {
            End(s);
            CloseFullScreen(s.Ad);
        }
    }

    private void End(HouseAdSession s)
    {
        Session = null;
        Presenter?.Close(s);
    }

    protected override void BannerDisplayed(Ad banner) => Presenter?.ShowBanner(banner);
    protected override void BannerRemoved(Ad banner) => Presenter?.RemoveBanner(banner);
}
