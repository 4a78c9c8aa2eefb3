/*
 * Builds the offer to watch a video for a reward, from the pin on the level map to the panel it
 * leads to. Panel makes the pop-up and stores it in the hub. Placer attaches a RandomWatchVideoPin
 * to the map and gives it the Pin template, markers on the viewport's edges and the candidate
 * points. A press on a pin calls ShowWatchVideoPanel, and the pop-up's Watch button calls
 * ShowRewardedVideo. RewardList feeds both the panel's data and its cards, so the two agree.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Builds the watch-video feature: the pop-up with its reward list on the hub, the pin template, and
/// the placer on the level map with one candidate point between each two level pins.
/// </summary>
public static class WatchVideoScreen
{
    public const string PinButtonName = "WatchVideoPinButton", WatchButtonName = "WatchVideoButton", CloseButtonName = "WatchVideoCloseButton";

    /// <summary>Map units the candidate points stand above the middle of two pins.</summary>
    private const float PointRise = 160f;

    /// <summary>The reward list: tag, category, amount, quota per cycle.</summary>
    public static readonly (string Tag, string Category, int Amount, float Quota)[] RewardList =
    {
        ("coins100", RewardBank.Coins, 100, 3f), ("coins250", RewardBank.Coins, 250, 2f),
        ("bucks5", RewardBank.Bucks, 5, 2f), ("bucks10", RewardBank.Bucks, 10, 1f),
    };

    /// <summary>
    /// The panel goes into the hub, while the placer is returned to the caller. The placer is
    /// returned even when the map offers nowhere to put a pin.
    /// </summary>
    public static RandomWatchVideoPin Build(PopUpsScript hub, LevelMapParts map)
    {
        hub.watchVideoPanel = Panel(hub);
        return Placer(map);
    }

    private static GameObject Panel(PopUpsScript hub)
    {
        var (root, p) = PopUpPanels.Frame(hub.transform, "WatchVideoPanel", "Free Reward", new Vector2(1100f, 720f), close: true);
        p.root.anchoredPosition = new Vector2(0f, -45f);
        p.closeButton!.gameObject.name = CloseButtonName;
        p.closeButton.onClick.AddListener(() => hub.WatchVideoPanelStauts(false));
        var panel = root.AddComponent<WatchVideoPanel>();
        // The quota goes into a field called percentage, but it is no percentage: the four values
        // are 3, 2, 2 and 1, which add up to 8.
        foreach (var (tag, category, amount, quota) in RewardList)
            panel.rewards.Add(new WatchVideoPanel.Reward { tag = tag, category = category, amount = amount, percentage = quota });
        // This panel has no balance pills at the top, so the text can move up from its usual y of
        // -110.
        RewardPopUps.Description(p, "Watch a short video and win one of these:").rectTransform.anchoredPosition = new Vector2(0f, -20f);

        const float w = 220f, gap = 24f;
        // Centres the cards: the step is 220 + 24 = 244, so x0 = -3 * 244 / 2 = -366 and the
        // centres lie at -366, -122, 122 and 366.
        float x0 = -(RewardList.Length - 1) * (w + gap) / 2f;
        for (int i = 0; i < RewardList.Length; i++)
        {
            var (_, category, amount, _) = RewardList[i];
            var card = UiKit.Shape("RewardCard" + i, p.content.transform, new Vector2(x0 + i * (w + gap), 40f), new Vector2(w, 240f),
                Color.white, Image.Shape.RoundedRectangle, 26f);
            card.gradient = true;
            card.gradientBottom = Color.FromHex("#FFE9C2");
            card.outlineWidth = 4f;
            card.outlineColor = UiPalette.PanelEdge;
            var icon = UiKit.Node("Icon", card.transform, new Vector2(0f, 35f), new Vector2(110f, 110f));
            // Whatever is not coins is drawn as bucks, so a third category in RewardList would
            // need a branch of its own here.
            if (category == RewardBank.Coins) UiKit.Coin(icon.transform, 100f);
            else UiKit.Bucks(icon.transform, 116f);
            UiKit.Label("Amount", card.transform, NumberText.Of(amount), 52f, new Vector2(0f, -70f),
                new Vector2(w - 20f, 64f), UiPalette.TextDark, outlined: false);
        }

        // Starts empty; the panel's component holds the label so that it can write messages there.
        panel.statusText = UiKit.Label("Status", p.content.transform, "", 34f, new Vector2(0f, 150f), new Vector2(900f, 50f),
            UiPalette.RibbonBottom, bold: false, anchor: new Vector2(0.5f, 0f), outlined: false);
        panel.videoButton = UiKit.Button(WatchButtonName, p.content.transform, "▶  Watch", Vector2.Zero, new Vector2(440f, 130f),
            ButtonStyle.Purple, new Vector2(0.5f, 0f));
        panel.videoButton.onClick.AddListener(panel.ShowRewardedVideo);
        panel.videoButton.firstSelected = true;   // the keys start on Watch: Enter watches, it does not close the offer
        return root;
    }

    /// <summary>The pin: a round purple video button with a "FREE" tag, grown in from nothing.</summary>
    public static readonly Template Pin = new("WatchAdPin", () =>
    {
        // The holder keeps its normal scale and the visible parts sit in a child, so the growing
        // touches just that child.
        var holder = new GameObject("WatchAdPin") { layer = 5 };
        var rt = holder.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(150f, 170f);
        var pin = holder.AddComponent<WatchAdPin>();
        var audio = holder.AddComponent<AudioSource>();
        // Keeps the grow sound silent when the pin is created; it plays when something starts it.
        audio.playOnAwake = false;
        audio.clip = GameSounds.Get(GameSounds.PinGrow);

        var content = UiKit.Node("Content", holder.transform, Vector2.Zero, new Vector2(150f, 170f));
        // At scale zero nothing of the pin can be seen. It appears once the scale of pin.content,
        // assigned on the next line, is raised.
        content.transform.localScale = Vector3.Zero;
        pin.content = content.transform;
        var glow = UiKit.Shape("Glow", content.transform, new Vector2(0f, 10f), new Vector2(190f, 190f), new Color(1f, 0.9f, 0.35f, 0.6f), Image.Shape.Star);
        glow.starPoints = 12;
        glow.starInnerRatio = 0.75f;
        glow.gameObject.AddComponent<UiPulse>().amplitude = 0.06f;
        var button = UiKit.RoundButton(PinButtonName, content.transform, "▶", new Vector2(0f, 10f), 130f, ButtonStyle.Purple);
        button.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        button.onClick.AddListener(pin.ShowWatchVideoPanel);
        var tag = UiKit.Shape("FreeTag", content.transform, new Vector2(0f, -62f), new Vector2(120f, 46f), UiPalette.RibbonTop, Image.Shape.RoundedRectangle, 20f);
        tag.outlineWidth = 3f;
        tag.outlineColor = Color.white;
        UiKit.FillLabel("FreeText", tag.transform, "FREE", 30f, inset: 3f);
        return holder;
    });

    /// <summary>
    /// Expects the map's level pins to be laid out already, since their positions are read once
    /// here and not followed afterwards.
    /// </summary>
    private static RandomWatchVideoPin Placer(LevelMapParts map)
    {
        var placer = map.root.AddComponent<RandomWatchVideoPin>();
        placer.watchAdPin = Pin;
        var viewport = map.map.selectionScrollRect?.viewport;
        // Keeps the order of levelsContent, which the pairing of neighbours below relies on.
        // Entries without a RectTransform are dropped, so the pins on either side of one become
        // neighbours.
        var pins = map.map.levelsContent.Select(g => g.GetComponent<RectTransform>()).Where(r => r is not null).ToList();
        // One pin has no neighbour to form a pair with. The early return leaves the placer with
        // its template but without spawn area, edge markers or points.
        if (viewport is null || pins.Count < 2)
        {
            Debug.LogWarning("WatchVideoScreen: the map has no viewport or too few pins; no watch-video pin can be placed.");
            return placer;
        }
        placer.spawnAreaImage = viewport;
        // The four markers are children of the viewport, anchored to the middle of its sides. They
        // therefore keep marking its bounds when it is resized, and they do not move with the
        // scrolled pins.
        placer.Left = Edge(viewport, "SpawnLeft", new Vector2(0f, 0.5f));
        placer.Right = Edge(viewport, "SpawnRight", new Vector2(1f, 0.5f));
        placer.Top = Edge(viewport, "SpawnTop", new Vector2(0.5f, 1f));
        placer.Bottom = Edge(viewport, "SpawnBottom", new Vector2(0.5f, 0f));
        // between each two pins, raised over the trail: on the trail itself the pin's FREE tag covered
        // the medal at the lower right of the pin on its left (the more so when that pin is selected and grown)
        var parent = pins[0]!.transform.parent!;
        // The bound k + 1 < Count gives one point fewer than there are pins: five pins yield four
        // points, named 1 to 4.
        for (int k = 0; k + 1 < pins.Count; k++)
        {
            // For pins at (200, 100) and (500, 180) the middle is (350, 140), and the point lands
            // at (350, 300).
            var at = (pins[k]!.anchoredPosition + pins[k + 1]!.anchoredPosition) / 2f + new Vector2(0f, PointRise);
            // The point is anchored at the parent's lower left corner, so the averaged position
            // fits if the pins are anchored there too.
            var point = UiKit.Node("WatchPinPoint" + (k + 1), parent, at, new Vector2(10f, 10f), new Vector2(0f, 0f));
            point.pivot = new Vector2(0.5f, 0.5f);
            placer.randomPoints.Add(point);
        }
        return placer;
    }

    /// <summary>
    /// A marker of zero size: just its position on the area's edge matters.
    /// </summary>
    private static RectTransform Edge(RectTransform area, string name, Vector2 anchor) =>
        UiKit.Node(name, area.transform, Vector2.Zero, Vector2.Zero, anchor);
}
