using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Builds the surviving ad objects with their editor values: the facade with one handler per
/// format, the ad unit loader, the remote values, and the offer panel on its own canvas. The splash
/// builds them once per process; building them again keeps the first facade.
/// </summary>
public static class AdsSetup
{
    /// <summary>The offer panel's canvas sorts above game screens and below house ads.</summary>
    public const int OfferSortingOrder = 20000;

    public static readonly string[] InterIds = { "house/interstitial/1", "house/interstitial/2", "house/interstitial/3" };
    public static readonly string[] CpIds = { "house/interstitial-cp/1", "house/interstitial-cp/2", "house/interstitial-cp/3" };
    public static readonly string[] RewardedIds = { "house/rewarded/1", "house/rewarded/2", "house/rewarded/3" };
    public static readonly string[] RewardInterIds = { "house/rewarded-interstitial/1", "house/rewarded-interstitial/2", "house/rewarded-interstitial/3" };
    public static readonly string[] BannerIds = { "house/banner/1", "house/banner/2", "house/banner/3" };
    public static readonly string[] RectBannerIds = { "house/mrec/1", "house/mrec/2", "house/mrec/3" };
    public static readonly string[] AppOpenIds = { "house/app-open/1", "house/app-open/2", "house/app-open/3" };

    /// <summary>The built-in "AdIds" record: the same identifiers the scene sets.</summary>
    public static string DefaultAdIds => System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string[]>
    {
        ["_inter"] = InterIds, ["_rewarded"] = RewardedIds, ["_banner"] = BannerIds,
        ["_rectBanner"] = RectBannerIds, ["_appOpen"] = AppOpenIds, ["_rewardInter"] = RewardInterIds,
    });

    /// <summary>Builds the ad objects and returns the facade that is in charge afterwards.</summary>
    public static AdsManagerWrapper CreateFacade(Action<AdsManagerWrapper>? configure = null)
    {
        var root = new GameObject("AdsManager");
        var facade = root.AddComponent<AdsManagerWrapper>();
        root.AddComponent<AdsUnitLoader>();
        facade._inter = Handler<Interstitial>(root, "Interstitial", InterIds, h => h.AdUnitID);
        facade._cp = Handler<Interstitial>(root, "CpInterstitial", CpIds, h => h.AdUnitID);
        facade._cp.Active = false;
        facade._rewarded = Handler<Rewarded>(root, "Rewarded", RewardedIds, h => h.AdUnitID);
        facade._rewardInter = Handler<RewardedInterstitial>(root, "RewardedInterstitial", RewardInterIds, h => h.AdUnitID);
        facade._banner = Handler<BannerAd>(root, "TopBanner", BannerIds, h => h.AdUnitID);
        facade._rectBanner = Handler<BannerAd>(root, "RectBanner", RectBannerIds, h => h.AdUnitID);
        facade._rectBanner.BannerSize = AdSize.MediumRectangle;
        facade._rectBanner.BannerPos = AdPosition.BottomRight;
        facade._appOpen = Handler<AppOpen>(root, "AppOpen", AppOpenIds, h => h.AdUnitID);
        // Showing an ad on every return to the window would interrupt desktop players far too often.
        facade._appOpen.OnFocus = false;

        var remote = new GameObject("RemoteValues");
        remote.transform.SetParent(root.transform, false);
        remote.AddComponent<RemoteValues>().AdIds = DefaultAdIds;

        facade.RewardPanel = BuildOfferPanel(root.transform);
        configure?.Invoke(facade);
        return AdsManagerWrapper.Instance.Alive() ? AdsManagerWrapper.Instance! : facade;
    }

    private static T Handler<T>(GameObject root, string name, string[] ids, Func<T, List<string>> list) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        var h = go.AddComponent<T>();
        list(h).AddRange(ids);
        return h;
    }

    // ------------------------------------------------------------------ the offer panel

    /// <summary>The offer panel in the game's look, on its own surviving canvas; inactive until an offer opens it.</summary>
    private static RewardedInterPanel BuildOfferPanel(Transform parent)
    {
        var canvas = UiKit.Canvas("AdsOfferCanvas", OfferSortingOrder);
        canvas.transform.SetParent(parent, false);

        var panelGo = UiKit.Fill("RewardedInterPanel", canvas.transform).gameObject;
        panelGo.SetActive(false);
        UiKit.Dimmer(panelGo.transform);
        var panel = panelGo.AddComponent<RewardedInterPanel>();
        panelGo.AddComponent<RectBannerCover>();

        var card = UiKit.Panel("OfferCard", panelGo.transform, RewardedInterPanel.CoinsTitle, new Vector2(1100f, 660f));
        panel.RewardTitle = card.title;
        var content = card.content.transform;
        var coin = UiKit.Coin(content, 150f);
        coin.anchoredPosition = new Vector2(0f, 150f);

        panel.RewardMsg = UiKit.Label("RewardMsg", content, "", 50f, new Vector2(0f, 10f), new Vector2(940f, 130f),
            UiPalette.TextDark, outlined: false);
        panel.RewardMsg.wrap = true;
        panel.msg = UiKit.Label("OfferCountdown", content, "", 46f, new Vector2(0f, -90f), new Vector2(800f, 70f),
            UiPalette.GoldBottom);

        var decline = UiKit.Button("NoThanksButton", content, "No Thanks", new Vector2(0f, -190f), new Vector2(400f, 110f), ButtonStyle.Grey);
        decline.onClick.AddListener(panel.Nothanks);
        decline.isCancel = true;
        return panel;
    }
}
