using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// A developer's look at the ads over whatever scene is running: builds the ad objects if the
/// splash has not, initialises the network and, once start-up is done and the format is loaded,
/// opens one placement. Kinds: "offer" (the rewarded-interstitial offer panel), "rewarded" (a
/// rewarded video), "interstitial", "banners" (the top banner and the medium rectangle).
/// </summary>
public class AdsDemo : Behaviour
{
    public static readonly string[] Kinds = { "offer", "rewarded", "interstitial", "banners" };

    public string kind = "offer";
    private bool done;

    /// <summary>Starts the demo of <paramref name="kind"/>; false (nothing started) for an unknown kind.</summary>
    public static bool Begin(string kind)
    {
        if (!Kinds.Contains(kind))
        {
            Debug.LogError($"Ads demo: there is no demo '{kind}'. Choose one of: {string.Join(", ", Kinds)}.");
            return false;
        }
        var facade = AdsManagerWrapper.Instance.Alive() ? AdsManagerWrapper.Instance! : AdsSetup.CreateFacade();
        if (!facade.InitSucceded) facade.initialize(true);
        var go = new GameObject("AdsDemo");
        DontDestroyOnLoad(go);
        go.AddComponent<AdsDemo>().kind = kind;
        return true;
    }

    protected override void Update()
    {
        var ads = AdsManagerWrapper.Instance;
        if (done || !ads.Alive() || !ads!.InitSucceded) return;
        switch (kind)
        {
            case "offer":
                if (!ads._rewardInter.IsAdAvailable()) return;
                ads.ShowRewardedInterStitialHandler(ads.giveReward, Ads_Handler.OfferMessage, true);
                break;
            case "rewarded":
                if (!ads.IsRewardedVideoAvailable()) return;
                ads.ShowRewardedVideo(ads.giveReward);
                break;
            case "interstitial":
                if (!ads.IsInterstitialAvailable()) return;
                ads.ShowInterstitial();
                break;
            case "banners":
                ads.ShowBanner(AdPosition.Top, ads.adaptiveSize);
                ads.ShowRectBanner(AdPosition.BottomRight, AdSize.MediumRectangle);
                break;
        }
        ads.Log("Demo opened: " + kind);
        done = true;
    }
}
