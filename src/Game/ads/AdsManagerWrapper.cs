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

    [ResetOnBoot]
    private static void ResetStatics() => Instance = null;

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
                if (label.Alive()) label.text = updated.ToString(System.Globalization.CultureInfo.InvariantCulture);
        GameData.SaveCoin(updated);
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
        if (InitSucceded) _rectBanner.ShowAd(position, size);
    }

    public void HideRectBanner()
    {
        if (InitSucceded) _rectBanner.HideAd();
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
