/*
 * Lays out the level map as one canvas tree and connects it to LevelSelection, which receives the
 * scroll view, the pins and the panel's labels. Build works from back to front, since later
 * siblings draw over earlier ones: backdrop, landscape, trail, pins, then the panel and top bar.
 * One list of points places both the trail and the pins, so they cannot drift apart. Clicks on a
 * pin go to that pin's own LevelButtons, while Play asks LevelSelection for the current pin. The
 * back button and balances are returned in LevelMapParts without behaviour.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>What the menu scene wires after building the map: the controls and labels it owns.</summary>
public sealed class LevelMapParts
{
    /// <summary>
    /// The whole screen hangs under this one object, so switching it is enough to open or close the
    /// map.
    /// </summary>
    public GameObject root = null!;
    public LevelSelection map = null!;
    public Button backButton = null!;
    public Text coinsText = null!;
    public Text moneyText = null!;
}

/// <summary>
/// Builds the level-map screen: a sky, a horizontally scrolling landscape with one pin per level on a
/// dotted trail and a closing flag, the selection panel with the play control, and a top bar with a
/// back button and the balances. The screen's root carries <see cref="LevelSelection"/>; build it
/// inactive and activate it to open the map.
/// </summary>
public static class LevelMapScreen
{
    /// <summary>
    /// Object names by which other code can refer to the map's controls. The helpers below take the
    /// one-based level number, so the first level's pin is "LevelPin1".
    /// </summary>
    public const string PlayButtonName = "MapPlayButton";
    public const float PinSpacing = 400f, EdgeMargin = 320f;
    /// <summary>A star not earned yet, on a pin: the shared empty grey as it reads over a light ground.</summary>
    private static readonly Color MapStarEmpty = Color.FromHex("#8E8A94");
    /// <summary>
    /// Lower and upper edge of the scrolling strip, in canvas units from the bottom of the screen.
    /// Their difference, 600, is the height that the points, clouds and hills are laid out in.
    /// </summary>
    private const float MapBottom = 330f, MapTop = 930f;

    public static string PinName(int levelNo) => "LevelPin" + levelNo;
    public static string LockedPinName(int levelNo) => "LockedPin" + levelNo;
    public static string UnlockBarName(int levelNo) => "UnlockLevel" + levelNo;

    /// <summary>Builds the map for <paramref name="levels"/> (the shipped levels by default).</summary>
    public static LevelMapParts Build(IReadOnlyList<MapLevel>? levels = null, int sortingOrder = 10)
    {
        // Only null falls back to the shipped levels. An empty list is kept as it is and gives a
        // map with nothing but the closing flag at x 320.
        levels ??= MapLevels.Shipped();
        var canvas = UiKit.Canvas("LevelMapScreen", sortingOrder);
        var root = canvas.transform;
        UiKit.Backdrop(root, Color.FromHex("#3E8EEA"), Color.FromHex("#BFE9FF"));

        // n also sets the width that follows. Three levels need 640 + 1200 = 1840, which is raised
        // to 1920 and does not scroll; four need 2240 and scroll by 320.
        int n = levels.Count;
        // the landscape is never narrower than the screen; with few levels it simply does not scroll
        float width = MathF.Max(1920f, EdgeMargin * 2f + n * PinSpacing);

        // ---- the scrolling landscape
        var viewport = UiKit.Node("MapViewport", root, new Vector2(0f, MapBottom), new Vector2(0f, MapTop - MapBottom), new Vector2(0.5f, 0f));
        viewport.anchorMin = new Vector2(0f, 0f);
        viewport.anchorMax = new Vector2(1f, 0f);
        viewport.pivot = new Vector2(0.5f, 0f);
        // With the anchors spread over the screen's width, a size of 0 in x means "as wide as the
        // parent", so the strip follows the window. The size is set again here because its meaning
        // depends on the anchors.
        viewport.sizeDelta = new Vector2(0f, MapTop - MapBottom);
        var hit = viewport.gameObject.AddComponent<Image>();
        hit.color = new Color(1f, 1f, 1f, 0f);
        hit.raycastTarget = true;   // drags anywhere on the map scroll it
        var content = UiKit.Node("MapContent", viewport.transform, Vector2.Zero, new Vector2(width, 0f), new Vector2(0f, 0.5f));
        content.anchorMin = new Vector2(0f, 0f);
        content.anchorMax = new Vector2(0f, 1f);
        // Pinned to the viewport's left edge with a left pivot, the content extends to the right
        // only, so scroll position 0 shows the first level. Its height of 0 again means the full
        // height of the parent.
        content.pivot = new Vector2(0f, 0.5f);
        content.sizeDelta = new Vector2(width, 0f);
        // Comes before the trail and the pins so that the hills and trees end up behind them.
        Landscape(content.transform, width, MapTop - MapBottom);

        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.horizontal = true;
        scroll.vertical = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.scrollSensitivity = PinSpacing * 0.5f;   // a wheel notch moves half a pin on
        scroll.horizontalScrollbar = ScrollBar(root, visible: width > 1920f);

        var screen = canvas.gameObject;
        var map = screen.AddComponent<LevelSelection>();
        map.selectionScrollRect = scroll;

        var points = new List<Vector2>();
        // Runs to n inclusive: one point per level plus one for the closing flag. The heights
        // alternate between 300 - 20 - 20 = 260 for even k and 300 + 30 - 20 = 310 for odd k,
        // which gives the trail its zigzag.
        for (int k = 0; k <= n; k++)
            // the high pins keep their stars below the season ribbon, the low ones their unlock price above the selection panel's title
            points.Add(new Vector2(EdgeMargin + k * PinSpacing, (MapTop - MapBottom) * 0.5f + (k % 2 == 0 ? -20f : 30f) - 20f));
        Trail(content.transform, points);
        for (int k = 0; k < n; k++)
        {
            var pin = Pin(content.transform, k + 1, levels[k], points[k]);
            map.levelsContent.Add(pin.gameObject);
            // The scroll position that brings the pin to the middle of a 1920-wide view. With six
            // levels the width is 3040 and the range 1120: the third pin at x 1120 gives 160 /
            // 1120, about 0.14, while the first and last are clamped to 0 and 1. A map that does
            // not scroll takes 0, which also avoids dividing by zero.
            map.scrollValues.Add(width > 1920f ? Math.Clamp((points[k].X - 960f) / (width - 1920f), 0f, 1f) : 0f);
        }
        // The flag goes into levelsContent but gets no scroll value, so that list is one longer
        // than scrollValues. An index taken from the pins must be checked before it is used on the
        // scroll values.
        map.levelsContent.Add(ClosingPin(content.transform, n + 1, points[n]).gameObject);

        // ---- the selection panel
        SelectionPanel(root, map);

        // ---- the top bar
        var back = UiKit.RoundButton("MapBackButton", root, "◀", new Vector2(90f, -80f), 120f, ButtonStyle.Orange, new Vector2(0f, 1f));
        var season = UiKit.Node("SeasonRibbon", root, new Vector2(500f, -80f), new Vector2(600f, 110f), new Vector2(0f, 1f));
        season.pivot = new Vector2(0.5f, 0.5f);
        var ribbon = season.gameObject.AddComponent<Image>();
        ribbon.shape = Image.Shape.RoundedRectangle;
        ribbon.cornerRadius = 36f;
        ribbon.color = UiPalette.RibbonTop;
        ribbon.gradient = true;
        ribbon.gradientBottom = UiPalette.RibbonBottom;
        ribbon.outlineWidth = 6f;
        ribbon.outlineColor = UiPalette.RibbonEdge;
        ribbon.shadow = true;
        UiKit.FillLabel("SeasonTitle", season.transform, "Season 1", 64f, inset: 10f);
        var coins = UiKit.CurrencyPill("MapCoins", root, CurrencyIcon.Coin, "0", new Vector2(-460f, -80f), new Vector2(1f, 1f));
        var money = UiKit.CurrencyPill("MapBucks", root, CurrencyIcon.Bucks, "0", new Vector2(-90f, -80f), new Vector2(1f, 1f));
        foreach (var pill in new[] { coins, money })
            pill.transform.parent!.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 0.5f);

        // Done last, so the first activation finds the pins, scroll values and panel labels
        // already in place.
        screen.SetActive(false);
        return new LevelMapParts { root = screen, map = map, backButton = back, coinsText = coins, moneyText = money };
    }

    /// <summary>
    /// Builds one level's pin and fills its LevelButtons with the level's data and with every part
    /// it switches: three faces, gold stars, label, medal, unlock bar and effects. The position is
    /// the pin's centre, measured from the content's lower-left corner.
    /// </summary>
    private static LevelButtons Pin(Transform parent, int levelNo, MapLevel level, Vector2 at)
    {
        var rt = UiKit.Node("Pin" + levelNo, parent, at, new Vector2(260f, 340f), new Vector2(0f, 0f));
        rt.pivot = new Vector2(0.5f, 0.5f);
        var pin = rt.gameObject.AddComponent<LevelButtons>();
        rt.gameObject.AddComponent<AudioSource>().playOnAwake = false;
        pin.levelNo = levelNo;
        pin.Title = level.title;
        pin.description = level.description;
        pin.reward = level.reward;
        pin.playable = level.playable;
        pin.levelUnlockPrice = level.unlockPrice;
        pin.levelTitleImage = LevelPictures.Create(levelNo, level);
        pin.pinGrowSound = GameSounds.Get(GameSounds.PinGrow);

        var content = UiKit.Node("Content", rt.transform, Vector2.Zero, new Vector2(260f, 340f));
        // At zero scale nothing of the pin can be seen. It appears only when this content node is
        // scaled up, which is why all visible parts hang under it and not under the pin itself.
        content.transform.localScale = Vector3.Zero;
        pin.content = content.transform;
        var c = content.transform;

        var shine = UiKit.Shape("Shine", c, new Vector2(0f, 30f), new Vector2(330f, 330f), new Color(1f, 0.9f, 0.35f, 0.55f), Image.Shape.Star);
        shine.starPoints = 14;
        shine.starInnerRatio = 0.72f;
        shine.gameObject.AddComponent<UiPulse>().amplitude = 0.06f;
        shine.gameObject.SetActive(false);
        pin.shineImage = shine.gameObject;

        // The open, selected and locked faces lie at the same spot, so only one should be active.
        // Open and selected are switched off here and locked stays on, which makes locked the
        // state of a pin nobody has updated yet.
        var open = Face(c, PinName(levelNo), 200f, Color.white);
        open.GetComponent<Button>()!.onClick.AddListener(pin.OnLevelButton);
        open.gameObject.SetActive(false);
        pin.unlockedButton = open.gameObject;
        pin.unlockedButtonImage = Picture(open.transform, 172f);

        // Built without a button, so this face neither reacts to clicks nor blocks them. It is
        // also larger than the others, 224 against 200, so the chosen level stands out.
        var selected = Face(c, "SelectedFace" + levelNo, 224f, UiPalette.GoldTop, button: false);
        selected.gradient = true;
        selected.gradientBottom = UiPalette.GoldBottom;
        selected.outlineColor = UiPalette.GoldRim;
        selected.gameObject.SetActive(false);
        pin.selectedButton = selected.gameObject;
        pin.selectedButtonImage = Picture(selected.transform, 188f);

        var locked = Face(c, LockedPinName(levelNo), 200f, Color.FromHex("#9EA7B3"));
        locked.gradient = true;
        locked.gradientBottom = Color.FromHex("#5F6874");
        locked.GetComponent<Button>()!.onClick.AddListener(pin.OnLockedLevelButton);
        Padlock(locked.transform);
        pin.lockedButton = locked.gameObject;

        // three stars over the face: grey backs always, gold ones for the stars earned
        var starRow = UiKit.Node("Stars", c, new Vector2(0f, 150f), new Vector2(220f, 70f));
        for (int i = 0; i < 3; i++)
        {
            // Offsets of -68, 0 and 68 with the middle star raised by 14 make a shallow arch;
            // stars 62 wide leave 6 between them.
            var pos = new Vector2((i - 1) * 68f, i == 1 ? 14f : 0f);
            var back = UiKit.Node("StarBack" + i, starRow.transform, pos, new Vector2(62f, 62f));
            // opaque on the map: a see-through grey turned blue on the sky and green on the hills
            UiKit.Star(back.transform, 62f, filled: false).GetComponent<Image>()!.color = MapStarEmpty;
            // Each gold star has a holder at the same place as its grey back. Only the holders
            // enter the pin's list, from left to right, so hiding one uncovers the grey star
            // beneath it.
            var holder = UiKit.Node("Star" + i, starRow.transform, pos, new Vector2(62f, 62f));
            UiKit.Star(holder.transform, 62f, filled: true);
            holder.gameObject.SetActive(false);
            pin.stars.Add(holder.gameObject);
        }

        var tag = UiKit.Shape("LabelPlate", c, new Vector2(0f, -108f), new Vector2(180f, 58f), Color.FromHex("#5D2E0C"), Image.Shape.RoundedRectangle, 29f);
        tag.outlineWidth = 4f;
        tag.outlineColor = new Color(1f, 1f, 1f, 0.85f);
        tag.shadow = true;
        pin.levelLabel = UiKit.FillLabel("Label", tag.transform, "", 36f, inset: 4f);

        // the medal of the level's best run, pinned to the face's lower right corner
        pin.medalBadge = UiKit.MedalMark("Medal", c, new Vector2(104f, -36f), 76f);

        var bar = UiKit.Button(UnlockBarName(levelNo), c, "", new Vector2(0f, -170f), new Vector2(200f, 66f), ButtonStyle.Orange,
            icon: (p, s) => UiKit.Bucks(p, s * 1.15f));
        // Relies on UiKit.Button naming its text child "Label". Without a child of that name this
        // line fails while the map is being built.
        pin.levelUnlockPriceText = bar.transform.Find("Label")!.GetComponent<Text>();
        bar.onClick.AddListener(pin.ConfirmPurchase);
        bar.gameObject.SetActive(false);
        pin.levelunlockBar = bar.gameObject;

        // Added last so that the sparkle draws over the faces, stars and unlock bar.
        var sparkle = UiKit.Node("Sparkle", c, new Vector2(0f, 20f), new Vector2(10f, 10f));
        pin.particlesEffect = sparkle.gameObject.AddComponent<UiSparkle>();
        return pin;
    }

    /// <summary>A rounded frame of a pin in the rim colour; the level's picture sits inside it.</summary>
    private static Image Face(Transform parent, string name, float size, Color rim, bool button = true)
    {
        var img = UiKit.Node(name, parent, new Vector2(0f, 20f), new Vector2(size, size)).gameObject.AddComponent<Image>();
        img.shape = Image.Shape.RoundedRectangle;
        // The radius grows with the face, 36 at size 200 and about 40 at 224, so the faces keep
        // the same shape at different sizes.
        img.cornerRadius = size * 0.18f;
        img.color = rim;
        img.outlineWidth = 5f;
        img.outlineColor = new Color(0.3f, 0.18f, 0.06f, 0.8f);
        img.shadow = true;
        img.shadowOffset = new Vector2(0f, -10f);
        img.shadowSoftness = 16f;
        img.shadowColor = new Color(0f, 0f, 0f, 0.4f);
        // A face without a button must not catch the pointer, or it would swallow drags that
        // should scroll the map.
        img.raycastTarget = button;
        if (button)
        {
            var b = img.gameObject.AddComponent<Button>();
            b.targetGraphic = img;
            b.colors = UiKit.GameButtonColors;
            img.gameObject.AddComponent<PressScale>();
        }
        return img;
    }

    /// <summary>The picture inside a face; the pin puts the level's picture on it.</summary>
    private static Image Picture(Transform face, float size)
    {
        var img = UiKit.Node("Picture", face, Vector2.Zero, new Vector2(size, size)).gameObject.AddComponent<Image>();
        img.color = Color.white;
        // The picture ignores the pointer, leaving the face around it as the target for clicks.
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// Draws a padlock from plain shapes, in an order that matters: the body comes after the ring
    /// and hides its lower part, so what remains visible reads as a shackle.
    /// </summary>
    private static void Padlock(Transform face)
    {
        var dark = Color.FromHex("#3A3F47");
        var shackle = UiKit.Shape("Shackle", face, new Vector2(0f, 26f), new Vector2(76f, 76f), dark, Image.Shape.Ring);
        shackle.ringThickness = 13f;
        var body = UiKit.Shape("LockBody", face, new Vector2(0f, -20f), new Vector2(104f, 80f), Color.FromHex("#FFC43D"), Image.Shape.RoundedRectangle, 14f);
        body.outlineWidth = 5f;
        body.outlineColor = dark;
        UiKit.Shape("Keyhole", body.transform, new Vector2(0f, 4f), new Vector2(20f, 20f), dark, Image.Shape.Circle);
        UiKit.Shape("KeySlot", body.transform, new Vector2(0f, -12f), new Vector2(10f, 24f), dark);
    }

    /// <summary>The closing pin past the last level: a chequered flag with "More soon!".</summary>
    private static LevelButtons ClosingPin(Transform parent, int number, Vector2 at)
    {
        var rt = UiKit.Node("ClosingPin", parent, at, new Vector2(260f, 340f), new Vector2(0f, 0f));
        rt.pivot = new Vector2(0.5f, 0.5f);
        var pin = rt.gameObject.AddComponent<LevelButtons>();
        rt.gameObject.AddComponent<AudioSource>().playOnAwake = false;
        // Numbered one past the last level. Only the number, sound and content are set on this
        // pin; faces, stars, labels and unlock bar are left out, so code that walks all pins has
        // to allow for their absence here.
        pin.levelNo = number;
        pin.pinGrowSound = GameSounds.Get(GameSounds.PinGrow);
        var content = UiKit.Node("Content", rt.transform, Vector2.Zero, new Vector2(260f, 340f));
        content.transform.localScale = Vector3.Zero;
        pin.content = content.transform;
        var c = content.transform;
        UiKit.Shape("Pole", c, new Vector2(-50f, 20f), new Vector2(16f, 260f), Color.FromHex("#5D4037"), Image.Shape.RoundedRectangle, 8f);
        // A flag of three rows by four columns. The step equals the square's size of 34, so the
        // squares touch, and the parity of row + col gives neighbours opposite colours.
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
                UiKit.Shape("Check", c, new Vector2(-20f + col * 34f, 120f - row * 34f), new Vector2(34f, 34f),
                    (row + col) % 2 == 0 ? Color.white : Color.FromHex("#212121"));
        var plate = UiKit.Shape("Plate", c, new Vector2(0f, -120f), new Vector2(240f, 70f), Color.FromHex("#5D2E0C"), Image.Shape.RoundedRectangle, 30f);
        plate.outlineWidth = 4f;
        plate.outlineColor = new Color(1f, 1f, 1f, 0.85f);
        UiKit.FillLabel("Label", plate.transform, "More soon!", 38f, inset: 6f);
        return pin;
    }

    /// <summary>
    /// Builds the panel at the bottom and stores its labels in map. The texts start empty and the
    /// best-run chip and Play start hidden, so the panel shows no level's details until one is
    /// selected.
    /// </summary>
    private static void SelectionPanel(Transform root, LevelSelection map)
    {
        var panel = UiKit.Panel("SelectionPanel", root, "", new Vector2(1640f, 290f), new Vector2(0f, 160f));
        panel.root.anchorMin = panel.root.anchorMax = new Vector2(0.5f, 0f);
        // Moving the anchors to the bottom edge changes what a position is measured from, so the
        // position is set again afterwards.
        panel.root.anchoredPosition = new Vector2(0f, 160f);
        map.episodeLabelText = panel.title;
        var body = panel.root.transform;

        var badge = UiKit.Shape("EpisodeBadge", body, new Vector2(150f, -14f), new Vector2(180f, 180f), Color.FromHex("#5CCBFF"), Image.Shape.Circle,
            anchor: new Vector2(0f, 0.5f));
        badge.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        badge.gradient = true;
        badge.gradientBottom = Color.FromHex("#1C7FE0");
        badge.outlineWidth = 7f;
        badge.outlineColor = Color.FromHex("#0B3F86");
        map.levelSeasonText2 = UiKit.FillLabel("ShortCaption", badge.transform, "", 44f, inset: 24f);

        map.levelSeasonText1 = UiKit.Label("LongCaption", body, "", 44f, new Vector2(270f, 36f), new Vector2(450f, 60f),
            Color.FromHex("#C62828"), alignment: TextAnchor.MiddleLeft, anchor: new Vector2(0f, 0.5f), outlined: false);
        // the best run of the selected level, on a chip after the caption: its medal and time
        var best = UiKit.Shape("BestRun", body, new Vector2(728f, 36f), new Vector2(272f, 58f), Color.FromHex("#EED8AE"),
            Image.Shape.RoundedRectangle, 29f, new Vector2(0f, 0.5f));
        best.outlineWidth = 3f;
        best.outlineColor = new Color(0.54f, 0.35f, 0.17f, 0.55f);
        map.bestRow = best.gameObject;
        map.bestMedalBadge = UiKit.MedalMark("BestMedal", best.transform, new Vector2(10f, -3f), 46f, new Vector2(0f, 0.5f));
        map.bestTimeText = UiKit.Label("BestTime", best.transform, "", 32f, new Vector2(64f, 0f), new Vector2(198f, 52f),
            UiPalette.TextDark, alignment: TextAnchor.MiddleLeft, anchor: new Vector2(0f, 0.5f), outlined: false);
        best.gameObject.SetActive(false);
        map.levelDescriptionText = UiKit.Label("Description", body, "", 36f, new Vector2(270f, -50f), new Vector2(680f, 100f),
            UiPalette.TextDark, bold: false, alignment: TextAnchor.UpperLeft, anchor: new Vector2(0f, 0.5f), outlined: false);
        map.levelDescriptionText.wrap = true;

        var reward = UiKit.Node("Reward", body, new Vector2(-520f, -14f), new Vector2(300f, 160f), new Vector2(1f, 0.5f));
        // With centred pivots the reward spans -670 to -370 from the panel's right edge and Play
        // spans -360 to -40. That leaves 10 units between them, so widening either one means
        // moving the other.
        reward.pivot = new Vector2(0.5f, 0.5f);
        UiKit.Label("RewardTitle", reward.transform, "Reward", 38f, new Vector2(0f, -6f), new Vector2(300f, 50f), UiPalette.TextDark,
            anchor: new Vector2(0.5f, 1f), outlined: false);
        UiKit.Coin(UiKit.Node("RewardCoin", reward.transform, new Vector2(-95f, -24f), new Vector2(80f, 80f)).transform, 80f);
        // the figure starts clear of the coin's right edge (x −55), its outline too
        map.levelRewardText = UiKit.Label("RewardValue", reward.transform, "", 58f, new Vector2(52f, -24f), new Vector2(200f, 80f),
            Color.FromHex("#FFB300"), alignment: TextAnchor.MiddleLeft);

        var play = UiKit.Button(PlayButtonName, body, "Play", new Vector2(-200f, -14f), new Vector2(320f, 140f), ButtonStyle.Green,
            new Vector2(1f, 0.5f));
        play.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        // The current pin is looked up at the moment of the click, so one handler serves whichever
        // level is selected. With no pin selected the click does nothing.
        play.onClick.AddListener(() => map.currentLevelButtonScript?.OnPlay());
        play.firstSelected = true;
        play.gameObject.SetActive(false);
        map.nextSceneButton = play.gameObject;
    }

    /// <summary>The map's scroll bar; kept but not drawn when the map fits the screen.</summary>
    private static Scrollbar ScrollBar(Transform root, bool visible)
    {
        // in the top bar, in the gap between the season ribbon (ends at x 800) and the coins (start at 1150),
        // so it moves down with the bar under a top banner and nothing covers it
        var track = UiKit.Shape("MapScrollbar", root, new Vector2(15f, -80f), new Vector2(290f, 16f), new Color(0f, 0f, 0f, 0.22f),
            Image.Shape.RoundedRectangle, 9f, new Vector2(0.5f, 1f), raycastTarget: true);
        // Centred at 975 on a 1920-wide canvas, the bar covers 830 to 1120 and keeps 30 units
        // clear of the ribbon on one side and the coins on the other.
        track.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var handle = UiKit.Shape("Handle", track.transform, Vector2.Zero, Vector2.Zero, new Color(1f, 1f, 1f, 0.8f), Image.Shape.RoundedRectangle, 9f);
        handle.rectTransform.Stretch();
        var bar = track.gameObject.AddComponent<Scrollbar>();
        bar.handleRect = handle.rectTransform;
        bar.targetGraphic = handle;
        // Only the two images are turned off. The object and its Scrollbar stay, so the scroll
        // view has a bar to refer to in either case.
        if (!visible)
        {
            track.enabled = false;
            handle.enabled = false;
        }
        return bar;
    }

    /// <summary>
    /// Paints the scenery from back to front: clouds, far hills, near hills, trees. All of it hangs
    /// under the scrolling content and moves together with the pins.
    /// </summary>
    private static void Landscape(Transform content, float width, float height)
    {
        // The fixed seed gives the same scenery every time the map is built at a given width.
        // Clouds and trees draw from the same sequence, so adding a draw, or changing the width
        // and with it the number of clouds, also shifts the trees.
        var rng = new System.Random(7);
        for (float x = 150f; x < width; x += 520f)
        {
            // the top puff reaches 78 above the cloud's middle: it stays inside the map's clip, never cut flat
            var cloud = UiKit.Node("Cloud", content, new Vector2(x + rng.Next(-80, 80), height - 135f - rng.Next(0, 40)), new Vector2(260f, 90f), new Vector2(0f, 0f));
            foreach (var (dx, dy, s) in new[] { (-70f, 0f, 90f), (0f, 18f, 120f), (75f, 0f, 95f) })
                UiKit.Shape("Puff", cloud.transform, new Vector2(dx, dy), new Vector2(s, s), new Color(1f, 1f, 1f, 0.85f), Image.Shape.Circle);
        }
        // Large circles placed mostly below the map, so only their tops show as hills: these rise
        // to -590 + 1100 = 510, the nearer ones to 380. Both rows start left of the edge, run past
        // the right one and use steps shorter than a circle's width, so no gaps open.
        for (float x = -900f; x < width + 400f; x += 700f)
        {
            var far = UiKit.Shape("FarHill", content, new Vector2(x + 300f, -590f), new Vector2(1100f, 1100f), Color.FromHex("#7CC8A0"), Image.Shape.Circle,
                anchor: new Vector2(0f, 0f));
            far.gradient = true;
            far.gradientBottom = Color.FromHex("#4E9E78");
        }
        for (float x = -620f; x < width + 400f; x += 560f)
        {
            var near = UiKit.Shape("Hill", content, new Vector2(x, -620f), new Vector2(1000f, 1000f), Color.FromHex("#8EDB6A"), Image.Shape.Circle,
                anchor: new Vector2(0f, 0f));
            near.gradient = true;
            near.gradientBottom = Color.FromHex("#4CA83A");
        }
        // Trees stand every 330 units, shifted by up to 60 sideways and with a base height between
        // 60 and 149, which breaks up the even spacing.
        for (float x = 120f; x < width; x += 330f)
        {
            float y = 60f + rng.Next(0, 90);
            var tree = UiKit.Node("Tree", content, new Vector2(x + rng.Next(-60, 60), y), new Vector2(90f, 150f), new Vector2(0f, 0f));
            UiKit.Shape("Trunk", tree.transform, new Vector2(0f, -40f), new Vector2(18f, 60f), Color.FromHex("#6D4C41"), Image.Shape.RoundedRectangle, 6f);
            var crown = UiKit.Shape("Crown", tree.transform, new Vector2(0f, 20f), new Vector2(90f, 100f), Color.FromHex("#2E7D32"), Image.Shape.Circle);
            crown.gradient = true;
            crown.color = Color.FromHex("#43A047");
            crown.gradientBottom = Color.FromHex("#1B5E20");
        }
    }

    /// <summary>Dots from pin to pin.</summary>
    private static void Trail(Transform content, List<Vector2> points)
    {
        // Handles each pair of neighbouring points, so n + 1 points give n stretches; a single
        // point gives none.
        for (int i = 0; i + 1 < points.Count; i++)
        {
            // Both ends are lowered by 30 so that the trail runs below the pins' centres.
            var a = points[i] + new Vector2(0f, -30f);
            var b = points[i + 1] + new Vector2(0f, -30f);
            int dots = (int)(Vector2.Distance(a, b) / 44f);
            // Leaves out the first two and last two positions, where the pins stand. Neighbours
            // 400 apart and 50 different in height are about 403 apart: 9 steps, and dots at 2 to
            // 7. With fewer than four steps the loop does not run, so dividing by zero cannot
            // happen.
            for (int d = 2; d < dots - 1; d++)
            {
                var p = Vector2.Lerp(a, b, d / (float)dots);
                var dot = UiKit.Shape("TrailDot", content, p, new Vector2(22f, 22f), new Color(1f, 0.98f, 0.9f, 0.95f), Image.Shape.Circle,
                    anchor: new Vector2(0f, 0f));
                dot.outlineWidth = 3f;
                dot.outlineColor = new Color(0.36f, 0.2f, 0.06f, 0.6f);
            }
        }
    }
}
