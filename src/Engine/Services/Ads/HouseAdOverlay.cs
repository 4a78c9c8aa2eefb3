/*
 * Builds and updates the on-screen objects of house ads for the local ad network, which owns the
 * session and its clock. For a full-screen ad the network calls Open once, then Step after each
 * advance of the session's elapsed time, and Close when it ends the ad. Step copies session state
 * into the objects Open built and returns whether the close button was clicked; it does not close
 * the ad itself. Banners take a separate path through ShowBanner and RemoveBanner, keyed by their
 * Ad. Both kinds hang under one lazily made root, where sibling order decides what is drawn on
 * top.
 */
using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>
/// Draws house ads as user-interface objects on a canvas of its own that survives scene changes and
/// sorts above every game canvas. A full-screen ad covers the window with a blocker (nothing under it
/// takes the pointer) and a card: interstitials and app-open ads show a countdown and then a close
/// button; rewarded videos show a playing scene, a progress bar and a close button that forfeits the
/// reward until the video ends. The top banner is a strip; other banners are boxes at their position.
/// While a full-screen ad shows the game's event system stands still, so the close button is
/// hit-tested here: a press and a release on it close the ad.
/// </summary>
public sealed class HouseAdOverlay : IHouseAdPresenter
{
    public const int SortingOrder = 30000;
    public const string CloseButtonName = "HouseAdClose";

    /// <summary>
    /// Ink is the dark colour for text and wheels on light or gold surfaces; Gold marks the
    /// progress fill, the bike frame and the banner tag.
    /// </summary>
    private static readonly Color Ink = Color.FromHex("1B2437");
    private static readonly Color Gold = Color.FromHex("FFC933");
    private static readonly Color White = Color.white;

    private readonly record struct Creative(string Title, string Line, Color Top, Color Bottom);

    // House ads promote the studio's own titles and features; which one shows follows from the unit identifier.
    private static readonly Creative[] Creatives =
    {
        new("AIRTIME RIDER PRO", "Every bike in the garage. No ads. Ever.", Color.FromHex("FF7A2F"), Color.FromHex("C2362B")),
        new("SUMMIT SPRINT", "Build a truck, race to the peak, beat your friends.", Color.FromHex("3FB6FF"), Color.FromHex("2554C7")),
        new("STUNT SEASON 2", "Twenty new episodes of loops, ramps and big air.", Color.FromHex("8BD346"), Color.FromHex("2F8F4E")),
    };

    /// <summary>
    /// Parent of the card and the banners. It stays when a card closes, so banners outlive the
    /// full-screen ad above them.
    /// </summary>
    private GameObject? root;
    private GameObject? card;
    /// <summary>
    /// These references point into the current card. Open fills them and Close sets them to null
    /// together, so Step's null checks also cover a card ad, which has no progress bar.
    /// </summary>
    private Text? countdown, badge;
    private Image? progress, rider, closeImage;
    private Text? closeLabel;
    private GameObject? closeButton;
    /// <summary>
    /// True from a counted press on the close button until the next release, so that a click needs
    /// both halves on the button.
    /// </summary>
    private bool pressedOnClose;
    /// <summary>
    /// Maps each shown banner to its object, so that a repeated show replaces it and a removal
    /// finds it.
    /// </summary>
    private readonly Dictionary<Ad, GameObject> banners = new();

    /// <summary>The card on screen, for tests and tools.</summary>
    public GameObject? Card => card.Alive() ? card : null;
    public Text? CountdownLabel => countdown;

    /// <summary>
    /// Makes the root on first use and again if it was destroyed, so callers ask here instead of
    /// reading the field.
    /// </summary>
    private Transform Root()
    {
        if (!root.Alive())
        {
            root = new GameObject("HouseAds");
            var canvas = root.AddComponent<Canvas>();
            canvas.sortingOrder = SortingOrder;
            EngineObject.DontDestroyOnLoad(root);
        }
        return root!.transform;
    }

    // ------------------------------------------------------------------ full-screen ads

    public void Open(HouseAdSession session)
    {
        // Clears a card that is still up, so two never stack; with no card this just resets the
        // fields.
        Close(session);
        // The remainder picks one of three creatives. Changing the length or order of the list
        // changes which one a given unit shows.
        var creative = Creatives[(int)((uint)StableHash(session.Ad.AdUnitId) % Creatives.Length)];
        // Anchors from corner to corner with zero extra size make the card cover the whole canvas.
        // As the newest child of the root it is drawn over banners already there.
        card = Node("HouseAdScreen", Root(), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var blocker = card.AddComponent<Image>();
        blocker.color = new Color(0.03f, 0.05f, 0.09f, 0.93f);

        var panel = Node("HouseAdCard", card.transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(1280, 820));
        var panelImage = panel.AddComponent<Image>();
        panelImage.shape = Image.Shape.RoundedRectangle;
        panelImage.cornerRadius = 36;
        panelImage.color = Color.FromHex("F4F6FB");
        panelImage.shadow = true;
        panelImage.shadowOffset = new Vector2(0, -14);
        panelImage.shadowSoftness = 30;

        bool video = session.Style == HouseAdStyle.Video;
        // The negative width is relative to the stretched anchors: 1280 - 48 = 1232 units, leaving
        // 24 at each side. With the 24-unit drop below, the art covers 24 to 524 from the panel's
        // top, so 296 units remain beneath it for the bar, countdown and button.
        var art = Node("HouseAdArt", panel.transform, new(0, 1), new(1, 1), new(0.5f, 1), new(-48, 500));
        art.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, -24);
        var artImage = art.AddComponent<Image>();
        artImage.shape = Image.Shape.RoundedRectangle;
        artImage.cornerRadius = 26;
        artImage.color = creative.Top;
        artImage.gradient = true;
        artImage.gradientBottom = creative.Bottom;
        DrawScene(art.transform);

        var title = Label("HouseAdTitle", art.transform, creative.Title, 88, White, new(0.5f, 0.72f), new(1100, 120), bold: true);
        title.outlineWidth = 3;
        title.shadowOffset = new Vector2(0, -5);
        Label("HouseAdLine", art.transform, creative.Line, 40, White, new(0.5f, 0.54f), new(1100, 70));

        badge = Label("HouseAdBadge", panel.transform, video ? "REWARDED VIDEO" : "ADVERTISEMENT", 30, Color.FromHex("66708A"),
            new(0.5f, 0.5f), new(600, 44), bold: true);
        // Label centres its pivot, so anchor and pivot are moved to the top left here. At y = 58
        // with a height of 44, the badge floats 14 units above the panel, over the dark blocker.
        badge.rectTransform.anchorMin = badge.rectTransform.anchorMax = new Vector2(0, 1);
        badge.rectTransform.pivot = new Vector2(0, 1);
        badge.rectTransform.anchoredPosition = new Vector2(40, 14 + 44);
        badge.alignment = TextAnchor.MiddleLeft;
        badge.color = new Color(1, 1, 1, 0.8f);

        if (video)
        {
            // The track spans 256 to 282 from the panel's bottom, just under the art, which ends
            // at 296.
            var track = Node("HouseAdProgressTrack", panel.transform, new(0, 0), new(1, 0), new(0.5f, 0), new(-96, 26));
            track.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, 256);
            var trackImage = track.AddComponent<Image>();
            trackImage.shape = Image.Shape.RoundedRectangle;
            trackImage.cornerRadius = 13;
            trackImage.color = Color.FromHex("D9DEEA");
            var fill = Node("HouseAdProgress", track.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            progress = fill.AddComponent<Image>();
            progress.shape = Image.Shape.RoundedRectangle;
            progress.cornerRadius = 13;
            progress.color = Gold;
            // A filled image reveals part of itself by fillAmount, so Step moves the bar by
            // setting one number and leaves its rectangle alone.
            progress.type = Image.Type.Filled;
            progress.fillMethod = Image.FillMethod.Horizontal;
            progress.fillAmount = 0;
        }

        // The text stays empty until the Step call at the end of Open writes it. Centred at 180
        // with a height of 90, it spans 135 to 225, between the bar and the button.
        countdown = Label("HouseAdCountdown", panel.transform, "", 50, Ink, new(0.5f, 0), new(1100, 90), bold: true);
        countdown.rectTransform.anchoredPosition = new Vector2(0, 180);

        closeButton = Node(CloseButtonName, panel.transform, new(0.5f, 0), new(0.5f, 0), new(0.5f, 0.5f), new(300, 96));
        closeButton.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, 70);
        closeImage = closeButton.AddComponent<Image>();
        closeImage.shape = Image.Shape.RoundedRectangle;
        closeImage.cornerRadius = 48;
        closeImage.shadow = true;
        closeLabel = Label("HouseAdCloseLabel", closeButton.transform, "", 42, White, new(0.5f, 0.5f), Vector2.Zero, bold: true);
        // The zero box passed above is replaced by a stretch over the button, so the label follows
        // the button when Step changes its width.
        closeLabel.rectTransform.Stretch();
        closeLabel.wrap = false;
        pressedOnClose = false;
        // Writes the texts, colours and button visibility at once, so the card is not shown with
        // blank labels before the network's next step. It must come last, as it uses the fields
        // set above.
        Step(session);
    }

    // A side-on hill with a rider that crosses it as the ad plays, so a video looks like a video.
    private void DrawScene(Transform art)
    {
        var ground = Node("HouseAdHill", art, new(0, 0), new(1, 0), new(0.5f, 0), new(0, 120));
        var g = ground.AddComponent<Image>();
        g.shape = Image.Shape.RoundedRectangle;
        g.cornerRadius = 26;
        g.color = new Color(0.1f, 0.12f, 0.18f, 0.45f);
        var sun = Node("HouseAdSun", art, new(0.86f, 0.78f), new(0.86f, 0.78f), new(0.5f, 0.5f), new(120, 120));
        var s = sun.AddComponent<Image>();
        s.shape = Image.Shape.Circle;
        s.color = new Color(1f, 0.95f, 0.6f, 0.9f);
        // The rider is a transparent parent for the wheels, frame and helmet, so moving its
        // anchors carries the whole bike. It starts at 0.1 of the art's width and stays there on a
        // card ad.
        var bike = Node("HouseAdRider", art, new(0.1f, 0), new(0.1f, 0), new(0.5f, 0), new(150, 80));
        bike.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, 108);
        rider = bike.AddComponent<Image>();
        rider.color = Color.clear;
        rider.raycastTarget = false;
        foreach (var x in new[] { 0.18f, 0.82f })
        {
            var wheel = Node("HouseAdWheel", bike.transform, new(x, 0.2f), new(x, 0.2f), new(0.5f, 0.5f), new(64, 64));
            var w = wheel.AddComponent<Image>();
            w.shape = Image.Shape.Ring;
            w.ringThickness = 12;
            w.color = Ink;
        }
        var frame = Node("HouseAdFrame", bike.transform, new(0.5f, 0.55f), new(0.5f, 0.55f), new(0.5f, 0.5f), new(110, 22));
        var f = frame.AddComponent<Image>();
        f.shape = Image.Shape.RoundedRectangle;
        f.cornerRadius = 10;
        f.color = Gold;
        var head = Node("HouseAdHelmet", bike.transform, new(0.45f, 1.05f), new(0.45f, 1.05f), new(0.5f, 0.5f), new(40, 40));
        var h = head.AddComponent<Image>();
        h.shape = Image.Shape.Circle;
        h.color = White;
    }

    /// <summary>Seconds after an ad opens before a press on its close button counts.</summary>
    public const float PressGuardSeconds = 0.5f;

    /// <summary>
    /// Everything shown is derived from the session, so a step can be repeated without drift. For a
    /// 15 s video at 6 s elapsed, the label reads "Reward in 9 s", the bar stands at 0.4 and the
    /// rider at 0.1 + 0.8 × 0.4 = 0.42 of the width.
    /// </summary>
    public bool Step(HouseAdSession session)
    {
        // Rebuilds a card that was destroyed from elsewhere. The countdown carries on, because
        // elapsed time lives in the session. Open calls Step in turn, but by then the card is
        // alive, so the recursion ends there.
        if (!card.Alive()) Open(session);
        bool video = session.Style == HouseAdStyle.Video;
        if (countdown is not null)
            countdown.text = video
                ? session.Complete ? "Reward earned!" : $"Reward in {session.SecondsLeft} s"
                : session.Complete ? "Thanks for watching" : $"You can close this ad in {session.SecondsLeft} s";
        if (progress is not null) progress.fillAmount = session.Progress;
        if (rider is not null && video)
        {
            var rt = rider.rectTransform;
            float x = 0.1f + 0.8f * session.Progress;
            // Setting both anchors to the same point moves the bike without stretching it.
            rt.anchorMin = rt.anchorMax = new Vector2(x, 0);
        }
        if (closeButton is not null && closeImage is not null && closeLabel is not null)
        {
            // A card ad hides its button until the countdown is over; a video shows it from the
            // start.
            closeButton.SetActive(session.CanClose);
            // Closing a video before its end gives up the reward, so the button turns grey, says
            // so, and widens to 440 for the longer text.
            bool forfeit = video && !session.Complete;
            closeLabel.text = forfeit ? "Skip (no reward)" : video ? "Collect" : "Close";
            closeImage.color = forfeit ? Color.FromHex("8A93A8") : Color.FromHex("2FA84F");
            closeButton.GetComponent<RectTransform>()!.sizeDelta = new Vector2(forfeit ? 440 : 320, 96);
        }
        return PointerClickedClose(session);
    }

    /// <summary>
    /// Turns mouse state into a single click result per frame. The press is handled before the
    /// release, so both arriving in one frame still count as a click.
    /// </summary>
    private bool PointerClickedClose(HouseAdSession session)
    {
        if (!session.CanClose || closeButton is null || !closeButton.activeInHierarchy)
        {
            // Drops a half-finished click, so a press cannot carry over to a button that appears
            // later.
            pressedOnClose = false;
            return false;
        }
        var events = EventSystem.current;
        bool over = events is not null && IsCloseButton(events.Raycast(Input.pointerPosition));
        // The close button takes no press in the ad's first moments: the second click of a double
        // click on the button that opened a video would otherwise skip it (and its reward) at once.
        if (Input.GetMouseButtonDown(0)) pressedOnClose = over && session.Elapsed >= PressGuardSeconds;
        // The release ends the attempt wherever it lands. A press at 0.3 s released at 0.8 s does
        // not close the ad, because the guard is checked at the press.
        if (Input.GetMouseButtonUp(0))
        {
            bool clicked = pressedOnClose && over;
            pressedOnClose = false;
            return clicked;
        }
        return false;
    }

    /// <summary>
    /// The raycast may hit the label lying on the button, so the search climbs through the parents.
    /// A null hit gives false.
    /// </summary>
    private bool IsCloseButton(GameObject? hit)
    {
        for (var t = hit?.transform; t is not null; t = t.parent)
            if (t.gameObject == closeButton) return true;
        return false;
    }

    /// <summary>
    /// Removes whichever card is up; the session argument is not consulted. Immediate destruction
    /// lets Open build the next card straight after, and clearing the fields keeps Step from
    /// writing to destroyed objects.
    /// </summary>
    public void Close(HouseAdSession session)
    {
        if (card.Alive()) EngineObject.DestroyImmediate(card);
        card = null;
        countdown = badge = closeLabel = null;
        progress = rider = closeImage = null;
        closeButton = null;
        pressedOnClose = false;
    }

    // ------------------------------------------------------------------ banners

    public void ShowBanner(Ad banner)
    {
        RemoveBanner(banner);
        var creative = Creatives[(int)((uint)StableHash(banner.AdUnitId) % Creatives.Length)];
        // Converts dp to canvas units: a 320x50 banner becomes 640x100.
        var size = new Vector2(banner.Size.Width, banner.Size.Height) * AdSize.UnitsPerDp;
        var (anchor, pivot) = Placement(banner.Position);
        // A top or bottom banner at least 960 dp wide becomes an edge-to-edge strip; others are
        // boxes inset 24 units from the edges they touch.
        bool strip = banner.Position is AdPosition.Top or AdPosition.Bottom && banner.Size.Width >= AdSize.ScreenWidthDp;
        var go = Node("HouseBanner " + banner.AdUnitId, Root(), anchor, anchor, pivot, size);
        var rt = go.GetComponent<RectTransform>()!;
        if (strip)
        {
            // Stretched anchors with zero extra width follow the real canvas width, whatever the
            // banner's own width in units.
            rt.anchorMin = new Vector2(0, anchor.Y);
            rt.anchorMax = new Vector2(1, anchor.Y);
            rt.sizeDelta = new Vector2(0, size.Y);
        }
        else rt.anchoredPosition = new Vector2(pivot.X < 0.5f ? 24 : pivot.X > 0.5f ? -24 : 0, pivot.Y < 0.5f ? 24 : pivot.Y > 0.5f ? -24 : 0);
        var image = go.AddComponent<Image>();
        image.color = creative.Top;
        image.gradient = true;
        image.gradientBottom = creative.Bottom;
        if (!strip)
        {
            image.shape = Image.Shape.RoundedRectangle;
            image.cornerRadius = 22;
            image.shadow = true;
        }
        var back = Node("HouseBannerAdTag", go.transform, new(0, 1), new(0, 1), new(0, 1), new(56, 32));
        back.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(10, -8);
        var b = back.AddComponent<Image>();
        b.shape = Image.Shape.RoundedRectangle;
        b.cornerRadius = 8;
        b.color = Gold;
        Label("HouseBannerAdText", back.transform, "Ad", 24, Ink, new(0.5f, 0.5f), new(56, 32), bold: true);

        if (strip)
        {
            // The font is capped by the strip's height: a 960x48 dp banner is 96 units high,
            // giving min(44, 43.2) = 43.2.
            var t = Label("HouseBannerTitle", go.transform, creative.Title + "  -  " + creative.Line, MathF.Min(44, size.Y * 0.45f), White,
                new(0.5f, 0.5f), new(1600, size.Y), bold: true);
            // Across the strip, clear of the "Ad" tag on both sides; a narrow window shrinks the line to fit.
            var trt = t.GetComponent<RectTransform>()!;
            trt.anchorMin = new Vector2(0, 0.5f);
            trt.anchorMax = new Vector2(1, 0.5f);
            // Takes 84 units off each side; the tag ends at 10 + 56 = 66, which leaves a gap of
            // 18.
            trt.sizeDelta = new Vector2(-2 * 84, size.Y);
            trt.anchoredPosition = Vector2.Zero;
            t.wrap = false;
            t.bestFit = true;
            t.minFontSize = 18;
        }
        else
        {
            // For a 300x250 dp box, 600x500 units, the title spans 235 to 385 from the bottom and
            // the line below it 80 to 220, both 540 wide.
            var t = Label("HouseBannerTitle", go.transform, creative.Title, 52, White, new(0.5f, 0.62f), new(size.X - 60, 150), bold: true);
            t.outlineWidth = 2;
            Label("HouseBannerLine", go.transform, creative.Line, 32, White, new(0.5f, 0.3f), new(size.X - 60, 140));
        }
        banners[banner] = go;
        // A banner asked for while a full-screen ad shows stays under it (drawn in sibling order).
        if (card.Alive()) card!.transform.SetAsLastSibling();
    }

    public void RemoveBanner(Ad banner)
    {
        // An unknown banner is ignored. The entry goes even if its object was already destroyed.
        if (banners.Remove(banner, out var go) && go.Alive()) EngineObject.DestroyImmediate(go);
    }

    /// <summary>The banner objects on screen, for tests and tools.</summary>
    public IReadOnlyCollection<GameObject> Banners => banners.Values;

    /// <summary>
    /// Anchor and pivot are equal in each case, so the banner's own edge or corner meets the same
    /// edge or corner of the screen. Other values fall to the centre.
    /// </summary>
    private static (Vector2 Anchor, Vector2 Pivot) Placement(AdPosition p) => p switch
    {
        AdPosition.Top => (new(0.5f, 1), new(0.5f, 1)),
        AdPosition.Bottom => (new(0.5f, 0), new(0.5f, 0)),
        AdPosition.TopLeft => (new(0, 1), new(0, 1)),
        AdPosition.TopRight => (new(1, 1), new(1, 1)),
        AdPosition.BottomLeft => (new(0, 0), new(0, 0)),
        AdPosition.BottomRight => (new(1, 0), new(1, 0)),
        _ => (new(0.5f, 0.5f), new(0.5f, 0.5f)),
    };

    // ------------------------------------------------------------------ building

    private static GameObject Node(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size)
    {
        // The size is the actual size when both anchors coincide; on a stretched axis it is added
        // to the parent's span, so negative values act as margins.
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        return go;
    }

    private static Text Label(string name, Transform parent, string text, float size, Color color, Vector2 anchor, Vector2 box, bool bold = false)
    {
        var go = Node(name, parent, anchor, anchor, new Vector2(0.5f, 0.5f), box);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.bold = bold;
        label.alignment = TextAnchor.MiddleCenter;
        return label;
    }

    // string.GetHashCode changes from run to run; the creative of an ad unit should not.
    private static int StableHash(string s)
    {
        // Long identifiers overflow the int, and the wrap-around is intended to pass without an
        // exception even in a checked build.
        unchecked
        {
            int h = 17;
            foreach (char c in s) h = h * 31 + c;
            // Clears the sign bit so the result is never negative. For "a": 17 × 31 + 97 = 624,
            // and 624 % 3 = 0 picks the first creative.
            return h & 0x7fffffff;
        }
    }
}
