using System.Globalization;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The ride HUD: the flip message, the air-time bar, the boost bar and button, and the panels the
/// run opens. Reached through <see cref="instance"/>.
/// </summary>
public sealed class GamePlayUI : Behaviour
{
    public GameObject? gameOverDialogue, pauseDialogue, successDialogue, loadingScreen;
    /// <summary>The ride controls and HUD pieces shown and hidden together.</summary>
    public GameObject[] UIObjects = Array.Empty<GameObject>();
    public Text? flipsText;
    public Image? NOSFillImage;
    public Button? NOSButton;
    public GameObject? airTimeBar;
    public Text? airTimeBarText;

    public static GamePlayUI? instance;

    private Color flipTextInitialColor;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        instance = this;
        // The air-time label changes at every frame of a jump: the first seconds' texts are made with the scene.
        for (int k = 0; k <= ReadyAirTimeHundredths; k++) AirTimeText(k / 100f);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (flipsText.Alive()) flipTextInitialColor = flipsText!.color;
    }

    // When each flip message shown goes again, in game time: times rather than a timed sequence per
    // message, so a flip makes nothing. Switched off, the HUD forgets them, as its sequences would stop.
    private readonly List<float> flipHides = new(8);

    protected override void Update()
    {
        for (int i = 0; i < flipHides.Count; i++)
        {
            if (Time.time < flipHides[i]) continue;
            flipHides.RemoveAt(i--);
            FlipStatus("", false);
        }
    }

    protected override void OnDisable() => flipHides.Clear();

    public void UIVisibility(bool value)
    {
        foreach (var o in UIObjects)
            if (o.Alive()) o.SetActive(value);
    }

    /// <summary>Shows <paramref name="flipType"/> for 3 s of game time (status true), or hides the message.</summary>
    public void FlipStatus(string flipType, bool status)
    {
        if (!flipsText.Alive()) return;
        flipsText!.gameObject.SetActive(status);
        if (status)
        {
            flipsText.text = flipType;
            flipHides.Add(Time.time + FlipShowSeconds);
        }
        else
        {
            flipsText.color = flipTextInitialColor;
            // Re-enabled so the label's animation plays again the next time it shows.
            if (flipsText.GetComponent<TweenAnimation>() is { } tween) tween.enabled = true;
        }
    }

    private const float FlipShowSeconds = 3f;

    /// <summary>Sets the current bike's boost flag (the HUD's boost button calls it with true).</summary>
    public void NOSStatus(bool value)
    {
        // Firing goes through the bike's next frame of input, so a replay records it.
        if (!Motorcycle_Controller.instance.Alive()) return;
        if (value) Motorcycle_Controller.instance!.RequestBoost();
        else Motorcycle_Controller.instance!.isNOS = false;
    }

    /// <summary>"AirTime : 1.5s": the seconds rounded to two places, midpoint to even, in shortest form.</summary>
    public void ShowAirTimeUI(float secondsCount)
    {
        if (airTimeBar.Alive()) airTimeBar!.SetActive(true);
        if (airTimeBarText.Alive()) airTimeBarText!.text = AirTimeText(secondsCount);
    }

    /// <summary>Stops a control's running tween animation, leaving the control at 1.2× its size.</summary>
    public void DisableVeyTween(TweenAnimation currentObject)
    {
        if (!currentObject.Alive() || !currentObject.enabled) return;
        currentObject.transform.localScale = new System.Numerics.Vector3(1.2f);
        currentObject.enabled = false;
    }

    /// <summary>Opens the game's store page: the same setting the menu's rate button reads.</summary>
    public void RateUs() => AirtimeRider.Game.RateUs.OpenAndTell();

    public void OpenSettingsPanelStatus(bool value)
    {
        if (PopUpsScript.instance.Alive()) PopUpsScript.instance!.SettingsPanelStatus(value);
        else Debug.LogWarning("GamePlayUI: this scene has no pop-up hub; the settings panel cannot open.");
    }

    public void CreditsScreenStaus(bool value)
    {
        if (PopUpsScript.instance.Alive()) PopUpsScript.instance!.CreditsScreenStatus(value);
        else Debug.LogWarning("GamePlayUI: this scene has no pop-up hub; the credits cannot open.");
    }

    public void LogEvent(string eventString) { }

    public static string AirTimeText(float secondsCount)
    {
        double rounded = Math.Round((double)secondsCount, 2, MidpointRounding.ToEven);
        // Every value that rounds to the same hundredth reads the same: its text is kept.
        double hundredths = rounded * 100.0;
        if (!(hundredths >= 0.0 && hundredths < airTimeTexts.Length)) return ComposeAirTime(rounded);
        return airTimeTexts[(int)Math.Round(hundredths)] ??= ComposeAirTime(rounded);
    }

    private const int ReadyAirTimeHundredths = 10 * 100;
    private static readonly string?[] airTimeTexts = new string?[60 * 100];

    private static string ComposeAirTime(double rounded) =>
        "AirTime : " + ((float)rounded).ToString(CultureInfo.InvariantCulture) + "s";
}
