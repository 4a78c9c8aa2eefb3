using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Builds the settings pop-up, the same in the menu and in the ride: the sound and music bars (each a
/// control of its own: click, drag, or focus and arrow keys), the haptics switch with its on and off
/// pictures, when the ride's touch buttons show, the ghost switch, a line that explains the drags, and the close button. The place right of the haptics switch
/// is kept for the controls page's button (<see cref="AddControlsButton"/>).
/// </summary>
public static class SettingsView
{
    public const string PanelName = "SettingsPanel", CloseButton = "SettingsCloseButton";
    public const string SoundBar = "SoundBar", MusicBar = "MusicBar", HapticsButton = "HapticsButton";
    public const string ControlsButton = "SettingsControlsButton", TouchButtons = "SettingsTouchButtons", GhostsButton = "GhostsButton";
    public const string GraphicsButton = "SettingsGraphicsButton";

    /// <summary>Where the controls page's button goes inside the panel's content (bottom-left anchored, canvas units).</summary>
    public static readonly Vector2 ControlsSlot = new(830f, HapticsY);

    // the rows, top to bottom (content units from its bottom edge); the drag tip sits under the last
    private const float SwitchX = 535f;
    private static readonly Vector2 SwitchSize = new(260f, 96f);
    private const float SoundY = 690f, MusicY = 580f, HapticsY = 470f, TouchY = 360f, GhostsY = 250f, GraphicsY = 140f;

    /// <summary>The panel under <paramref name="parent"/>, inactive, closed by its ✕ through <paramref name="hub"/>.</summary>
    public static SettingsPanel Build(Transform parent, PopUpsScript hub)
    {
        var (root, p) = PopUpPanels.Frame(parent, PanelName, "Settings", new Vector2(1100f, 900f), close: true);
        p.root.anchoredPosition = new Vector2(0f, -63f); // its title ribbon clear of the menu's top banner at 16:9
        p.closeButton!.gameObject.name = CloseButton;
        p.closeButton.onClick.AddListener(() => hub.SettingsPanelStatus(false));
        var panel = root.AddComponent<SettingsPanel>();
        var content = p.content.transform;

        panel.soundFillBar = VolumeRow(content, panel, "Sound", SoundBar, "♪", SoundY);
        panel.musicFillBar = VolumeRow(content, panel, "Music", MusicBar, "♫", MusicY);
        HapticsRow(content, panel, HapticsY);
        TouchRow(content, TouchY);
        GhostsRow(content, GhostsY);
        GraphicsRow(content, GraphicsY);

        var hint = UiKit.Label("SwipeHint", content, "Tip: drag up or down anywhere for sound, left or right for music.",
            30f, new Vector2(0f, 6f), new Vector2(960f, 44f), UiPalette.TextDark, bold: false, anchor: new Vector2(0.5f, 0f), outlined: false);
        hint.color = new Color(UiPalette.TextDark.r, UiPalette.TextDark.g, UiPalette.TextDark.b, 0.7f);
        panel.ShowVolumes();
        return panel;
    }

    /// <summary>
    /// Adds the button that opens the controls page, in the place the panel keeps for it. The page is
    /// its own pop-up; <paramref name="open"/> shows it.
    /// </summary>
    public static Button AddControlsButton(SettingsPanel panel, Action open)
    {
        var content = panel.transform.Find(PanelName + "Body/Content")
            ?? throw new InvalidOperationException("The settings panel has no content area for the controls button.");
        var b = UiKit.Button(ControlsButton, content, "Controls", ControlsSlot, new Vector2(300f, SwitchSize.Y), ButtonStyle.Purple, new Vector2(0f, 0f));
        b.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        b.onClick.AddListener(() => open());
        panel.controlsButton = b;
        return b;
    }

    private static Image VolumeRow(Transform parent, SettingsPanel panel, string label, string barName, string glyph, float y)
    {
        RowTitle(parent, label + "Icon", glyph, label + "Label", label, y);

        var bar = UiKit.ProgressBar(barName, parent, new Vector2(380f, y), new Vector2(560f, 78f),
            Color.FromHex("#8EE84A"), Color.FromHex("#3DA81C"), new Vector2(0f, 0f));
        bar.root.pivot = new Vector2(0f, 0.5f);
        var track = bar.root.GetComponent<Image>()!;
        track.raycastTarget = true; // the bar takes clicks and drags

        var frame = UiKit.Shape("Focus", bar.root.transform, Vector2.Zero, Vector2.Zero, new Color(1f, 0.85f, 0.3f, 0.22f), Image.Shape.RoundedRectangle, 46f);
        frame.rectTransform.Stretch();
        frame.rectTransform.offsetMin = new Vector2(-9f, -9f);
        frame.rectTransform.offsetMax = new Vector2(9f, 9f);
        frame.outlineWidth = 6f;
        frame.outlineColor = Color.FromHex("#FFC83D");
        frame.gameObject.SetActive(false);

        var control = bar.root.gameObject.AddComponent<VolumeBar>();
        control.panel = panel;
        control.fill = bar.fill;
        control.focusFrame = frame.gameObject;
        control.targetGraphic = track;
        control.transition = Selectable.Transition.None;
        return bar.fill;
    }

    private static void HapticsRow(Transform parent, SettingsPanel panel, float y)
    {
        RowTitle(parent, "HapticsIcon", "≋", "HapticsLabel", "Haptics", y);

        var button = UiKit.Button(HapticsButton, parent, "", new Vector2(SwitchX, y), SwitchSize, ButtonStyle.Orange, new Vector2(0f, 0f));
        button.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        button.onClick.AddListener(panel.HapticButton);
        panel.hapticsOnImage = SwitchFace(button.transform, "HapticsOn", "ON", "#7CE04A", "#2F9E1A");
        panel.hapticsOffImage = SwitchFace(button.transform, "HapticsOff", "OFF", "#C9C2B8", "#8C857C");
        panel.SetHapticsUI(GameData.LoadHaptics());
    }

    /// <summary>The ride's on-screen buttons: each press steps auto → always → never (the setting the pause panel also shows).</summary>
    /// <summary>The ghost switch: the see-through bike of the level's best run rides along, or not.</summary>
    private static void GhostsRow(Transform parent, float y)
    {
        RowTitle(parent, "GhostsIcon", "◐", "GhostsLabel", "Ghost", y);
        var button = UiKit.Button(GhostsButton, parent, "", new Vector2(SwitchX, y), SwitchSize, ButtonStyle.Orange, new Vector2(0f, 0f));
        button.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        var on = SwitchFace(button.transform, "GhostsOn", "ON", "#7CE04A", "#2F9E1A");
        var off = SwitchFace(button.transform, "GhostsOff", "OFF", "#C9C2B8", "#8C857C");
        void Show(bool value) { on.SetActive(value); off.SetActive(!value); }
        Show(GhostRace.GhostsOn);
        button.onClick.AddListener(() =>
        {
            GhostRace.GhostsOn = !GhostRace.GhostsOn;
            Show(GhostRace.GhostsOn);
            SoundManager.Play("button");
        });
    }

    private static void TouchRow(Transform parent, float y)
    {
        RowTitle(parent, "TouchIcon", "☝", "TouchLabel", "Touch", y);
        var button = UiKit.Button(TouchButtons, parent, "", new Vector2(SwitchX, y), SwitchSize, ButtonStyle.Blue, new Vector2(0f, 0f));
        button.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        var shows = button.gameObject.AddComponent<TouchButtonsLabel>();
        shows.label = button.GetComponentInChildren<Text>(includeInactive: true);
        shows.words = mode => mode switch
        {
            TouchButtonsSetting.Mode.always => "Always",
            TouchButtonsSetting.Mode.never => "Never",
            _ => "Auto",
        };
        button.onClick.AddListener(() =>
        {
            TouchButtonsSetting.Cycle();
            shows.Refresh();
            SoundManager.Play("button");
        });
        var hint = UiKit.Label("TouchHint", parent, TouchHint(TouchButtonsSetting.Current), 30f, new Vector2(690f, y), new Vector2(320f, 80f),
            UiPalette.TextDark, bold: false, alignment: TextAnchor.MiddleLeft, anchor: new Vector2(0f, 0f), outlined: false);
        hint.rectTransform.pivot = new Vector2(0f, 0.5f);
        shows.hint = hint;
        shows.hints = TouchHint;
    }

    /// <summary>What the touch setting's current choice does, beside its switch.</summary>
    public static string TouchHint(TouchButtonsSetting.Mode mode) => mode switch
    {
        TouchButtonsSetting.Mode.always => "ride buttons on screen in every ride",
        TouchButtonsSetting.Mode.never => "keys and gamepad only, no ride buttons",
        _ => "auto: after the mouse is used in a ride",
    };

    /// <summary>
    /// The graphics setting: each press steps auto → high → fast. The window's multisampling is chosen
    /// when it opens, so the choice is stored now and used from the next start.
    /// </summary>
    private static void GraphicsRow(Transform parent, float y)
    {
        RowTitle(parent, "GraphicsIcon", "■", "GraphicsLabel", "Graphics", y);
        var button = UiKit.Button(GraphicsButton, parent, "", new Vector2(SwitchX, y), SwitchSize, ButtonStyle.Blue, new Vector2(0f, 0f));
        button.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        var label = button.GetComponentInChildren<Text>(includeInactive: true);
        var hint = UiKit.Label("GraphicsHint", parent, "", 30f, new Vector2(690f, y), new Vector2(320f, 80f),
            UiPalette.TextDark, bold: false, alignment: TextAnchor.MiddleLeft, anchor: new Vector2(0f, 0f), outlined: false);
        hint.rectTransform.pivot = new Vector2(0f, 0.5f);
        hint.wrap = true;
        void Show()
        {
            var q = GraphicsSettings.quality;
            if (label.Alive()) label!.text = GraphicsWord(q);
            hint.text = GraphicsHint(q);
        }
        Show();
        button.onClick.AddListener(() =>
        {
            GraphicsSettings.quality = NextGraphics(GraphicsSettings.quality);
            Show();
            SoundManager.Play("button");
        });
    }

    public static GraphicsQuality NextGraphics(GraphicsQuality q) => q switch
    {
        GraphicsQuality.Auto => GraphicsQuality.High,
        GraphicsQuality.High => GraphicsQuality.Fast,
        _ => GraphicsQuality.Auto,
    };

    public static string GraphicsWord(GraphicsQuality q) => q switch
    {
        GraphicsQuality.High => "High",
        GraphicsQuality.Fast => "Fast",
        _ => "Auto",
    };

    private static string GraphicsHint(GraphicsQuality q) => q switch
    {
        GraphicsQuality.High => "smoothest edges; from the next start",
        GraphicsQuality.Fast => "quickest drawing; from the next start",
        _ => "smooth on a graphics card; from the next start",
    };

    /// <summary>A row's round icon and its name, at the left of the panel.</summary>
    private static void RowTitle(Transform parent, string iconName, string glyph, string labelName, string label, float y)
    {
        var icon = UiKit.RoundButton(iconName, parent, glyph, new Vector2(70f, y), 96f, ButtonStyle.Blue, new Vector2(0f, 0f));
        icon.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        icon.interactable = false;
        icon.transition = Selectable.Transition.None;
        UiKit.Label(labelName, parent, label, 54f, new Vector2(140f, y), new Vector2(240f, 90f), UiPalette.TextDark,
            alignment: TextAnchor.MiddleLeft, anchor: new Vector2(0f, 0f), outlined: false).rectTransform.pivot = new Vector2(0f, 0.5f);
    }

    /// <summary>One face of the haptics switch: a coloured plate with its word, over the button's body.</summary>
    private static GameObject SwitchFace(Transform button, string name, string word, string top, string bottom)
    {
        var face = UiKit.Fill(name, button, 8f);
        var plate = face.gameObject.AddComponent<Image>();
        plate.shape = Image.Shape.RoundedRectangle;
        plate.cornerRadius = 34f;
        plate.color = Color.FromHex(top);
        plate.gradient = true;
        plate.gradientBottom = Color.FromHex(bottom);
        plate.raycastTarget = false;
        UiKit.FillLabel("Word", face.transform, word, 54f);
        return face.gameObject;
    }
}
