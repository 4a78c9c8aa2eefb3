using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>What the ride HUD builder made, for the scene that wires it to its run.</summary>
public sealed class RideHudParts
{
    public GamePlayUI hud = null!;
    public Canvas canvas = null!;
    /// <summary>The ride controls and the top bar: the group the run shows and hides.</summary>
    public RectTransform controls = null!, topBar = null!;
    public GameObject livesParent = null!;
    public GameObject[] lifeImages = Array.Empty<GameObject>();
    public GameObject unlimitedTimer = null!;
    public Text unlimitedTimerText = null!;
    public Image progressFill = null!;
    public Slider progressPointer = null!;
    public GameObject[] checkpointMarkers = Array.Empty<GameObject>();
    /// <summary>The star icons in filling order; each one's first child is its lit state.</summary>
    public RectTransform[] starIcons = Array.Empty<RectTransform>();
    public Button pauseButton = null!;
}

/// <summary>
/// The ride HUD on the 1920×1080 reference canvas. Top left: five hearts (or the unlimited-lives
/// countdown) and the three star icons; top centre: the progress bar with its checkpoint markers and
/// the bike pointer; top right: the pause button. Bottom corners: lean back and forward on the left,
/// brake and accelerate on the right, jump and boost above them with the boost bar. The air-time bar
/// and the flip message show mid-screen. Also the pause panel and the loading screen.
/// </summary>
public static class RideHud
{
    public const int LifeImages = LevelProgress.NormalLives, StarIcons = 3;
    public const float ProgressBarWidth = 760f;

    private static readonly Color BoostTop = Color.FromHex("#FFB347"), BoostBottom = Color.FromHex("#F25C05");
    private static readonly Color ProgressTop = Color.FromHex("#7CF07C"), ProgressBottom = Color.FromHex("#22A34A");

    /// <summary>The HUD of a practice course: no checkpoint markers.</summary>
    public static GamePlayUI Build()
    {
        var parts = BuildParts(Array.Empty<float>());
        var root = parts.canvas.transform;
        parts.canvas.GetComponent<RideKeys>()!.quickRestart = true;
        parts.hud.successDialogue = EndCard(root, "SuccessPanel", "COURSE COMPLETE!", "Press R to ride again");
        parts.hud.gameOverDialogue = EndCard(root, "GameOverPanel", "OUT OF LIVES", "Press R to ride again");
        return parts.hud;
    }

    /// <param name="checkpointShares">Where each checkpoint lies along the course, 0 (start) to 1 (end), in course order.</param>
    public static RideHudParts BuildParts(IReadOnlyList<float> checkpointShares)
    {
        var canvas = UiKit.Canvas("RideHud", 10);
        var root = canvas.gameObject;
        var hud = root.AddComponent<GamePlayUI>();
        var input = root.AddComponent<InputButtonsControl>();
        root.AddComponent<RideKeys>();
        var parts = new RideHudParts { hud = hud, canvas = canvas };

        parts.controls = UiKit.Fill("Controls", root.transform);
        var touch = UiKit.Fill("TouchButtons", parts.controls.transform);
        var boostBar = RideButtons(touch.transform, parts.controls.transform, hud, input);
        var visibility = parts.controls.gameObject.AddComponent<TouchButtonsVisibility>();
        visibility.buttons = touch.gameObject;
        visibility.boostBar = boostBar;

        parts.topBar = UiKit.Fill("TopBar", root.transform);
        Lives(parts.topBar.transform, parts);
        Stars(parts.topBar.transform, parts);
        Progress(parts.topBar.transform, parts, checkpointShares);
        parts.pauseButton = UiKit.RoundButton("Pause", parts.topBar.transform, "II", new Vector2(-86f, -80f), 118f, ButtonStyle.Orange, new Vector2(1f, 1f));
        parts.pauseButton.navigable = false;   // the keys pause with Escape or the pause key; the arrows ride
        parts.pauseButton.onClick.AddListener(() => GameState.instance?.Pause());
        // the menu's top banner stays up through the ride: keep the hearts, the progress bar and pause clear of it
        parts.topBar.offsetMax = new Vector2(0f, -TopBannerClearance());

        AirTimeBar(root.transform, hud);
        FlipMessage(root.transform, hud);

        FirstRideKeys(root.transform); // before the pause panel, which draws over it
        hud.pauseDialogue = PausePanel(root.transform);
        hud.loadingScreen = LoadingScreen.Build();
        hud.UIObjects = new[] { parts.controls.gameObject, parts.topBar.gameObject };
        return parts;
    }

    /// <summary>The canvas units the top banner covers while it is up (loading or shown), else 0.</summary>
    public static float TopBannerClearance() =>
        AdsManagerWrapper.Instance.Alive() && AdsManagerWrapper.Instance!._banner is { AdLoading: true } ? MainMenuScene.TopBannerUnits() : 0f;

    /// <param name="controls">The on-screen buttons' parent (shown by the touch-buttons setting).</param>
    /// <param name="bars">Where the boost bar goes: it shows with or without the buttons.</param>
    /// <returns>The boost bar.</returns>
    private static RectTransform RideButtons(Transform controls, Transform bars, GamePlayUI hud, InputButtonsControl input)
    {
        var left = new Vector2(0f, 0f);
        var right = new Vector2(1f, 0f);
        Hold(controls, "LeanBack", "◀", left, new Vector2(150f, 150f), input.SetLeft);
        Hold(controls, "LeanForward", "▶", left, new Vector2(390f, 150f), input.SetRight);
        Hold(controls, "Brake", "■", right, new Vector2(-390f, 150f), input.SetBrake, Color.FromHex("#FF8A80"));
        Hold(controls, "Accelerate", "▲", right, new Vector2(-150f, 150f), input.SetAcceleration, Color.FromHex("#B9F6CA"));

        var jump = UiKit.HoldButton("Jump", controls, "↑", new Vector2(-150f, 390f), 170f, right, Color.FromHex("#80D8FF"));
        jump.onPress.AddListener(input.Jump);
        Caption(jump.transform, "JUMP");

        var boost = UiKit.HoldButton("Boost", controls, "⚡", new Vector2(-370f, 390f), 170f, right, BoostTop);
        boost.interactable = false;
        boost.onPress.AddListener(() => hud.NOSStatus(true));
        Caption(boost.transform, "BOOST");
        hud.NOSButton = boost;

        var bar = UiKit.ProgressBar("NOSBar", bars, new Vector2(-40f, 40f), new Vector2(420f, 34f), BoostTop, BoostBottom, right);
        bar.label.text = "BOOST";
        bar.label.fontSize = 22f;
        hud.NOSFillImage = bar.fill;
        return bar.root;
    }

    private static void Hold(Transform parent, string name, string glyph, Vector2 anchor, Vector2 at, Action<bool> handler, Color? tint = null)
    {
        var b = UiKit.HoldButton(name, parent, glyph, at, 190f, anchor, tint);
        b.onPress.AddListener(() => handler(true));
        b.onRelease.AddListener(() => handler(false));
    }

    private static void Caption(Transform button, string text) =>
        UiKit.Label("Caption", button, text, 26f, new Vector2(0f, -18f), new Vector2(180f, 34f), anchor: new Vector2(0.5f, 0f));

    private static void Lives(Transform top, RideHudParts parts)
    {
        // the pill holds every heart with the first heart's margin on both ends
        var row = UiKit.Node("Lives", top, new Vector2(40f, -40f), new Vector2(2f * 50f + (LifeImages - 1) * 78f + 64f, 84f), new Vector2(0f, 1f));
        row.pivot = new Vector2(0f, 1f);
        var back = row.gameObject.AddComponent<Image>();
        back.shape = Image.Shape.RoundedRectangle;
        back.cornerRadius = 42f;
        back.color = new Color(0.1f, 0.07f, 0.16f, 0.55f);
        back.raycastTarget = false;
        var images = new GameObject[LifeImages];
        for (int i = 0; i < LifeImages; i++)
        {
            var slot = UiKit.Node("LifeSlot" + (i + 1), row.transform, new Vector2(50f + i * 78f, 0f), new Vector2(64f, 64f), new Vector2(0f, 0.5f));
            var empty = UiKit.Heart(slot.transform, 64f);
            foreach (var img in empty.GetComponentsInChildren<Image>()) img.color = new Color(0.2f, 0.18f, 0.24f, 0.6f);
            var life = UiKit.Heart(slot.transform, 64f);
            life.gameObject.name = "Life" + (i + 1);
            images[i] = life.gameObject;
        }
        parts.livesParent = row.gameObject;
        parts.lifeImages = images;

        var timer = UiKit.Node("UnlimitedLives", top, new Vector2(40f, -40f), new Vector2(330f, 84f), new Vector2(0f, 1f));
        timer.pivot = new Vector2(0f, 1f);
        var pill = timer.gameObject.AddComponent<Image>();
        pill.shape = Image.Shape.RoundedRectangle;
        pill.cornerRadius = 42f;
        pill.color = new Color(0.1f, 0.07f, 0.16f, 0.62f);
        pill.outlineWidth = 3f;
        pill.outlineColor = new Color(1f, 1f, 1f, 0.55f);
        var heart = UiKit.Node("Heart", timer.transform, new Vector2(46f, 0f), new Vector2(64f, 64f), new Vector2(0f, 0.5f));
        UiKit.Heart(heart.transform, 64f);
        UiKit.Label("Infinity", heart.transform, "∞", 40f, Vector2.Zero, new Vector2(64f, 64f));
        var text = UiKit.FillLabel("UnlimitedLivesText", timer.transform, "", 44f, alignment: TextAnchor.MiddleLeft);
        text.rectTransform.offsetMin = new Vector2(94f, 6f);
        text.rectTransform.offsetMax = new Vector2(-20f, -6f);
        timer.gameObject.SetActive(false);
        parts.unlimitedTimer = timer.gameObject;
        parts.unlimitedTimerText = text;
    }

    private static void Stars(Transform top, RideHudParts parts)
    {
        var row = UiKit.Node("Stars", top, new Vector2(40f, -136f), new Vector2(StarIcons * 76f + 20f, 76f), new Vector2(0f, 1f));
        row.pivot = new Vector2(0f, 1f);
        var back = row.gameObject.AddComponent<Image>();
        back.shape = Image.Shape.RoundedRectangle;
        back.cornerRadius = 38f;
        back.color = new Color(0.1f, 0.07f, 0.16f, 0.45f);
        back.raycastTarget = false;
        var icons = new RectTransform[StarIcons];
        for (int i = 0; i < StarIcons; i++)
        {
            var icon = UiKit.Star(row.transform, 60f, filled: false);
            icon.gameObject.name = "StarIcon" + (i + 1);
            icon.anchorMin = icon.anchorMax = new Vector2(0f, 0.5f);
            icon.anchoredPosition = new Vector2(48f + i * 76f, 0f);
            var lit = UiKit.Star(icon.transform, 60f, filled: true);
            lit.gameObject.name = "Lit";
            lit.gameObject.SetActive(false);
            icons[i] = icon;
        }
        parts.starIcons = icons;
    }

    private static void Progress(Transform top, RideHudParts parts, IReadOnlyList<float> shares)
    {
        var bar = UiKit.ProgressBar("ProgressBar", top, new Vector2(0f, -62f), new Vector2(ProgressBarWidth, 36f), ProgressTop, ProgressBottom, new Vector2(0.5f, 1f));
        parts.progressFill = bar.fill;
        var flagStart = UiKit.Label("StartFlag", bar.root.transform, "⚑", 44f, new Vector2(-26f, 0f), new Vector2(48f, 56f), anchor: new Vector2(0f, 0.5f));
        var flagEnd = UiKit.Label("FinishFlag", bar.root.transform, "⚑", 44f, new Vector2(30f, 0f), new Vector2(56f, 56f), anchor: new Vector2(1f, 0.5f));
        _ = (flagStart, flagEnd);

        var markers = new GameObject[shares.Count];
        for (int i = 0; i < shares.Count; i++)
        {
            // A dark ring that lights up: the ring's image goes off and the dot inside turns white when passed.
            var marker = UiKit.Shape("CheckpointMarker" + (i + 1), bar.root.transform, new Vector2(Math.Clamp(shares[i], 0f, 1f) * ProgressBarWidth, 0f),
                new Vector2(34f, 34f), new Color(0.12f, 0.1f, 0.18f, 0.95f), Image.Shape.Circle, anchor: new Vector2(0f, 0.5f));
            marker.outlineWidth = 4f;
            marker.outlineColor = Color.white;
            var dot = UiKit.Shape("Dot", marker.transform, Vector2.Zero, new Vector2(22f, 22f), new Color(0.45f, 0.45f, 0.5f, 1f), Image.Shape.Circle);
            dot.outlineWidth = 3f;
            dot.outlineColor = UiPalette.GoldRim;
            markers[i] = marker.gameObject;
        }
        parts.checkpointMarkers = markers;

        // The pointer: a slider over the bar whose handle is a round bike badge.
        var sliderRt = UiKit.Node("ProgressPointer", bar.root.transform, Vector2.Zero, Vector2.Zero);
        sliderRt.anchorMin = Vector2.Zero;
        sliderRt.anchorMax = Vector2.One;
        var area = UiKit.Fill("HandleArea", sliderRt.transform);
        var handle = UiKit.Shape("Handle", area.transform, new Vector2(0f, 0f), new Vector2(58f, 58f), UiPalette.GoldTop, Image.Shape.Circle);
        handle.gradient = true;
        handle.gradientBottom = UiPalette.GoldBottom;
        handle.outlineWidth = 4f;
        handle.outlineColor = UiPalette.GoldRim;
        handle.shadow = true;
        handle.shadowOffset = new Vector2(0f, -4f);
        UiKit.Shape("Hub", handle.transform, Vector2.Zero, new Vector2(20f, 20f), UiPalette.RibbonBottom, Image.Shape.Circle);
        var slider = sliderRt.gameObject.AddComponent<Slider>();
        slider.handleRect = handle.rectTransform;
        slider.interactable = false;
        slider.value = 0f;
        parts.progressPointer = slider;
    }

    private static void AirTimeBar(Transform root, GamePlayUI hud)
    {
        var air = UiKit.Node("AirTimeBar", root, new Vector2(0f, -210f - TopBannerClearance()), new Vector2(520f, 86f), new Vector2(0.5f, 1f));
        var body = air.gameObject.AddComponent<Image>();
        body.shape = Image.Shape.RoundedRectangle;
        body.cornerRadius = 43f;
        body.color = Color.FromHex("#39B6FF");
        body.gradient = true;
        body.gradientBottom = Color.FromHex("#1565C0");
        body.outlineWidth = 5f;
        body.outlineColor = Color.FromHex("#0B3F86");
        body.shadow = true;
        body.shadowOffset = new Vector2(0f, -6f);
        body.raycastTarget = false;
        hud.airTimeBar = air.gameObject;
        hud.airTimeBarText = UiKit.FillLabel("AirTimeText", air.transform, "", 46f, inset: 10f);
        air.gameObject.SetActive(false);
    }

    private static void FlipMessage(Transform root, GamePlayUI hud)
    {
        var flip = UiKit.Label("FlipText", root, "", 96f, new Vector2(0f, 0f), new Vector2(1300f, 150f), UiPalette.GoldTop, anchor: new Vector2(0.5f, 0.66f));
        flip.outlineWidth = 7f;
        flip.outlineColor = new Color(0.35f, 0.12f, 0f, 0.95f);
        flip.wrap = false;
        var pulse = flip.gameObject.AddComponent<TweenAnimation>();
        pulse.animationType = TweenAnimationType.PunchScale;
        pulse.endValue = new Vector3(0.3f);
        pulse.duration = 0.5f;
        hud.flipsText = flip;
        flip.gameObject.SetActive(false);
    }

    private static GameObject PausePanel(Transform root)
    {
        var screen = UiKit.Fill("PausePanel", root);
        UiKit.Dimmer(screen.transform);
        // Left of centre: the medium-rectangle banner shows in the bottom-right corner while paused.
        // Under the top banner the board moves down and is a little shorter, so its ribbon stays in view.
        float banner = MathF.Min(TopBannerClearance(), 72f);
        var panel = UiKit.Panel("Board", screen.transform, "PAUSED", new Vector2(860f, 900f - banner * 0.6f), new Vector2(-200f, -10f - banner));
        var content = panel.content.transform;
        KeysLegend(content, new Vector2(0f, -30f), UiPalette.TextDark);
        var resume = UiKit.Button("ResumeButton", content, "RESUME", new Vector2(0f, -15f), new Vector2(460f, 130f), ButtonStyle.Green);
        resume.isCancel = resume.firstSelected = true;
        resume.onClick.AddListener(() => GameState.instance?.Resume());
        var restart = UiKit.Button("PauseRestartButton", content, "RESTART", new Vector2(90f, -170f), new Vector2(340f, 116f), ButtonStyle.Orange);
        // Leaving from the pause panel lets time run again: the scene change waits for game time,
        // and the loading screen covers the ride meanwhile.
        restart.onClick.AddListener(() =>
        {
            if (!GameState.instance.Alive()) return;
            GameState.instance!.Restart("pause");
            GameState.instance.StartTime();
        });
        var home = UiKit.RoundButton("PauseHomeButton", content, "⌂", new Vector2(-180f, -170f), 116f, ButtonStyle.Blue);
        home.onClick.AddListener(() =>
        {
            if (!GameState.instance.Alive()) return;
            GameState.instance!.homeBtn("pause");
            GameState.instance.PlayButtonSound();
            GameState.instance.StartTime();
        });
        // The touch-buttons setting: each press steps auto → always → never.
        var touch = UiKit.Button("TouchButtonsSetting", content, TouchButtonsSetting.Label(TouchButtonsSetting.Current),
            new Vector2(0f, -315f), new Vector2(620f, 96f), ButtonStyle.Blue);
        var touchLabel = touch.GetComponentInChildren<Text>();
        touch.onClick.AddListener(() =>
        {
            var mode = TouchButtonsSetting.Cycle();
            if (touchLabel is not null) touchLabel.text = TouchButtonsSetting.Label(mode);
        });
        screen.gameObject.SetActive(false);
        return screen.gameObject;
    }

    /// <summary>A card with the keys at the bottom of the screen, shown once: until the first ride of this save gets going.</summary>
    private static void FirstRideKeys(Transform root)
    {
        var card = UiKit.Node("FirstRideKeys", root, new Vector2(0f, 115f), new Vector2(900f, 190f), new Vector2(0.5f, 0f));
        var back = card.gameObject.AddComponent<Image>();
        back.shape = Image.Shape.RoundedRectangle;
        back.cornerRadius = 30f;
        back.color = new Color(0.1f, 0.07f, 0.16f, 0.72f);
        back.raycastTarget = false;
        KeysLegend(card.transform, new Vector2(0f, -26f), UiPalette.TextLight);
        card.gameObject.AddComponent<FirstRideKeysCard>();
    }

    /// <summary>
    /// The ride's keys in three lines, top-anchored at <paramref name="at"/>: on the pause panel and before
    /// the first ride. They are the player's own keys, written again each time the legend shows.
    /// </summary>
    public static void KeysLegend(Transform parent, Vector2 at, Color color)
    {
        var legend = parent.gameObject.AddComponent<RideKeysLegend>();
        for (int i = 0; i < RideKeysLegend.LineCount; i++)
            legend.lines.Add(UiKit.Label("KeysLine" + (i + 1), parent, "", 32f, at - new Vector2(0f, 46f * i), new Vector2(780f, 46f), color,
                anchor: new Vector2(0.5f, 1f), outlined: false));
        legend.Refresh();
    }

    /// <summary>A simple end card for practice scenes that have no result panels.</summary>
    public static GameObject EndCard(Transform root, string name, string title, string line)
    {
        var screen = UiKit.Fill(name, root);
        UiKit.Dimmer(screen.transform);
        var panel = UiKit.Panel("Board", screen.transform, title, new Vector2(900f, 420f));
        UiKit.Label("Line", panel.content.transform, line, 46f, Vector2.Zero, new Vector2(780f, 200f), UiPalette.TextDark, outlined: false);
        screen.gameObject.SetActive(false);
        return screen.gameObject;
    }
}
