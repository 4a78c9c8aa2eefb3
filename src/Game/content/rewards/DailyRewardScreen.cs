/*
 * Lays out the seven-day gift panel and wires it to the hub, the menu and a manager. Build creates
 * the balance labels and the manager first, because the tiles need both: Tile uses the labels as
 * landing places for flying currency, and a press on a tile's button calls DailyRewardClaim with
 * the tile's index. Tiles join the manager's list in Cycle order, so index and list position
 * agree. BalanceLabels works on its own: enabled instances register in a static list, through
 * which RefreshAllExcept reaches them.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>What the daily-reward panel's builder made.</summary>
public sealed class DailyRewardParts
{
    /// <summary>
    /// The null! defaults only quiet the compiler. Build assigns all four fields before it returns,
    /// so an instance made elsewhere holds nulls.
    /// </summary>
    public DailyRewardManager manager = null!;
    public GameObject panel = null!;
    /// <summary>The menu's button that opens the panel, and its countdown label.</summary>
    public Button menuButton = null!;
    public Text countdown = null!;
}

/// <summary>
/// Builds the daily-reward panel (a row of seven tiles; unlimited lives on day 3), its manager on an
/// object of its own that is always active, and the menu's reward button with the countdown label.
/// </summary>
public static class DailyRewardScreen
{
    public const string MenuButtonName = "DailyRewardButton", CloseButtonName = "DailyRewardCloseButton";
    /// <summary>The collect control of tile i is named this + i.</summary>
    public const string TileCollectPrefix = "DailyRewardCollect";

    /// <summary>The cycle: day, amount, category ("" for the unlimited-lives tile).</summary>
    public static readonly (int Day, int Amount, string Category)[] Cycle =
    {
        (1, 100, RewardBank.Coins), (2, 5, RewardBank.Bucks), (3, 0, ""), (4, 250, RewardBank.Coins),
        (5, 10, RewardBank.Bucks), (6, 500, RewardBank.Coins), (7, 25, RewardBank.Bucks),
    };

    /// <summary>
    /// Needs a hub with a transform to hang the panel on; a MenuUI beside it is optional. The two
    /// click handlers capture that component and test it at the moment of the click, so they still
    /// work through the hub if it is absent or has been destroyed by then.
    /// </summary>
    public static DailyRewardParts Build(PopUpsScript hub, Transform menuOverlay)
    {
        var parts = new DailyRewardParts();
        var (root, p) = PopUpPanels.Frame(hub.transform, "DailyRewardPanel", "Daily Rewards", new Vector2(1780f, 720f), close: true);
        p.root.anchoredPosition = new Vector2(0f, -45f);
        var ui = hub.GetComponent<MenuUI>();
        p.closeButton!.gameObject.name = CloseButtonName;
        p.closeButton.onClick.AddListener(() =>
        {
            if (ui.Alive()) ui!.RewardPanelStatus(false);
            else hub.DailyRewardPanelStatus(false);
        });
        hub.dailyRewardPanel = root;
        parts.panel = root;

        // Must come before the tile loop, which passes these two labels on as the targets of the
        // currency flights.
        var (coins, bucks) = RewardPopUps.Balances(p.content);
        var refresh = root.AddComponent<BalanceLabels>();
        refresh.coins = coins;
        refresh.bucks = bucks;
        // The shared description is 150 units tall; 80 leaves room for the tiles. The 0 for x
        // keeps it as wide as the content, since its anchors stretch from edge to edge.
        RewardPopUps.Description(p, "A new gift every day. Missed a day? Nothing is lost: your next gift waits for you.")
            .rectTransform.sizeDelta = new Vector2(0f, 80f);

        var manager = new GameObject("DailyRewardManager").AddComponent<DailyRewardManager>();
        manager.DailyRewardPanel = root;
        parts.manager = manager;

        const float tileW = 218f, gap = 18f;
        // Centres the row on x = 0. With seven tiles the step is 218 + 18 = 236, so x0 = -6 * 236
        // / 2 = -708 and the last tile sits at +708. A changed number of days stays centred, but
        // the panel's width of 1780 is fixed.
        float x0 = -(Cycle.Length - 1) * (tileW + gap) / 2f;
        for (int i = 0; i < Cycle.Length; i++)
        {
            var tile = Tile(p.content, root.transform, i, new Vector2(x0 + i * (tileW + gap), -85f), new Vector2(tileW, 330f), coins, bucks);
            // A for loop has one i shared by all its lambdas. Without this copy, each button would
            // claim index 7, the value i holds after the loop.
            int index = i;
            tile.CollectButton!.GetComponent<Button>()!.onClick.AddListener(() => manager.DailyRewardClaim(index));
            // The tile with no category, day 3, carries no currency amount, so its effect comes
            // from this listener on its reward event.
            if (Cycle[i].Category.Length == 0) tile.reward.AddListener(manager.SetUnlimtedLivesReward);
            manager.Rewards.Add(tile);
        }

        // the menu's button, with the countdown under its label
        // bottom left, beside the settings and credits buttons
        var button = UiKit.Button(MenuButtonName, menuOverlay, "Daily Gift", new Vector2(360f, 62f), new Vector2(300f, 112f),
            ButtonStyle.Purple, new Vector2(0f, 0f), (t, s) => UiKit.Icon(CurrencyIcon.Star, t, s));
        button.onClick.AddListener(() =>
        {
            if (ui.Alive()) ui!.RewardPanelStatus(true);
            else hub.DailyRewardPanelStatus(true);
        });
        var pill = UiKit.Node("CountdownPill", menuOverlay, new Vector2(375f, 184f), new Vector2(270f, 60f), new Vector2(0f, 0f));
        var plate = pill.gameObject.AddComponent<Image>();
        plate.shape = Image.Shape.RoundedRectangle;
        plate.cornerRadius = 32f;
        plate.color = new Color(0.1f, 0.07f, 0.16f, 0.62f);
        plate.raycastTarget = false;
        var countdown = UiKit.FillLabel("NextRewardText", pill.transform, "Free gift", 38f, inset: 6f);
        // Hands the label to the menu as well, so that MenuUI and the returned parts refer to the
        // same countdown text.
        if (ui.Alive()) ui!.nextRewardText = countdown;
        parts.menuButton = button;
        parts.countdown = countdown;
        return parts;
    }

    /// <summary>
    /// Makes tile i from Cycle[i] and returns it with its display fields filled. The veil is the
    /// panel's root: currency flies over that, not over the single tile, so it can cross the
    /// neighbours on its way to the pills. Build relies on CollectButton being set and carrying a
    /// Button.
    /// </summary>
    private static DailyReward Tile(RectTransform content, Transform veil, int i, Vector2 pos, Vector2 size, Text coins, Text bucks)
    {
        var (day, amount, category) = Cycle[i];
        var rt = UiKit.Node("DailyRewardTile" + i, content.transform, pos, size);
        var body = rt.gameObject.AddComponent<Image>();
        body.shape = Image.Shape.RoundedRectangle;
        body.cornerRadius = 28f;
        body.color = Color.FromHex("#FFFFFF");
        body.gradient = true;
        body.gradientBottom = Color.FromHex("#FFE9C2");
        body.outlineWidth = 4f;
        body.outlineColor = UiPalette.PanelEdge;
        body.raycastTarget = false;

        var tile = rt.gameObject.AddComponent<DailyReward>();
        tile.rewardNo = day;
        tile.rewardAmount = amount;
        tile.category = category;
        // An empty category is the one mark of the lives tile. It decides the heart, the amount
        // text and the missing currency flight further down.
        tile.isCurrency = category.Length > 0;

        var ribbon = UiKit.Shape("DayRibbon", rt.transform, new Vector2(0f, -10f), new Vector2(size.X - 24f, 64f), UiPalette.RibbonTop,
            Image.Shape.RoundedRectangle, 20f, new Vector2(0.5f, 1f));
        ribbon.gradient = true;
        ribbon.gradientBottom = UiPalette.RibbonBottom;
        tile.statusText = UiKit.FillLabel("Status", ribbon.transform, "Day " + NumberText.Of(day), 40f, inset: 4f);

        // The rings and the icon share the centre (0, 38), so the 140-unit ring frames the icon of
        // about 100. The icon is added later and so draws above the ring.
        var ringHolder = UiKit.Node("Rings", rt.transform, new Vector2(0f, 38f), new Vector2(140f, 140f));
        tile.CollecteableRound = Ring(ringHolder, "CollectableRing", new Color(1f, 0.78f, 0.1f, 0.95f), pulse: true);
        tile.CollectedRound = Ring(ringHolder, "CollectedRing", Color.FromHex("#43A047"), pulse: false);

        var icon = UiKit.Node("Icon", rt.transform, new Vector2(0f, 38f), new Vector2(100f, 100f));
        if (category == RewardBank.Coins) UiKit.Coin(icon.transform, 96f);
        else if (category == RewardBank.Bucks) UiKit.Bucks(icon.transform, 112f);
        else UiKit.Heart(icon.transform, 96f);
        // The lives entry has amount 0, which would otherwise be shown as "0".
        string amountText = category.Length == 0 ? "∞ Lives" : NumberText.Of(amount);
        UiKit.Label("Amount", rt.transform, amountText, 44f, new Vector2(0f, -62f), new Vector2(size.X - 20f, 56f), UiPalette.TextDark, outlined: false);

        // The name uses the zero-based index, not the day: DailyRewardCollect2 belongs to day 3.
        var collect = UiKit.Button(TileCollectPrefix + i, rt.transform, "Collect", new Vector2(0f, 10f), new Vector2(size.X - 30f, 66f),
            ButtonStyle.Green, new Vector2(0.5f, 0f));
        collect.firstSelected = true; // only the gift due shows its button: Enter collects it, not the panel's ×
        // The button, both rings and the claimed veil are built inactive, so a fresh tile shows
        // none of its states until they are switched on.
        collect.gameObject.SetActive(false);
        tile.CollectButton = collect.gameObject;

        // claimed: a veil over the tile with a tick
        var box = UiKit.Fill("ClaimedBox", rt.transform).gameObject.AddComponent<Image>();
        box.shape = Image.Shape.RoundedRectangle;
        box.cornerRadius = 28f;
        box.color = new Color(0.2f, 0.14f, 0.08f, 0.45f);
        box.raycastTarget = false;
        var tick = UiKit.Shape("Tick", box.transform, new Vector2(0f, 30f), new Vector2(120f, 120f), Color.FromHex("#43A047"), Image.Shape.Circle);
        tick.outlineWidth = 6f;
        tick.outlineColor = Color.white;
        UiKit.FillLabel("TickMark", tick.transform, "✓", 80f);
        box.gameObject.SetActive(false);
        tile.rewardTimebox = box.gameObject;

        // A lives tile has nothing to fly to a pill, so its coinCollectAnim stays unset and code
        // using that field has to allow for it.
        if (tile.isCurrency)
        {
            var flight = RewardPopUps.Stream(rt.gameObject, veil, icon);
            bool isCoins = category == RewardBank.Coins;
            flight.coinAnimatedTemplate = isCoins ? ResultPanels.FlyingCoin : RewardPopUps.FlyingBuck;
            // Template, landing icon and counted label must name the same currency. Day 2, for
            // example, takes the flying buck, the bucks pill's icon and the bucks label.
            var label = isCoins ? coins : bucks;
            flight.endPointTarget = RewardPopUps.PillIcon(label);
            flight.ScoreText = label;
            tile.coinCollectAnim = flight;
        }
        return tile;
    }

    private static GameObject Ring(RectTransform holder, string name, Color color, bool pulse)
    {
        var ring = UiKit.Shape(name, holder.transform, Vector2.Zero, new Vector2(140f, 140f), color, Image.Shape.Ring);
        ring.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        if (pulse) ring.gameObject.AddComponent<UiPulse>();
        ring.gameObject.SetActive(false);
        return ring.gameObject;
    }
}

/// <summary>
/// Shows the stored balances on a panel's two labels whenever the panel opens, and again when another
/// pop-up pays while this one stays open beneath it.
/// </summary>
public sealed class BalanceLabels : Behaviour
{
    /// <summary>
    /// Holds the instances that are enabled now: OnEnable adds and OnDisable removes, so the two
    /// have to stay paired.
    /// </summary>
    private static readonly List<BalanceLabels> shown = new();

    public Text? coins, bucks;

    /// <summary>
    /// Static state outlives the objects it refers to; clearing it drops entries left from before
    /// the boot.
    /// </summary>
    [ResetOnBoot]
    private static void ResetStatics() => shown.Clear();

    protected override void OnEnable()
    {
        shown.Add(this);
        Refresh();
    }

    protected override void OnDisable() => shown.Remove(this);

    /// <summary>
    /// Reads the stored values afresh and keeps none. GameData's "coin" goes to the coins label and
    /// its "money" to the bucks label. A null or destroyed label is skipped, so a call made before
    /// the labels are assigned writes nothing.
    /// </summary>
    public void Refresh()
    {
        if (coins.Alive()) coins!.text = NumberText.Of(GameData.LoadCoin());
        if (bucks.Alive()) bucks!.text = NumberText.Of(GameData.LoadMoney());
    }

    /// <summary>Refreshes every open panel's balances but <paramref name="payer"/>'s own, whose count-up shows the payment.</summary>
    public static void RefreshAllExcept(GameObject payer)
    {
        // Walks a copy, because a panel enabled or disabled during the loop would change the list
        // and make the enumeration throw. The payer is matched by the object that carries the
        // BalanceLabels, which for the daily rewards is the panel's root.
        foreach (var b in shown.ToArray())
            if (b.Alive() && b.gameObject != payer) b.Refresh();
    }
}
