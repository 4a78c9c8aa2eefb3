using System.Collections;
using System.Globalization;
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// One pin of the level map: its stars, label, locked and open faces, the unlock-for-bucks bar, and
/// its grow and unlock animations. Every animation scales <see cref="content"/> uniformly.
/// </summary>
public class LevelButtons : Behaviour
{
    public int levelNo;
    /// <summary>One star object per star a level can earn; the first n show for a level with n stars.</summary>
    public List<GameObject> stars = new();
    public Text? levelLabel;
    /// <summary>The pin's visual root.</summary>
    public Transform? content;
    public GameObject? lockedButton;
    public GameObject? unlockedButton;
    public GameObject? selectedButton;
    public GameObject? shineImage;
    public AudioClip? pinGrowSound;
    public GameObject? levelunlockBar;
    /// <summary>Price of opening this level, bucks.</summary>
    public int levelUnlockPrice;
    public UiSparkle? particlesEffect;
    public string Title = "";
    public string description = "";
    /// <summary>False for a level whose file could not be read: it can be selected but never played.</summary>
    public bool playable = true;
    /// <summary>Coins the selection panel shows for this level.</summary>
    public int reward;
    public Texture2D? levelTitleImage;
    public Image? selectedButtonImage;
    public Image? unlockedButtonImage;
    public Text? levelUnlockPriceText;
    public ConfirmLocalPurchase? currentConfirmPurchaseScript;
    /// <summary>The medal of the level's best run; hidden when it has none.</summary>
    public MedalBadge? medalBadge;

    private AudioSource? audioSource;
    private bool bestRead;
    private float? bestTime;

    /// <summary>The time of the level's best run (see <see cref="BestRuns.TimeOf"/>); null for a level never finished or not playable.</summary>
    public float? BestTime
    {
        get
        {
            if (!bestRead)
            {
                bestRead = true;
                bestTime = playable ? BestRuns.TimeOf(levelNo) : null;
            }
            return bestTime;
        }
    }

    /// <summary>The medal the best run earns.</summary>
    public Medal BestMedal => BestTime is null ? Medal.None : Medals.For(Medals.TimesOf(levelNo), BestTime);

    /// <summary>Seconds of the grow animation's rise and of its random start spread.</summary>
    public const float GrowSeconds = 0.4f;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        int s = GameData.LoadStars(levelNo);
        for (int i = 0; i < stars.Count; i++)
            if (stars[i].Alive()) stars[i].SetActive(i < s);
        SetLevelLabelText();
        if (medalBadge.Alive()) medalBadge!.Show(BestMedal);
        if (unlockedButtonImage.Alive()) unlockedButtonImage!.texture = levelTitleImage;
        if (selectedButtonImage.Alive()) selectedButtonImage!.texture = levelTitleImage;
        if (levelUnlockPriceText.Alive()) levelUnlockPriceText!.text = NumberText.Of(levelUnlockPrice);
    }

    /// <summary>A pin always grows again when the map is shown again.</summary>
    protected override void OnDisable() => SetContentScale(0f);

    public void OnLevelButton() => Map()?.OnLevelBtn(levelNo);

    public void OnLockedLevelButton()
    {
        SoundManager.Play("button");
        Map()?.UpdateSelectedButton(levelNo, true);
    }

    public void SetLevelLabelText()
    {
        if (levelLabel.Alive()) levelLabel!.text = "S1 E" + levelNo.ToString("00", CultureInfo.InvariantCulture);
    }

    public void PlayAttachedAudio()
    {
        if (audioSource.Alive() && pinGrowSound is not null) audioSource!.PlayOneShot(pinGrowSound, 1f);
    }

    /// <summary>The control on the unlock bar: asks to confirm paying the price in bucks.</summary>
    public void ConfirmPurchase()
    {
        currentConfirmPurchaseScript = ConfirmLocalPurchase.Open("Unlock Level",
            "Do you want to unlock level " + NumberText.Of(levelNo) + " now?",
            levelUnlockPrice, "bucks", UnlockCurrentLevel);
    }

    /// <summary>The player confirmed: pays and opens this level, or says the bucks are not enough.</summary>
    public void UnlockCurrentLevel()
    {
        if (levelNo <= GameData.LoadLevelOpenPrefs())
        {
            // a confirmation opened before the level opened another way: nothing left to buy
            Debug.Log($"LevelButtons: level {NumberText.Of(levelNo)} is already open; no bucks are taken.");
            if (levelunlockBar.Alive()) levelunlockBar!.SetActive(false);
            return;
        }
        int bucks = GameData.LoadMoney();
        if (bucks < levelUnlockPrice)
        {
            NotEnoughAmountPanel.Show("Not Enough Bucks", levelUnlockPrice, bucks, "bucks");
            return;
        }
        GameData.SaveMoney(bucks - levelUnlockPrice);
        if (levelunlockBar.Alive()) levelunlockBar!.SetActive(false);
        GameData.SaveLevelOpenPref(levelNo);
        LevelSelection.currentLevelOpen = levelNo;
        MenuScript.RefreshCurrencies();
        StartCoroutine(PlayUnlockAnimation(0f));
    }

    /// <summary>Shrinks the locked pin away, turns it open, and grows it back (after <paramref name="timeDelay"/> s).</summary>
    public IEnumerator PlayUnlockAnimation(float timeDelay)
    {
        var map = Map();
        if (map is not null) map.isPlayingUnlockAnim = true;
        yield return new WaitForSeconds(timeDelay);
        ScaleContent(0f, 0.5f)?.OnComplete(LockedButtonOpenAnimComplete);
        if (content is null) LockedButtonOpenAnimComplete();
    }

    public void LockedButtonOpenAnimComplete()
    {
        if (lockedButton.Alive()) lockedButton!.SetActive(false);
        if (unlockedButton.Alive()) unlockedButton!.SetActive(true);
        // an open level offers no unlock of its own; the offer moves on to the next locked level
        if (levelunlockBar.Alive()) levelunlockBar!.SetActive(false);
        Map()?.OfferNextUnlock();
        var grow = ScaleContent(1.14f, 0.5f);
        if (grow is not null) grow.OnComplete(UnLockedButtonOpenAnimComplete);
        else UnLockedButtonOpenAnimComplete();
        LevelSelection.LevelSelect = levelNo;
        if (particlesEffect.Alive()) particlesEffect!.Play();
        var map = Map();
        if (map is null) return;
        map.UpdateSelectedButton(levelNo, false);
        map.isPlayUnlockAnim = false;
    }

    public void UnLockedButtonOpenAnimComplete()
    {
        var map = Map();
        if (map is not null) map.isPlayingUnlockAnim = false;
        SoundManager.Play("levelOpen");
    }

    /// <summary>Pops the pin up to 1.2 after a random delay of up to 0.4 s, so the pins appear scattered.</summary>
    public void AnimateLevelPin()
    {
        var tween = ScaleContent(1.2f, GrowSeconds);
        if (tween is null) return;
        tween.SetDelay(Engine.Random.Range(0f, GrowSeconds)).OnComplete(OnPinGrowUpAnimComplete);
    }

    public void OnPinGrowUpAnimComplete()
    {
        PlayAttachedAudio();
        float settle = levelNo == GameData.LoadLevelOpenPrefs() ? 1.1f : 1f;
        ScaleContent(settle, 0.1f)?.OnComplete(OnPinGrowDownAnimComplete);
    }

    public void OnPinGrowDownAnimComplete()
    {
        var map = Map();
        if (map is not null) map.isPlayingPinGrowAnim = false;
    }

    /// <summary>The play control: leaves for the gameplay scene with whatever level is selected.</summary>
    public void OnPlay()
    {
        if (MenuScript.instance.Alive()) MenuScript.instance!.SwitchScene("Gameplay");
        else Debug.LogWarning("LevelButtons: there is no menu controller to start level " + LevelSelection.LevelSelect.ToString(CultureInfo.InvariantCulture) + ".");
    }

    /// <summary>Tweens the content's scale, replacing any scale tween still running on it.</summary>
    internal Tween? ScaleContent(float scale, float seconds)
    {
        if (content is null || !content.gameObject.IsAlive) return null;
        Tweens.Kill(content.gameObject);
        return content.ScaleTo(scale, seconds);
    }

    internal void SetContentScale(float scale)
    {
        if (content is null || !content.gameObject.IsAlive) return;
        Tweens.Kill(content.gameObject);
        content.localScale = new Vector3(scale);
    }

    private static LevelSelection? Map()
    {
        if (LevelSelection.instance.Alive()) return LevelSelection.instance;
        Debug.LogWarning("LevelButtons: there is no level map.");
        return null;
    }
}
