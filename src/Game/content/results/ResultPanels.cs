/*
 * Assembles both result panels in code and links their parts. BuildSuccess and BuildFailed take
 * the same path: Shell makes the hidden root, the board and the balance pills, Breakdown stacks
 * the rows, OfferCards and TotalCard fill the right side, and Finish adds the buttons and connects
 * offer, coin flight, balances and opening. The root stays inactive throughout, which lets fields
 * be set after a component is added. Code that reads the panel's buttons has to come after Finish.
 * What the buttons do comes from the ResultButtons passed in.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Builds the success and failed panels on the 1920×1080 canvas: a dimmed screen, a board with the
/// ribbon title, the episode labels, the breakdown of the run's coins with its counters, the video
/// offers with their rings, the total earned, the coin and bucks balances that the coin stream flies
/// into, and the buttons that lead on (Home, Restart, Next; a single Continue after the first level).
/// Both panels are returned inactive; the run shows them.
/// </summary>
public static class ResultPanels
{
    public const string SuccessTitle = "LEVEL COMPLETE!", FailedTitle = "LEVEL FAILED";
    /// <summary>Coins in one stream into the coin balance.</summary>
    public const int StreamCoins = 8;

    /// <summary>The board sits left of centre: the bottom-right corner is where the medium-rectangle banner shows,
    /// so the board's right edge stays left of the banner's.</summary>
    internal static readonly Vector2 BoardSize = new(1270f, 860f);
    /// <summary>
    /// Puts the board's right edge at -300 + 635 = 335 from the canvas centre. The button bar and
    /// the naming pop-up take their X from here and move along, but the replay buttons stand at a
    /// fixed 652 and begin at 432, so a board moved or widened past that would run into them.
    /// </summary>
    internal static readonly Vector2 BoardPosition = new(-300f, -20f);
    private const float RowHeight = 92f;

    /// <summary>
    /// The success panel adds a level reward row, a Next button and the finish time, and has the
    /// doubling as its one offer. Offer and total card get the same place and size because one
    /// replaces the other; change them together.
    /// </summary>
    public static LevelSuccessPanel BuildSuccess(Transform canvas, ResultButtons buttons)
    {
        var shell = Shell(CoinsCollectAnimation.SuccessPanelName, canvas, SuccessTitle);
        var panel = shell.root.gameObject.AddComponent<LevelSuccessPanel>();
        var rows = Breakdown(shell, panel, withLevelReward: true);
        panel.levelCoinsRewardText = rows.levelReward;

        // the offer sits high, leaving room under it for the finish time, its medal and a new best
        var offer = OfferCards.Double(shell.right.transform, new Vector2(0f, 84f), new Vector2(510f, 440f), out var first, out var doubled);
        panel.firstEarnedCointText2 = first;
        panel.doubleRewardCoinText = doubled;
        var total = TotalCard(shell.right.transform, new Vector2(0f, 84f), new Vector2(510f, 440f), panel);
        // Fills what the offer leaves free: the offer, 440 high around 84, ends at -136, and this
        // card, 188 high around -254, runs from -160 to -348, just inside the column's lower edge
        // at -350.
        panel.runTimeCard = RunTimeCard.Build(shell.right.transform, new Vector2(0f, -254f), new Vector2(510f, 188f));
        Finish(shell, panel, offer, total, buttons, canvas, withNext: true);
        panel.DeActivateObjects = new[] { offer.gameObject };
        return panel;
    }

    /// <summary>
    /// The failed panel has no Next button and no level reward, and puts a revive before the
    /// doubling. Finish is given the doubling offer alone, so the revive is linked by hand after
    /// it.
    /// </summary>
    public static GameOverPanel BuildFailed(Transform canvas, ResultButtons buttons)
    {
        var shell = Shell(CoinsCollectAnimation.FailedPanelName, canvas, FailedTitle);
        var panel = shell.root.gameObject.AddComponent<GameOverPanel>();
        Breakdown(shell, panel, withLevelReward: false);

        // One offer at a time, in the same place: the revive first, then (unless it revived the ride) the doubling.
        var revive = OfferCards.Revive(shell.right.transform, new Vector2(0f, 40f), new Vector2(510f, 360f));
        var offer = OfferCards.Double(shell.right.transform, new Vector2(0f, 40f), new Vector2(510f, 440f), out var first, out var doubled);
        panel.firstEarnedCointText2 = first;
        panel.doubleRewardCoinText = doubled;
        var total = TotalCard(shell.right.transform, new Vector2(0f, 40f), new Vector2(510f, 440f), panel);
        Finish(shell, panel, offer, total, buttons, canvas, withNext: false);
        // Hidden so that the panel opens with the revive alone; nextOffer below names the doubling
        // as its successor.
        offer.gameObject.SetActive(false);
        // The revive brings up no total card: that belongs to the doubling, whose ActivateObjects
        // Finish has already set.
        revive.ActivateObjects = Array.Empty<GameObject>();
        revive.otherOffer = offer;
        revive.nextOffer = offer;
        offer.otherOffer = revive;
        panel.reviveRewardBox = revive.gameObject;
        // After a revive the next failure shows this panel again: the revive opens anew (the panel shows its box), then the doubling.
        var reset = panel.gameObject.AddComponent<PanelReset>();
        // Has to follow Finish, which fills gameStateButtons and continueButton; before that the
        // array is empty and the button null. The revive is left out of the list because the panel
        // opens its box itself.
        reset.hideOnHide = panel.gameStateButtons.Append(panel.continueButton!).Append(total.gameObject).Append(offer.gameObject).ToArray();
        return panel;
    }

    private sealed class ShellParts
    {
        public RectTransform root = null!, board = null!, left = null!, right = null!;
        public Text coinBar = null!, moneyBar = null!;
        public RectTransform coinIcon = null!;
    }

    private sealed class Rows
    {
        public Text? levelReward;
    }

    /// <summary>
    /// The root is switched off before anything is attached to it. Components added later, such as
    /// the panel and its intro, therefore get their OnEnable at the first showing, with their
    /// fields set. On an active root the intro would start with neither board nor panel, so nothing
    /// would pop in and no buttons would be scheduled.
    /// </summary>
    private static ShellParts Shell(string name, Transform canvas, string title)
    {
        var root = UiKit.Fill(name, canvas);
        root.gameObject.SetActive(false); // built hidden: nothing on it starts before the run shows it
        UiKit.Dimmer(root.transform);
        // Under the top banner the board moves down (its ribbon rises above it), keeping the title in view.
        float banner = RideHud.TopBannerClearance();
        // The shift is capped so that the board stays on the canvas: -20 - 72 - 430 puts its lower
        // edge at -522, and the canvas ends at -540. A clearance of 50 moves the board by 50, one
        // of 100 by 72.
        var parts = UiKit.Panel("Board", root.transform, title, BoardSize, BoardPosition - new Vector2(0f, MathF.Min(banner, 72f)));
        var left = UiKit.Node("Breakdown", parts.content.transform, new Vector2(0f, -10f), new Vector2(650f, 640f), new Vector2(0f, 1f));
        var right = UiKit.Node("Offers", parts.content.transform, new Vector2(0f, 0f), new Vector2(520f, 700f), new Vector2(1f, 0.5f));

        // under the top banner the balances stack beside the board, clear of the banner and of the board's corner
        var coinAt = banner > 0f ? new Vector2(-34f, -34f - banner) : new Vector2(-390f, -34f);
        // Without a banner the pills stand side by side: the bucks pill, 300 wide from -34,
        // reaches to -334, and the coin pill begins at -390. With one they stack 100 apart, both
        // lowered by its clearance.
        var moneyAt = banner > 0f ? new Vector2(-34f, -134f - banner) : new Vector2(-34f, -34f);
        var coinBar = UiKit.CurrencyPill("CoinBar", root.transform, CurrencyIcon.Coin, "0", coinAt, new Vector2(1f, 1f), 330f);
        var moneyBar = UiKit.CurrencyPill("MoneyBar", root.transform, CurrencyIcon.Bucks, "0", moneyAt, new Vector2(1f, 1f), 300f);
        // CurrencyPill returns the label of the number, so the icon is found by name under the
        // same parent. The coin flight needs it as its end point; a pill without a child called
        // Icon would throw here.
        var coinIcon = coinBar.transform.parent!.Find("Icon")!.GetComponent<RectTransform>()!;
        return new ShellParts { root = root, board = parts.root, left = left, right = right, coinBar = coinBar, moneyBar = moneyBar, coinIcon = coinIcon };
    }

    /// <summary>The episode labels and one row per source of coins, each with its counter, and the first total.</summary>
    private static Rows Breakdown(ShellParts shell, LevelResultPanel panel, bool withLevelReward)
    {
        var left = shell.left.transform;
        panel.levelSeasonText2 = Badge(left);
        panel.levelSeasonText1 = UiKit.Label("SeasonText", left, "Season 1 Episode 01", 46f, new Vector2(170f, -36f), new Vector2(500f, 60f),
            UiPalette.TextDark, anchor: new Vector2(0f, 1f), alignment: TextAnchor.MiddleLeft, outlined: false);
        panel.episodeLabelText = UiKit.Label("EpisodeLabel", left, "", 36f, new Vector2(170f, -92f), new Vector2(500f, 48f),
            UiPalette.RibbonBottom, anchor: new Vector2(0f, 1f), alignment: TextAnchor.MiddleLeft, outlined: false);

        // y is the top of the next row and is passed by reference from call to call. Three rows of
        // 92 lead from -170 to -446, and the level reward to -538. The rule takes 14 more, so the
        // total starts at -552 and, being 82 high, ends at -634, inside the column's 640. A
        // further row would not fit.
        float y = -170f;
        (panel.airTimeText, panel.airtimeCounter) = Row(left, "AirTimeRow", "AirTime: 00m 0s", ref y, 0.2f, RowGlyph.Clock);
        (panel.frontFlipText, panel.frontFlipCounter) = Row(left, "FrontFlipRow", "Front Flip: 0", ref y, 0.45f, RowGlyph.FrontFlip);
        (panel.backFlipText, panel.backFlipCounter) = Row(left, "BackFlipRow", "Back Flip: 0", ref y, 0.7f, RowGlyph.BackFlip);
        var rows = new Rows();
        if (withLevelReward)
        {
            var (label, value) = PlainRow(left, "LevelRewardRow", "Level Reward", ref y);
            _ = label;
            rows.levelReward = value;
        }
        var rule = UiKit.Shape("Rule", left, new Vector2(0f, y + 4f), new Vector2(630f, 5f), new Color(0.55f, 0.36f, 0.16f, 0.45f),
            Image.Shape.RoundedRectangle, 2f, new Vector2(0f, 1f));
        _ = rule;
        y -= 14f;
        // This is the total before any doubling: UpdateInitialTexts sets its target from the first
        // earnings. Its delay of 1 lets it start after the rows above, which begin at 0.2, 0.45
        // and 0.7.
        var (_, totalCounter) = Row(left, "TotalRow", "TOTAL", ref y, 1f, RowGlyph.None, highlight: true);
        panel.initialRewardCounter = totalCounter;
        return rows;
    }

    private enum RowGlyph { None, Clock, FrontFlip, BackFlip }

    /// <summary>
    /// Adds a counter to the value of a plain row. The target comes later, from UpdateInitialTexts;
    /// the label returned is the text at the left, which the panel rewrites with the air time or
    /// the number of flips.
    /// </summary>
    private static (Text label, CoinCounterAnim counter) Row(Transform parent, string name, string text, ref float y, float delay, RowGlyph glyph, bool highlight = false)
    {
        var (label, value) = PlainRow(parent, name, text, ref y, glyph, highlight);
        var counter = value.gameObject.AddComponent<CoinCounterAnim>();
        counter.ScoreText = value;
        counter.playFromStart = true;
        counter.startTimeDelay = delay;
        counter.CountInterval = 0.6f;
        return (label, counter);
    }

    /// <summary>
    /// Draws one row at y, then lowers y by RowHeight, so the order of the calls is the order on
    /// the board. The strip is 10 lower than that step, which makes the gap between rows.
    /// </summary>
    private static (Text label, Text value) PlainRow(Transform parent, string name, string text, ref float y, RowGlyph glyph = RowGlyph.None, bool highlight = false)
    {
        var row = UiKit.Node(name, parent, new Vector2(0f, y), new Vector2(630f, RowHeight - 10f), new Vector2(0f, 1f));
        var strip = row.gameObject.AddComponent<Image>();
        strip.shape = Image.Shape.RoundedRectangle;
        strip.cornerRadius = 22f;
        strip.color = highlight ? new Color(1f, 0.85f, 0.35f, 0.55f) : new Color(0.55f, 0.36f, 0.16f, 0.12f);
        strip.raycastTarget = false;
        if (glyph != RowGlyph.None)
        {
            var g = UiKit.Shape("Glyph", row.transform, new Vector2(18f, 0f), new Vector2(58f, 58f), UiPalette.RibbonTop, Image.Shape.Circle, anchor: new Vector2(0f, 0.5f));
            g.gradient = true;
            g.gradientBottom = UiPalette.RibbonBottom;
            // None is excluded above, so the last arm stands for the back flip alone. A new glyph
            // needs its own arm, or it would get this mark.
            UiKit.FillLabel("Mark", g.transform, glyph switch { RowGlyph.Clock => "s", RowGlyph.FrontFlip => "↻", _ => "↺" }, 34f);
        }
        // A glyph covers 18 to 76 from the left edge, so text beside it starts at 90.
        float textLeft = glyph == RowGlyph.None ? 28f : 90f;
        var label = UiKit.Label("Label", row.transform, text, highlight ? 46f : 40f, new Vector2(textLeft, 0f), new Vector2(380f, 64f),
            UiPalette.TextDark, anchor: new Vector2(0f, 0.5f), alignment: TextAnchor.MiddleLeft, outlined: false);
        var value = UiKit.Label("Value", row.transform, "0", highlight ? 50f : 42f, new Vector2(-86f, 0f), new Vector2(190f, 64f),
            highlight ? UiPalette.GoldTop : UiPalette.TextLight, anchor: new Vector2(1f, 0.5f), alignment: TextAnchor.MiddleRight);
        var icon = UiKit.Node("CoinIcon", row.transform, new Vector2(-22f, 0f), new Vector2(52f, 52f), new Vector2(1f, 0.5f));
        UiKit.Coin(icon.transform, 52f);
        y -= RowHeight;
        return (label, value);
    }

    private static Text Badge(Transform parent)
    {
        var badge = UiKit.Node("EpisodeBadge", parent, new Vector2(0f, -10f), new Vector2(150f, 110f), new Vector2(0f, 1f));
        var body = badge.gameObject.AddComponent<Image>();
        body.shape = Image.Shape.RoundedRectangle;
        body.cornerRadius = 26f;
        body.color = UiPalette.RibbonTop;
        body.gradient = true;
        body.gradientBottom = UiPalette.RibbonBottom;
        body.outlineWidth = 5f;
        body.outlineColor = UiPalette.RibbonEdge;
        body.shadow = true;
        body.shadowOffset = new Vector2(0f, -6f);
        return UiKit.FillLabel("ShortSeason", badge.transform, "S1 E01", 40f, inset: 10f);
    }

    /// <summary>The banked total, shown where the double-reward offer was once it closes.</summary>
    private static RectTransform TotalCard(Transform parent, Vector2 position, Vector2 size, LevelResultPanel panel)
    {
        var rt = UiKit.Node("TotalEarned", parent, position, size);
        var card = rt.gameObject.AddComponent<Image>();
        card.shape = Image.Shape.RoundedRectangle;
        card.cornerRadius = 30f;
        card.color = Color.FromHex("#FFF4C2");
        card.gradient = true;
        card.gradientBottom = Color.FromHex("#FFD36B");
        card.outlineWidth = 5f;
        card.outlineColor = UiPalette.GoldRim;
        card.shadow = true;
        card.shadowOffset = new Vector2(0f, -8f);
        UiKit.Label("Title", rt.transform, "TOTAL EARNED", 44f, new Vector2(0f, -50f), new Vector2(size.X - 60f, 64f), UiPalette.RibbonBottom,
            anchor: new Vector2(0.5f, 1f), outlined: false);
        // Finish looks this child up by name for the coin flight, so a new name has to be changed
        // there too.
        var coin = UiKit.Node("CoinIcon", rt.transform, new Vector2(-150f, -20f), new Vector2(110f, 110f));
        UiKit.Coin(coin.transform, 110f);
        var value = UiKit.Label("Value", rt.transform, "0", 96f, new Vector2(60f, -20f), new Vector2(330f, 120f), UiPalette.GoldTop);
        value.outlineWidth = 6f;
        // Unlike the row counters, this one is not told to play from the start: the amount is
        // final only after banking, when UpdateFinalTexts sets the target and calls StartCounter.
        var counter = value.gameObject.AddComponent<CoinCounterAnim>();
        counter.ScoreText = value;
        counter.CountInterval = 0.8f;
        panel.totalEarnedCounter = counter;
        rt.gameObject.SetActive(false);
        return rt;
    }

    /// <summary>The buttons, the coin stream, the balances and the opening; then the panel is hidden until the run shows it.</summary>
    private static void Finish(ShellParts shell, LevelResultPanel panel, WatchAdForReward offer, RectTransform total,
        ResultButtons actions, Transform canvas, bool withNext)
    {
        var bar = UiKit.Node("Buttons", shell.root.transform, new Vector2(BoardPosition.X, -472f), new Vector2(1000f, 130f));
        var home = UiKit.RoundButton("HomeButton", bar.transform, "⌂", new Vector2(-380f, 0f), 120f, ButtonStyle.Blue);
        var restart = UiKit.Button("RestartButton", bar.transform, "RESTART", withNext ? new Vector2(-80f, 0f) : new Vector2(100f, 0f),
            new Vector2(340f, 120f), ButtonStyle.Orange);
        // These become gameStateButtons, which appear together after the delay. Continue stays out
        // of the list because MakeButtonsActivation shows either it or the list.
        var list = new List<GameObject> { home.gameObject, restart.gameObject };
        home.onClick.AddListener(() => Run(actions.home, "Home"));
        restart.onClick.AddListener(() => Run(actions.restart, "Restart"));
        if (withNext)
        {
            var next = UiKit.Button("NextButton", bar.transform, "NEXT", new Vector2(290f, 0f), new Vector2(340f, 120f), ButtonStyle.Green);
            next.onClick.AddListener(() => Run(actions.next, "Next"));
            next.firstSelected = true;
            list.Add(next.gameObject);
        }
        var cont = UiKit.Button("ContinueButton", bar.transform, "CONTINUE", Vector2.Zero, new Vector2(440f, 130f), ButtonStyle.Green);
        // The action is picked at the click, so continueOn may be assigned after the build.
        // Without it, Continue does what Next does after a success and what Restart does after a
        // failure.
        cont.onClick.AddListener(() => Run(actions.continueOn ?? (withNext ? actions.next : actions.restart), "Continue"));
        cont.firstSelected = true;
        foreach (var b in list) b.SetActive(false);
        cont.gameObject.SetActive(false);

        // Right of the board, above the corner banner: watch the run again or keep it.
        if (actions.watchReplay is not null)
        {
            // Whether the replay buttons exist is decided here, so watchReplay and saveReplay have
            // to be set before the panel is built. They are not in the delayed list and show
            // together with the panel.
            var watch = UiKit.Button("WatchReplayButton", shell.root.transform, "▶ WATCH REPLAY", new Vector2(652f, 300f), new Vector2(440f, 100f), ButtonStyle.Blue);
            watch.onClick.AddListener(() => Run(actions.watchReplay, "Watch replay"));
        }
        if (actions.saveReplay is { } saveReplay)
        {
            var save = UiKit.Button("SaveReplayButton", shell.root.transform, "SAVE REPLAY", new Vector2(652f, 180f), new Vector2(440f, 100f), ButtonStyle.Purple);
            var label = save.GetComponentInChildren<Text>(true); // built hidden
            // over the board, clear of the corner banner
            var naming = ReplayNamePanel.Build(shell.root.transform, new Vector2(BoardPosition.X, -30f));
            save.onClick.AddListener(() =>
            {
                naming.Open(actions.replayName?.Invoke() ?? "", name =>
                {
                    var path = saveReplay(name);
                    if (label.Alive()) label!.text = path is null ? "NOT SAVED" : "SAVED";
                    // A null path means that nothing was saved, so the button stays usable for
                    // another try; after a save it is switched off, which keeps the run from being
                    // saved twice.
                    save.interactable = path is null;
                });
            });
        }

        panel.gameStateButtons = list.ToArray();
        panel.continueButton = cont.gameObject;
        panel.coinBarText = shell.coinBar;
        panel.moneyBarText = shell.moneyBar;

        var flight = shell.root.gameObject.AddComponent<CoinsCollectAnimation>();
        flight.coinAnimatedTemplate = FlyingCoin;
        flight.insantiateTargetTarget = total.transform.Find("CoinIcon")!.GetComponent<RectTransform>();
        flight.endPointTarget = shell.coinIcon;
        flight.targetCanvas = shell.root.transform;
        flight.numberOfCoins = StreamCoins;
        // The flight and the panel share this label: UpdateInitialTexts writes the balance before
        // banking, and RewardCollectButton later gives the flight that balance and the banked one
        // to count between.
        flight.ScoreText = shell.coinBar;
        flight.ActivateObjects = panel.gameStateButtons;
        flight.continueButton = cont.gameObject;
        panel.coinsCollectAnimation = flight;

        offer.ActivateObjects = new[] { total.gameObject };
        offer.coinsCollectAnimation = flight;
        offer.currentScreen = withNext ? WatchAdForReward.ScreenCateogry.levelComplete : WatchAdForReward.ScreenCateogry.levelFail;

        var intro = shell.root.gameObject.AddComponent<ResultPanelIntro>();
        intro.board = shell.board;
        intro.panel = panel;
        _ = canvas;
        shell.root.gameObject.SetActive(false);
    }

    /// <summary>One coin of the stream.</summary>
    public static readonly Template FlyingCoin = new("FlyingCoin", () =>
    {
        // Each call makes a new holder with its own coin, so the coins of a stream share no
        // object.
        var holder = new GameObject("FlyingCoin") { layer = 5 };
        var rt = holder.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(84f, 84f);
        UiKit.Coin(holder.transform, 84f);
        return holder;
    });

    /// <summary>
    /// The click sound plays even if no action is set. A missing action ends in a warning instead
    /// of an exception, so a panel can be shown with some of its buttons unconnected.
    /// </summary>
    private static void Run(Action? action, string button)
    {
        SoundManager.Play("button");
        if (action is null) Debug.LogWarning($"ResultPanels: the {button} button is not connected to the run; nothing happens.");
        else action();
    }
}
