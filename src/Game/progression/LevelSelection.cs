using System.Collections;
using System.Globalization;
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The level map: every level as a pin on a horizontally scrolling map. Levels open strictly in
/// order, by completing the highest open one or by paying bucks on the next locked pin. The first
/// opening in an app run sweeps the map from its right end to the open level; a later opening after
/// exactly one level was opened by completion plays that pin's unlock animation.
/// <para>
/// Also holds the current level number <see cref="LevelSelect"/>, shared by the map, the gameplay
/// scene, the result panels, the records and the rewards: counted from 1, 0 until a level is chosen,
/// kept for the whole app run and never saved.
/// </para>
/// </summary>
public class LevelSelection : Behaviour
{
    public static int LevelSelect;
    /// <summary>The open-level count as the map last showed it in this app run.</summary>
    public static int currentLevelOpen;
    /// <summary>True until the map has opened once in this app run.</summary>
    public static bool gameJustOpened = true;
    public static LevelSelection? instance;

    /// <summary>Pins in level order (entry k is level k + 1); the last entry is the closing pin, not a level.</summary>
    public List<GameObject> levelsContent = new();
    public LevelButtons? currentLevelButtonScript;
    /// <summary>Per level, the horizontal scroll bar value (0..1) that brings its pin into view.</summary>
    public List<float> scrollValues = new();
    public GameObject? selectedButton;
    public Text? levelDescriptionText, episodeLabelText, levelSeasonText1, levelSeasonText2, levelRewardText;
    /// <summary>The selection panel's best-run row (medal and best time); hidden for a level never finished.</summary>
    public GameObject? bestRow;
    public Text? bestTimeText;
    public MedalBadge? bestMedalBadge;
    public ScrollRect? selectionScrollRect;
    /// <summary>The play control: shown only while an open level is selected.</summary>
    public GameObject? nextSceneButton;
    /// <summary>An unlock animation waits for the level opened by completion; selecting is ignored meanwhile.</summary>
    public bool isPlayUnlockAnim;
    public bool isPlayingUnlockAnim;
    /// <summary>Pin grow animations started and the first has not finished.</summary>
    public bool isPlayingPinGrowAnim;
    /// <summary>The first-opening scroll sweep is running.</summary>
    public bool playScrollAnim;
    public float currentScrollValue = 1f;

    /// <summary>Scroll sweep speed, scroll-bar units per second (scaled time).</summary>
    public const float ScrollSweepSpeed = 0.5f;

    [ResetOnBoot]
    private static void ResetStatics()
    {
        ForgetProgress();
        instance = null;
    }

    /// <summary>The number of playable levels on the map (pins minus the closing pin).</summary>
    public int LevelCount => Math.Max(0, levelsContent.Count - 1);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        int n = LevelCount;
        if (n == 0)
        {
            Debug.LogError("LevelSelection: the map has no level pins; nothing to open.");
            return;
        }
        int open = GameData.LoadLevelOpenPrefs();
        if (open > n) GameData.SaveLevelOpenPref(n);
        else if (open < 1)
        {
            Debug.LogWarning($"LevelSelection: the stored open-level count {open} is below 1; level 1 is open.");
            GameData.SaveLevelOpenPref(1);
        }
        open = GameData.LoadLevelOpenPrefs();

        if (gameJustOpened)
        {
            currentLevelOpen = open;
            UpdateLevelsStatus(open - 1);
            Debug.Log("Level selection opened first time");
            gameJustOpened = false;
            playScrollAnim = true;
            return;
        }

        StartCoroutine(MoveScrollBarToSelectLevel(open));
        if (open == currentLevelOpen + 1)
        {
            isPlayUnlockAnim = true;
            Debug.Log("CurrentLevelOpen" + currentLevelOpen.ToString(CultureInfo.InvariantCulture));
            UpdateLevelsStatus(currentLevelOpen - 1);   // the new pin still shows locked
            currentLevelOpen = open;
            var pin = Pin(currentLevelOpen - 1);
            if (pin is not null) pin.StartCoroutine(pin.PlayUnlockAnimation(1f));
        }
        else
        {
            currentLevelOpen = open;
            UpdateLevelsStatus(open - 1);
        }
        OnLevelBtn(open);
    }

    /// <summary>
    /// Leaving the map stops the pins' tweens and routines, so an unlock animation under way would never
    /// reach the steps that clear its flags, and every later tap would be ignored. It is finished here:
    /// the level it was opening becomes the selected one, and the next opening shows its pin open.
    /// </summary>
    protected override void OnDisable()
    {
        if (isPlayUnlockAnim) LevelSelect = currentLevelOpen; // the pin had not turned yet: select what it opens
        isPlayUnlockAnim = false;
        isPlayingUnlockAnim = false;
        isPlayingPinGrowAnim = false; // the grow tweens stop with the pins as well
    }

    /// <summary>Forgets what the map remembers of this app run, as a fresh start does (a progress reset).</summary>
    public static void ForgetProgress()
    {
        LevelSelect = 0;
        currentLevelOpen = 0;
        gameJustOpened = true;
    }

    protected override void Update()
    {
        if (!playScrollAnim) return;
        currentScrollValue -= ScrollSweepSpeed * Time.deltaTime;
        SetScroll(currentScrollValue);
        int index = GameData.LoadLevelOpenPrefs() - 1;
        float stopAt = index >= 0 && index < scrollValues.Count ? scrollValues[index] : 0f;
        if (currentScrollValue <= stopAt)
        {
            playScrollAnim = false;
            currentScrollValue = 1f;
        }
    }

    /// <summary>Selects open level <paramref name="value"/>; ignored while an unlock animation is pending.</summary>
    public void OnLevelBtn(int value)
    {
        if (isPlayUnlockAnim) return;
        SoundManager.Play("button");
        LevelSelect = value;
        UpdateSelectedButton(value, false);
    }

    /// <summary>Moves the highlight to the pin of level <paramref name="value"/> and fills the selection panel.</summary>
    public void UpdateSelectedButton(int value, bool isLocked)
    {
        var pin = Pin(value - 1);
        if (pin is null) return;

        if (currentLevelButtonScript.Alive() && currentLevelButtonScript != pin)
        {
            var old = currentLevelButtonScript!;
            SetActive(old.selectedButton, false);
            SetActive(old.shineImage, false);
            if (!isPlayingPinGrowAnim) old.ScaleContent(1f, 0.2f);
        }
        else if (currentLevelButtonScript.Alive())
        {
            // the same pin again: its faces are set below, and a running unlock tween must finish
            SetActive(pin.selectedButton, false);
            SetActive(pin.shineImage, false);
        }
        selectedButton = pin.gameObject;
        currentLevelButtonScript = pin;
        if (!isLocked)
        {
            SetActive(pin.selectedButton, true);
            SetActive(pin.shineImage, true);
        }
        SetActive(nextSceneButton, !isLocked && pin.playable);
        if (!isPlayUnlockAnim && !isPlayingUnlockAnim && !isPlayingPinGrowAnim) pin.ScaleContent(1.1f, 0.2f);

        SetText(levelDescriptionText, pin.description);
        SetText(episodeLabelText, pin.Title);
        var number = value.ToString("00", CultureInfo.InvariantCulture);
        SetText(levelSeasonText1, "Season 1  Episode " + number);
        SetText(levelSeasonText2, "S1  E" + number);
        SetText(levelRewardText, NumberText.Of(pin.reward));
        ShowBest(pin);
    }

    /// <summary>The selected level's best time and its medal, from the level's best-run file.</summary>
    private void ShowBest(LevelButtons pin)
    {
        var best = pin.BestTime;
        SetActive(bestRow, best is not null);
        if (best is not float time) return;
        SetText(bestTimeText, "Best " + Medals.FormatTime(time));
        if (!bestMedalBadge.Alive()) return;
        var medal = pin.BestMedal;
        bestMedalBadge!.Show(medal);
        // a finish too slow for a medal: the time takes the medal's place
        var disc = bestMedalBadge.GetComponent<RectTransform>();
        var label = bestTimeText.Alive() ? bestTimeText!.rectTransform : null;
        if (disc is not null && label is not null)
            label.anchoredPosition = new Vector2(disc.anchoredPosition.X + (medal == Medal.None ? 8f : disc.sizeDelta.X + 8f), label.anchoredPosition.Y);
    }

    /// <summary>Shows pins 0..<paramref name="totalLevelsTobeUnlocked"/> open and starts the pin grow animations.</summary>
    public void UpdateLevelsStatus(int totalLevelsTobeUnlocked)
    {
        int n = LevelCount;
        int open = GameData.LoadLevelOpenPrefs();
        for (int k = 0; k < n; k++)
        {
            var pin = Pin(k);
            if (pin is null) continue;
            if (isPlayingUnlockAnim) pin.SetContentScale(1f);
            else AnimateLevelPinsRandomly(k);
            if (k <= totalLevelsTobeUnlocked)
            {
                SetActive(pin.lockedButton, false);
                SetActive(pin.unlockedButton, true);
            }
            // an open level is never for sale, even while its pin still shows locked
            if (k < open) SetActive(pin.levelunlockBar, false);
        }
        if (open < n)
        {
            // Pin t + 1 offers its unlock only while its level is locked: when the map opens on a level
            // just opened by a completion, that pin still shows locked until its unlock animation turns
            // it, and selling it would take bucks for nothing. The offer moves on when the pin turns.
            if (totalLevelsTobeUnlocked + 1 >= open)
            {
                var next = Pin(totalLevelsTobeUnlocked + 1);
                if (next is not null) SetActive(next.levelunlockBar, true);
            }
        }
        else AnimateLevelPinsRandomly(n);
    }

    /// <summary>Shows the unlock bar of the first locked level, if any level is still locked.</summary>
    public void OfferNextUnlock()
    {
        int open = GameData.LoadLevelOpenPrefs();
        if (open >= LevelCount) return;
        var next = Pin(open);
        if (next is not null && next.levelunlockBar.Alive()) next.levelunlockBar!.SetActive(true);
    }

    /// <summary>Starts the grow animation of pin index <paramref name="pinNo"/>.</summary>
    public void AnimateLevelPinsRandomly(int pinNo)
    {
        isPlayingPinGrowAnim = true;
        OnLevelBtn(GameData.LoadLevelOpenPrefs());
        Pin(pinNo)?.AnimateLevelPin();
    }

    public IEnumerator MoveScrollBarToSelectLevel(int levelNo)
    {
        yield return new WaitForSeconds(0.01f);
        if (levelNo >= 1 && levelNo <= scrollValues.Count) SetScroll(scrollValues[levelNo - 1]);
        else Debug.LogWarning($"LevelSelection: no scroll position for level {levelNo}.");
    }

    /// <summary>The pin component at list index <paramref name="index"/>, or null (logged) when there is none.</summary>
    public LevelButtons? Pin(int index)
    {
        if (index >= 0 && index < levelsContent.Count && levelsContent[index].Alive()
            && levelsContent[index].GetComponent<LevelButtons>() is { } pin)
            return pin;
        Debug.LogWarning($"LevelSelection: there is no pin at index {index}.");
        return null;
    }

    private void SetScroll(float value)
    {
        if (!selectionScrollRect.Alive()) return;
        if (selectionScrollRect!.horizontalScrollbar is { } bar) bar.value = value;
        else selectionScrollRect.horizontalNormalizedPosition = value;
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go.Alive()) go!.SetActive(on);
    }

    private static void SetText(Text? label, string text)
    {
        if (label.Alive()) label!.text = text;
    }
}
