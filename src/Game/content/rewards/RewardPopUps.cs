/*
 * Builds two reward pop-ups and offers the pieces that other reward panels share: the balance
 * pills, the currency stream and the description label. Build stores both finished panels in the
 * hub, through which they are opened later. Each panel's builder makes the frame, adds the
 * component that runs the panel, then fills that component's fields with the controls it creates.
 * FirstWinRewardOffer needs the level-reward panel to be in the hub by the time its Start runs.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Builds the menu's two reward pop-ups, the collect-reward pop-up and the level-reward pop-up, on the
/// hub's canvas and fills the hub's fields for them.
/// </summary>
public static class RewardPopUps
{
    public const string CollectButtonName = "CollectRewardButton", LevelRewardButtonName = "LevelRewardCollectButton";

    public static void Build(PopUpsScript hub)
    {
        var root = hub.transform;
        hub.collectRewardPanel = CollectReward(root);
        hub.levelRewardPanel = LevelReward(root);
    }

    /// <summary>One flying buck of a stream.</summary>
    public static readonly Template FlyingBuck = new("FlyingBuck", () =>
    {
        var holder = new GameObject("FlyingBuck") { layer = 5 };
        holder.AddComponent<RectTransform>().sizeDelta = new Vector2(100f, 84f);
        UiKit.Bucks(holder.transform, 100f);
        return holder;
    });

    /// <summary>The two balance pills in a row at the top of a panel's content.</summary>
    public static (Text Coins, Text Bucks) Balances(RectTransform content)
    {
        // The returned labels are children of their pills; PillIcon and the loop below both depend
        // on that parent link.
        var coins = UiKit.CurrencyPill("Coins", content.transform, CurrencyIcon.Coin, "0", new Vector2(-190f, -45f), new Vector2(0.5f, 1f));
        var bucks = UiKit.CurrencyPill("Bucks", content.transform, CurrencyIcon.Bucks, "0", new Vector2(190f, -45f), new Vector2(0.5f, 1f));
        // With the pivot in the middle, the offsets of -190 and 190 place the pills' centres, so
        // the pair is symmetric about the panel's middle line.
        foreach (var pill in new[] { coins, bucks }) pill.transform.parent!.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        return (coins, bucks);
    }

    /// <summary>The icon inside a balance pill: where flying currency lands.</summary>
    public static RectTransform PillIcon(Text amount) => amount.transform.parent!.Find("Icon")!.GetComponent<RectTransform>()!;

    /// <summary>A stream of flying currency over <paramref name="veil"/>, from <paramref name="from"/>.</summary>
    public static CoinsCollectAnimation Stream(GameObject owner, Transform veil, RectTransform from)
    {
        // Sets what the streams have in common. Template, landing point and score label are left
        // to the caller: the daily tiles and the level reward set them for one fixed currency,
        // while the collect panel gets lists of them instead.
        var flight = owner.AddComponent<CoinsCollectAnimation>();
        flight.targetCanvas = veil;
        flight.insantiateTargetTarget = from;
        flight.numberOfCoins = 10;
        flight.animationDuration = 0.8f;
        return flight;
    }

    /// <summary>
    /// Serves either currency, so the panel's component receives both sets of visuals. Title and
    /// description are passed as fields, and the description starts out blank.
    /// </summary>
    private static GameObject CollectReward(Transform parent)
    {
        var (root, p) = PopUpPanels.Frame(parent, "CollectRewardPanel", "Collect Reward", new Vector2(1000f, 780f));
        p.root.anchoredPosition = new Vector2(0f, -45f); // clear of the top banner
        var c = root.AddComponent<CollectRewardPanel>();
        c.labelText = p.title;
        c.descriptionText = Description(p, "");

        var amount = UiKit.CurrencyRow("AmountRow", p.content.transform, 190f, 560f, 150f);
        c.iconImage = amount.icon;
        // Slot 0 is coins and slot 1 is bucks, here and in currencyTexts, iconsEndPointTargets and
        // iconTemplates below. The four arrays must keep the same order, or an icon of one
        // currency would be paired with the other's pill.
        c.iconPictures = new GameObject?[] { amount.coin, amount.bucks };
        c.amountText = amount.amount;

        c.CollectBtn = UiKit.Button(CollectButtonName, p.content.transform, "Collect", Vector2.Zero, new Vector2(420f, 130f),
            ButtonStyle.Green, new Vector2(0.5f, 0f));
        c.CollectBtn.onClick.AddListener(c.CollectButton);

        var (coins, bucks) = Balances(p.content);
        c.coinText = coins;
        c.moneyText = bucks;
        c.currencyTexts = new Text?[] { coins, bucks };
        c.iconsEndPointTargets = new RectTransform?[] { PillIcon(coins), PillIcon(bucks) };
        c.iconTemplates = new Template?[] { ResultPanels.FlyingCoin, FlyingBuck };
        // The flight starts at the large amount icon and spreads over the whole panel. Its
        // template and target are not set here, as they depend on the currency being paid.
        c.rewardCollectAnimScript = Stream(root, root.transform, amount.icon);
        return root;
    }

    /// <summary>
    /// Pays one fixed currency and amount, so the flight can be wired completely while building.
    /// The printed figure comes from LevelRewardPenal.RewardBucks, which keeps the text in step
    /// with that constant.
    /// </summary>
    private static GameObject LevelReward(Transform parent)
    {
        var (root, p) = PopUpPanels.Frame(parent, "LevelRewardPanel", "Level Reward", new Vector2(1000f, 780f));
        p.root.anchoredPosition = new Vector2(0f, -45f);
        var l = root.AddComponent<LevelRewardPenal>();
        Description(p, "You won your first level! Here are some bucks to spend in the garage.");

        var glow = UiKit.Shape("Glow", p.content.transform, new Vector2(0f, 250f), new Vector2(520f, 190f), new Color(1f, 0.85f, 0.3f, 0.45f),
            Image.Shape.Circle, anchor: new Vector2(0.5f, 0f));
        // Glow, icon and amount are anchored to the bottom edge at height 250 but differ in height
        // (190, 130, 130). Middle pivots line up their centres; with pivots at the bottom the
        // centres would lie at 345 and 315.
        glow.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        glow.gameObject.AddComponent<UiPulse>();
        var icon = UiKit.Node("Icon", p.content.transform, new Vector2(-90f, 250f), new Vector2(150f, 130f), new Vector2(0.5f, 0f));
        icon.pivot = new Vector2(0.5f, 0.5f);
        UiKit.Bucks(icon.transform, 150f);
        var amount = UiKit.Label("Amount", p.content.transform, "+" + NumberText.Of(LevelRewardPenal.RewardBucks), 96f, new Vector2(90f, 250f), new Vector2(260f, 130f),
            Color.FromHex("#FFD54F"), anchor: new Vector2(0.5f, 0f));
        amount.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        amount.outlineColor = UiPalette.PanelEdge;

        l.collectButton = UiKit.Button(LevelRewardButtonName, p.content.transform, "Collect", Vector2.Zero, new Vector2(420f, 130f),
            ButtonStyle.Green, new Vector2(0.5f, 0f));
        l.collectButton.onClick.AddListener(l.PlayCoinCollect);

        var (coins, bucks) = Balances(p.content);
        l.coinText = coins;
        l.moneyText = bucks;
        var flight = Stream(root, root.transform, icon);
        flight.coinAnimatedTemplate = FlyingBuck;
        flight.endPointTarget = PillIcon(bucks);
        flight.ScoreText = bucks;
        l.coinAnimationScript = flight;
        return root;
    }

    /// <summary>
    /// Returns the label so that callers can adjust it: the daily panel lowers its height to 80,
    /// and the watch-video panel moves it up to y = -20.
    /// </summary>
    public static Text Description(PanelParts p, string text)
    {
        var label = UiKit.Label("Description", p.content.transform, text, 46f, new Vector2(0f, -110f), new Vector2(0f, 150f),
            UiPalette.TextDark, bold: false, anchor: new Vector2(0.5f, 1f), outlined: false);
        // Stretches the label across the content's top edge. With these anchors a sizeDelta.x of 0
        // means the full width, and y is the plain height. The size is set again after the anchors
        // because its meaning depends on them.
        label.rectTransform.anchorMin = new Vector2(0f, 1f);
        label.rectTransform.anchorMax = new Vector2(1f, 1f);
        label.rectTransform.sizeDelta = new Vector2(0f, 150f);
        label.wrap = true;
        return label;
    }
}

/// <summary>Opens the level-reward pop-up when the menu starts after the first level is won.</summary>
public sealed class FirstWinRewardOffer : Behaviour
{
    /// <summary>
    /// Start runs once for the object, so the offer is tested once per menu build. A missing hub or
    /// panel means that nothing opens.
    /// </summary>
    protected override void Start()
    {
        if (!LevelRewardPenal.IsDue()) return;
        var hub = PopUpsScript.instance;
        if (hub.Alive() && hub!.levelRewardPanel.Alive()) hub.LevelRewardPanelStatus(true);
    }
}
