using System.Collections;
using System.Globalization;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The button tutorial of the garage: one button at a time is made pressable and shows its highlight
/// (the button's first child); pressing it ends the step and opens the next. After the last step the
/// tutorial is complete and <see cref="postTutorialButton"/> is highlighted until it is pressed.
/// The step counter lives in memory only (<see cref="GameData.GetTutorialSetpCount"/>), so a tutorial
/// interrupted by quitting starts again at step 1 on the next launch (and after a progress reset, see
/// <see cref="ForgetProgress"/>).
/// </summary>
/// <remarks>
/// While it runs, every other button on screen is locked and the spend confirmation cannot be refused;
/// both come back when it completes. A step whose button has gone (its pop-up was closed another way)
/// hands back to the step before it, so the player can never be left without a button to press.
/// </remarks>
public class TutorialManager : Behaviour
{
    public static TutorialManager? instance;

    /// <summary>The tutorial's buttons in step order; step n uses entry n, counting from 1.</summary>
    public List<Button> buttons = new();
    /// <summary>Every active button the last <see cref="DisableAllButtonsOnScreen"/> found (and locked).</summary>
    public List<Button> buttonArray = new();
    /// <summary>The button of the step shown last.</summary>
    public Button? currentButton;
    /// <summary>Highlighted once the last step is done, until it is pressed.</summary>
    public Button? postTutorialButton;
    /// <summary>The bike (from 1) the garage shows while the tutorial runs.</summary>
    public int tutorialBike = 3;
    /// <summary>
    /// Entry n − 1, when set, says whether the press of step n did what the step teaches (the buy went
    /// through); a press it denies does not count. Steps without an entry count every press.
    /// </summary>
    public List<Func<bool>?> stepDone = new();

    private readonly HashSet<Button> hooked = new();
    private bool postHooked;
    private int shownStep;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    /// <summary>
    /// Forgets the app run's tutorial state, as a fresh start does (a progress reset): the counter goes
    /// back to step 1, so a new player's tutorial later in the same run starts at its first step. The
    /// flags live in the preferences; the manager and the first-run panel come again with the menu scene.
    /// </summary>
    public static void ForgetProgress() => GameData.SetTutorialSetpCount(1);

    protected override void Awake()
    {
        instance = this;
        LevelRewardPenal.startTutorial = StartTutorial;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (LevelRewardPenal.startTutorial == StartTutorial) LevelRewardPenal.startTutorial = null;
    }

    // A frame later than the other starts: the menu opens its first screen in its own Start, and the
    // tutorial's garage must come after that, not be replaced by it.
    protected override void Start() => StartCoroutine(ResumeIfRunning());

    private IEnumerator ResumeIfRunning()
    {
        yield return null;
        if (GameData.GetTutotrialProgress()) StartTutorial();
    }

    public void StartTheTutorialFirstTime()
    {
        GameData.SetTutotrialProgress(true);
        StartTutorial();
    }

    public void StartTutorial()
    {
        int step = GameData.GetTutorialSetpCount();
        Debug.Log("Tutorial Step before button" + step.ToString(CultureInfo.InvariantCulture));
        // A player who bought the tutorial's bike before the first win has no Buy to press: the
        // tutorial would lock the garage around a button that never shows. It has nothing to teach.
        if (step <= buttons.Count && PlayerSelection.IsOwned(tutorialBike))
        {
            Debug.Log($"TutorialManager: bike {tutorialBike.ToString(CultureInfo.InvariantCulture)} is owned already; the garage tutorial is skipped.");
            MarkComplete();
            return;
        }
        if (step <= buttons.Count)
        {
            CloseHubPanels();
            ShowGarage();
            DisableAllButtonsOnScreen();
        }
        ProcessTutorialStep(step);
        // a spend confirmation during the tutorial can only be accepted
        if (IsRunning) SetInteractable(RefuseButton(), false);
    }

    /// <summary>Shows step <paramref name="value"/>, or completes the tutorial when the counter has passed the last step.</summary>
    public void ProcessTutorialStep(int value)
    {
        int step = GameData.GetTutorialSetpCount();
        if (step > buttons.Count)
        {
            MarkComplete();
            return;
        }
        if (value < 1 || value > buttons.Count || !buttons[value - 1].Alive())
        {
            Debug.LogWarning($"TutorialManager: there is no button for step {value}; the tutorial waits.");
            return;
        }
        var button = buttons[value - 1];
        currentButton = button;
        shownStep = value;
        Debug.Log("Tutorial Step in button" + step.ToString(CultureInfo.InvariantCulture));
        button.interactable = true;
        SetHighlight(button, true);
        // one handler per button and scene: the tutorial may be started again in the same scene
        if (hooked.Add(button)) button.onClick.AddListener(() => OnStepButton(value));
    }

    // A handler added by a step stays on its button for the scene; it only counts while its step is on.
    private void OnStepButton(int value)
    {
        if (!IsRunning || value != GameData.GetTutorialSetpCount() || value != shownStep) return;
        if (value <= stepDone.Count && stepDone[value - 1] is { } done && !done()) StepRefused(value);
        else DisableSpecficEvent(value);
    }

    /// <summary>
    /// The press of step <paramref name="value"/> did not do its part (a buy refused for too few coins):
    /// the step does not count, and since pressing again cannot go otherwise, the tutorial lets go of the
    /// screen: every button comes back and the counter returns to step 1. The tutorial stays in progress,
    /// so it starts again at the next menu start.
    /// </summary>
    private void StepRefused(int value)
    {
        Debug.Log($"TutorialManager: step {value.ToString(CultureInfo.InvariantCulture)} did not go through; the garage is free again and the tutorial starts over at the next menu start.");
        foreach (var b in buttons)
            if (b.Alive()) SetHighlight(b, false);
        shownStep = 0;
        currentButton = null;
        GameData.SetTutorialSetpCount(1);
        Unlock();
    }

    /// <summary>The end of step <paramref name="value"/>: the press on that step's button.</summary>
    public void DisableSpecficEvent(int value)
    {
        Debug.Log("Tutorial Step in actual button" + value.ToString(CultureInfo.InvariantCulture));
        if (value >= 1 && value <= buttons.Count && buttons[value - 1].Alive())
        {
            buttons[value - 1].interactable = false;
            SetHighlight(buttons[value - 1], false);
        }
        if (GameData.GetTutorialSetpCount() == buttons.Count)
        {
            MarkComplete();
            if (postTutorialButton.Alive())
            {
                SetHighlight(postTutorialButton!, true);
                if (!postHooked) postTutorialButton!.onClick.AddListener(PostTutorialButtonEvent);
                postHooked = true;
            }
            Unlock();
        }
        GameData.SetTutorialSetpCount(GameData.GetTutorialSetpCount() + 1);
        ProcessTutorialStep(value + 1);
    }

    public void PostTutorialButtonEvent()
    {
        if (postTutorialButton.Alive()) SetHighlight(postTutorialButton!, false);
    }

    /// <summary>Locks every active button of the loaded scenes and keeps them in <see cref="buttonArray"/>.</summary>
    public void DisableAllButtonsOnScreen()
    {
        buttonArray.Clear();
        foreach (var b in FindObjectsOfType<Button>())
        {
            if (!b.isActiveAndEnabled) continue;
            b.interactable = false;
            buttonArray.Add(b);
        }
    }

    /// <summary>Makes every button of <see cref="buttonArray"/>, then every tutorial button, pressable.</summary>
    public void EnableAllButtonsOnScreen()
    {
        foreach (var b in buttonArray) SetInteractable(b, true);
        foreach (var b in buttons) SetInteractable(b, true);
    }

    /// <summary>The tutorial is on ("tutorialInProgress") and its counter has not passed the last step.</summary>
    public bool IsRunning => GameData.GetTutotrialProgress() && GameData.GetTutorialSetpCount() <= buttons.Count;

    protected override void Update()
    {
        // the counter is read straight from its field here: its getter writes a log line per call
        int step = GameData.tutorialStepsCount;
        if (!GameData.GetTutotrialProgress() || step > buttons.Count || shownStep < 2 || shownStep != step) return;
        // The step's button went away without being pressed (its pop-up was closed another way):
        // back to the step before, whose button brings it again.
        var now = buttons[shownStep - 1];
        var before = buttons[shownStep - 2];
        if (now.Alive() && !now.gameObject.activeInHierarchy && before.Alive() && before.gameObject.activeInHierarchy)
        {
            SetHighlight(now, false);
            GameData.SetTutorialSetpCount(shownStep - 1);
            ProcessTutorialStep(shownStep - 1);
        }
    }

    private void MarkComplete()
    {
        GameData.SetTutotrialProgress(false);
        GameData.SetTutotrialCompletion(true);
        Debug.Log("tUTORIAL COMPLETED");
    }

    // The buttons locked at the start come back, the refusal too, and the garage sets its own controls again.
    private void Unlock()
    {
        EnableAllButtonsOnScreen();
        SetInteractable(RefuseButton(), true);
        var garage = PlayerSelection.instance;
        if (garage.Alive() && garage!.gameObject.activeInHierarchy)
        {
            garage.SetStatus(false, 0);
            garage.SetArrowsStatus();
        }
    }

    /// <summary>The menu switches to the garage on the tutorial's bike (without the video offer a building click brings).</summary>
    private void ShowGarage()
    {
        var menu = MenuScript.instance;
        if (!menu.Alive()) return;
        if (menu!.currentScreen != MenuScript.ScreenBikeSelection)
        {
            if (menu.currentScreen == MenuScript.ScreenLevelSelection) menu.LevelSelectionStatus(false);
            else menu.MainMenuStatus(false);
            menu.BikeSelectionStatus(true);
            menu.currentScreen = MenuScript.ScreenBikeSelection;
        }
        var garage = PlayerSelection.instance;
        if (garage.Alive() && garage!.gameObject.activeInHierarchy && PlayerSelection.SelectCount != tutorialBike - 1)
        {
            PlayerSelection.SelectCount = tutorialBike - 1;
            garage.UpdateAllStuff(0);
        }
    }

    /// <summary>
    /// The tutorial takes the screen: a pop-up left open over it (the daily gift the menu opens at its
    /// start, say) would cover the garage with its buttons locked. A due gift shows again at the next menu start.
    /// </summary>
    private static void CloseHubPanels()
    {
        var hub = PopUpsScript.instance;
        if (!hub.Alive()) return;
        foreach (var panel in new[]
        {
            hub!.settingsPanel, hub.comingSoonPanel, hub.quitPanel, hub.creditsScreen, hub.levelEndCredits, hub.levelRewardPanel,
            hub.collectRewardPanel, hub.dailyRewardPanel, hub.BikeUnlockCard, hub.confirmLocalPurchasePanel, hub.notEnoughAmoutPanel,
            hub.watchVideoPanel, hub.messagePanel, hub.controlsPanel,
        })
            if (panel.Alive() && panel!.activeSelf) panel.SetActive(false);
    }

    private static Button? RefuseButton()
    {
        var hub = PopUpsScript.instance;
        var panel = hub.Alive() && hub!.confirmLocalPurchasePanel.Alive() ? hub.confirmLocalPurchasePanel!.GetComponent<ConfirmLocalPurchase>() : null;
        return panel?.noButton;
    }

    private static void SetHighlight(Button button, bool on)
    {
        if (button.transform.childCount == 0)
        {
            Debug.LogWarning($"TutorialManager: '{button.name}' has no highlight child.");
            return;
        }
        button.transform.GetChild(0).gameObject.SetActive(on);
    }

    private static void SetInteractable(Button? b, bool on)
    {
        if (b.Alive()) b!.interactable = on;
    }
}
