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

    private static RewardedInterPanel BuildOfferPanel(Transform parent)
    {
        var canvasGo = new GameObject("AdsOfferCanvas");
        canvasGo.transform.SetParent(parent, false);
        canvasGo.AddComponent<Canvas>().sortingOrder = OfferSortingOrder;

        var panelGo = Ui.Node("RewardedInterPanel", canvasGo.transform, Vector2.Zero, Vector2.One, Vector2.Zero);
        panelGo.SetActive(false);
        var dim = panelGo.AddComponent<Image>();
        dim.color = new Color(0.02f, 0.04f, 0.08f, 0.72f);
        var panel = panelGo.AddComponent<RewardedInterPanel>();

        var card = Ui.Node("OfferCard", panelGo.transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(1100, 640));
        var cardImage = card.AddComponent<Image>();
        cardImage.shape = Image.Shape.RoundedRectangle;
        cardImage.cornerRadius = 44;
        cardImage.color = Color.FromHex("2B3A67");
        cardImage.gradient = true;
        cardImage.gradientBottom = Color.FromHex("17203D");
        cardImage.outlineWidth = 6;
        cardImage.outlineColor = Color.FromHex("FFC933");
        cardImage.shadow = true;
        cardImage.shadowOffset = new Vector2(0, -16);
        cardImage.shadowSoftness = 30;

        var ribbon = Ui.Node("OfferRibbon", card.transform, new(0.5f, 1), new(0.5f, 1), new(640, 110));
        var ribbonImage = ribbon.AddComponent<Image>();
        ribbonImage.shape = Image.Shape.RoundedRectangle;
        ribbonImage.cornerRadius = 30;
        ribbonImage.color = Color.FromHex("FF8A2B");
        ribbonImage.gradient = true;
        ribbonImage.gradientBottom = Color.FromHex("E0452A");
        ribbonImage.shadow = true;
        var title = Ui.Label("OfferTitle", ribbon.transform, "FREE COINS", 64, Color.white, Vector2.Zero, Vector2.One, Vector2.Zero, bold: true);
        title.outlineWidth = 3;
        title.outlineColor = new Color(0.45f, 0.12f, 0.05f, 0.9f);

        var coin = Ui.Node("OfferCoin", card.transform, new(0.5f, 0.64f), new(0.5f, 0.64f), new(150, 150));
        var coinImage = coin.AddComponent<Image>();
        coinImage.shape = Image.Shape.Circle;
        coinImage.color = Color.FromHex("FFD84A");
        coinImage.gradient = true;
        coinImage.gradientBottom = Color.FromHex("F0A020");
        coinImage.outlineWidth = 8;
        coinImage.outlineColor = Color.FromHex("B86E10");
        coinImage.shadow = true;
        var star = Ui.Node("OfferCoinMark", coin.transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(74, 74));
        var starImage = star.AddComponent<Image>();
        starImage.shape = Image.Shape.Star;
        starImage.color = Color.FromHex("FFF3B0");

        panel.RewardMsg = Ui.Label("RewardMsg", card.transform, "", 48, Color.white,
            new(0.06f, 0.34f), new(0.94f, 0.5f), Vector2.Zero, bold: true);
        panel.RewardMsg.wrap = true;
        panel.RewardMsg.bestFit = true;
        panel.msg = Ui.Label("OfferCountdown", card.transform, "", 44, Color.FromHex("FFD84A"),
            new(0.1f, 0.22f), new(0.9f, 0.33f), Vector2.Zero, bold: true);

        var decline = Ui.Node("NoThanksButton", card.transform, new(0.5f, 0), new(0.5f, 0), new(380, 100));
        decline.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, 80);
        var declineImage = decline.AddComponent<Image>();
        declineImage.shape = Image.Shape.RoundedRectangle;
        declineImage.cornerRadius = 50;
        declineImage.color = Color.FromHex("7A869E");
        declineImage.gradient = true;
        declineImage.gradientBottom = Color.FromHex("566178");
        declineImage.shadow = true;
        var button = decline.AddComponent<Button>();
        button.onClick.AddListener(panel.Nothanks);
        Ui.Label("NoThanksLabel", decline.transform, "No Thanks", 46, Color.white, Vector2.Zero, Vector2.One, Vector2.Zero, bold: true);
        return panel;
    }

    /// <summary>Small builders for the ad panels' user-interface objects.</summary>
    internal static class Ui
    {
        public static GameObject Node(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            var rt = go.AddComponent<RectTransform>();
            rt.anchorMin = anchorMin;
            rt.anchorMax = anchorMax;
            rt.sizeDelta = size;
            return go;
        }

        public static Text Label(string name, Transform parent, string text, float size, Color color,
            Vector2 anchorMin, Vector2 anchorMax, Vector2 box, bool bold = false)
        {
            var label = Node(name, parent, anchorMin, anchorMax, box).AddComponent<Text>();
            label.text = text;
            label.fontSize = size;
            label.color = color;
            label.bold = bold;
            label.alignment = TextAnchor.MiddleCenter;
            return label;
        }
    }
}
