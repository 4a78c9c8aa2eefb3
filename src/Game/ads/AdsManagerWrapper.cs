using System.Collections;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The one door to advertisements. It lives from the splash to the end of the process, owns one
/// handler per format and shows nothing before the network has initialised and the start-up loads
/// have run (the top banner and the rewarded-interstitial offer excepted). Every log line starts
/// with "Orvik".
/// </summary>
public class AdsManagerWrapper : Behaviour
{
    public static AdsManagerWrapper? Instance;

    public Interstitial _inter;
    public Rewarded _rewarded;
    public BannerAd _banner;
    public BannerAd _rectBanner;
    public AppOpen _appOpen;
    /// <summary>A second interstitial placement; only <see cref="ShowCpinterstitial"/> uses it.</summary>
    public Interstitial _cp;
    public RewardedInterstitial _rewardInter;
    public RewardedInterPanel RewardPanel;
    public bool InitSucceded;
    public List<string> testDeviceIds = new();
    /// <summary>The anchored adaptive banner for landscape at the full screen width (the top banner).</summary>
    public AdSize adaptiveSize = AdSize.GetLandscapeAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth);
    /// <summary>Optional on-screen label for the latest log text.</summary>
    public Text? _log;
    private bool TopBannerCalled;

    /// <summary>Coins a watched offer pays.</summary>
    public const int RewardCoins = 100;

    /// <summary>Raised after <see cref="giveReward"/> has saved the new coin balance, for the labels outside the menu.</summary>
    public static event Action? CoinsRewarded;

    [ResetOnBoot]
    private static void ResetStatics()
    {
        Instance = null;
        CoinsRewarded = null;
    }

    protected override void Awake()
    {
        if (Instance.Alive() && Instance != this)
        {
            Destroy(gameObject); // the first facade stays
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private static IAdNetwork Network => Runtime.Current.Services.Ads;

    /// <summary>Initialises the network; <paramref name="agree"/> (consent) changes nothing.</summary>
    public void initialize(bool agree)
    {
        Log("Init Called");
        Network.Initialize(OnInitComplete);
        if (testDeviceIds.Count > 0)
            Network.SetRequestConfiguration(new RequestConfiguration { TestDeviceIds = new List<string>(testDeviceIds) });
    }

    private void OnInitComplete(InitializationStatus status)
    {
        foreach (var (adapter, s) in status.getAdapterStatusMap())
            Log(s.InitializationState == AdapterState.NotReady ? "Adapter: " + adapter + " not ready." : "Adapter: " + adapter + " is initialized.");
        if (!this.Alive()) return;
        OnInitSuccessHandler();
    }

    public void OnInitSuccessHandler() => StartCoroutine(OnInitSuccess());

    private IEnumerator OnInitSuccess()
    {
        Log("Init Success");
        if (_inter.Active)
        {
            _inter.LoadAd();
            yield return new WaitForSeconds(0.2f);
        }
        if (_rewarded.Active)
        {
            _rewarded.LoadAd();
            yield return new WaitForSeconds(0.2f);
        }
        if (_rewardInter.Active)
        {
            _rewardInter.LoadAd();
            yield return new WaitForSeconds(0.2f);
        }
        if (_appOpen.Active) _appOpen.LoadAd();
        InitSucceded = true;
    }

    public void ShowInterstitial()
    {
        if (InitSucceded) _inter.ShowAd();
    }

    public void ShowCpinterstitial()
    {
        if (InitSucceded) _cp.ShowAd();
    }

    public bool IsInterstitialAvailable() => InitSucceded && _inter.isAdAvailable();

    public void ShowRewardedVideo(Action? _Reward)
    {
        if (InitSucceded) _rewarded.ShowAd(_Reward);
    }

    public bool IsRewardedVideoAvailable() => InitSucceded && _rewarded.isAdAvailable();

    public void ShowRewardedInterStitial(Action? _Reward)
    {
        if (InitSucceded) _rewardInter.ShowAd(_Reward);
    }

    /// <summary>
    /// Offers a rewarded interstitial through the countdown panel when one is held; otherwise shows a
    /// plain interstitial when <paramref name="NoThanksAd"/> is set, or does nothing.
    /// </summary>
    public void ShowRewardedInterStitialHandler(Action? Reward, string msg, bool NoThanksAd)
    {
        if (_rewardInter.IsAdAvailable())
        {
            if (!RewardPanel.Alive())
            {
                Log("has no offer panel; the rewarded interstitial offer is skipped");
                return;
            }
            RewardPanel.Reward = Reward;
            if (RewardPanel.RewardMsg.Alive()) RewardPanel.RewardMsg.text = msg;
            // the coins offer says so; any other reward (the garage's unlock of a bike) is not coins
            if (RewardPanel.RewardTitle.Alive())
                RewardPanel.RewardTitle!.text = Reward == (Action)giveReward ? RewardedInterPanel.CoinsTitle : RewardedInterPanel.UnlockTitle;
            RewardPanel.NothankAd = NoThanksAd;
            RewardPanel.gameObject.SetActive(true);
        }
        else if (NoThanksAd)
        {
            _inter.ShowAd();
        }
    }

    /// <summary>The standard reward of a watched offer: 100 coins, shown at once in the menu's coin labels.</summary>
    public void giveReward()
    {
        int coins = GameData.LoadCoin();
        // A balance near the top of the integer range stays at the top instead of wrapping negative.
        int updated = coins > int.MaxValue - RewardCoins ? int.MaxValue : coins + RewardCoins;
        if (MenuScript.instance.Alive())
            foreach (var label in MenuScript.instance!.coinsTexts)
                if (label.Alive()) label.text = NumberText.Of(updated);
        GameData.SaveCoin(updated);
        CoinsRewarded?.Invoke();
    }

    /// <summary>Requests the top banner once per process; later calls do nothing.</summary>
    public void ShowBanner(AdPosition position, AdSize size)
    {
        if (TopBannerCalled) return;
        TopBannerCalled = true;
        _banner.ShowAd(position, size);
    }

    public void HideBanner()
    {
        if (InitSucceded) _banner.HideAd();
    }

    public void ShowRectBanner(AdPosition position, AdSize size)
    {
        if (!InitSucceded) return;
        if (RectBannerCovered)
        {
            // a pop-up is open: the banner comes when the last one closes
            rectBannerWaits = true;
            waitingPosition = position;
            waitingSize = size;
            return;
        }
        _rectBanner.ShowAd(position, size);
    }

    public void HideRectBanner()
    {
        rectBannerWaits = false;
        if (InitSucceded) _rectBanner.HideAd();
    }

    // Pop-ups open over the panels that show the rectangle banner: while any is open the banner is off
    // the screen (it sits above every canvas and would cover the pop-up's lower right), and it comes
    // back when the last one closes, unless the panel under them hid it meanwhile.
    private readonly List<Behaviour> rectBannerCovers = new();
    private bool rectBannerWaits;
    private AdPosition waitingPosition;
    private AdSize waitingSize;

    /// <summary>An open pop-up keeps the rectangle banner off the screen.</summary>
    public bool RectBannerCovered
    {
        get
        {
            rectBannerCovers.RemoveAll(c => !c.Alive() || !c.isActiveAndEnabled); // a cover destroyed with its scene
            return rectBannerCovers.Count > 0;
        }
    }

    /// <summary>A pop-up opened: the rectangle banner, loading or on screen, leaves until the last pop-up closes.</summary>
    public void CoverRectBanner(Behaviour popUp)
    {
        bool covered = RectBannerCovered;
        if (!rectBannerCovers.Contains(popUp)) rectBannerCovers.Add(popUp);
        if (covered || !InitSucceded || !_rectBanner.AdLoading) return;
        rectBannerWaits = true;
        waitingPosition = _rectBanner.BannerPos;
        waitingSize = _rectBanner.BannerSize;
        _rectBanner.HideAd();
    }

    /// <summary>A pop-up closed: the last one to close brings the rectangle banner back if it is still wanted.</summary>
    public void UncoverRectBanner(Behaviour popUp)
    {
        rectBannerCovers.Remove(popUp);
        if (RectBannerCovered || !rectBannerWaits) return;
        rectBannerWaits = false;
        if (InitSucceded) _rectBanner.ShowAd(waitingPosition, waitingSize);
    }

    public void ShowAppOpen()
    {
        if (InitSucceded) _appOpen.ShowAd();
    }

    public void Log(string text)
    {
        Debug.Log(AdsLog.Prefix + text);
        if (_log.Alive()) _log!.text = text;
    }
}
