/*
 * Connects the menu scene's buttons and volume bars to the sound manager's sources, the stored
 * settings and the pop-up hub. Awake publishes the object through the static field; Start then
 * brings sources, store and bars into agreement and starts the countdown loop. The panel methods
 * keep no state of their own: each looks up the hub at the moment of the call and passes the open
 * or close flag on.
 */
using System.Collections;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The menu scene's interface controller: forwards the main-menu buttons to the pop-up hub, applies
/// the stored volumes when the menu starts, and refreshes the next-daily-reward label once a minute.
/// </summary>
public class MenuUI : Behaviour
{
    public static MenuUI? instance;

    public Text? nextRewardText;
    public Image? soundFillBar;
    public Image? musicFillBar;

    /// <summary>Seconds between refreshes of <see cref="nextRewardText"/> (scaled time).</summary>
    public const float CountdownSeconds = 60f;

    [ResetOnBoot]
    private static void ResetStatics()
    {
        instance = null;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A later MenuUI may already have published itself in Awake; its reference must survive
        // the end of this one.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        // the bars are the settings panel's own
        var settings = PopUpsScript.instance.Alive() && PopUpsScript.instance!.settingsPanel.Alive()
            ? PopUpsScript.instance.settingsPanel!.GetComponent<SettingsPanel>() : null;
        // The panel's bars replace the assigned ones, even where the panel's own field is null.
        if (settings is not null)
        {
            soundFillBar = settings.soundFillBar;
            musicFillBar = settings.musicFillBar;
        }
        else Debug.LogWarning("MenuUI: this menu has no settings panel; its volume bars stay as they were.");
        var manager = SoundManager.instance.Alive() ? SoundManager.instance : null;
        var sound = manager?.audioSource;
        var music = manager?.bgmSound;
        // The result decides which way volumes are copied. Nonzero: store to sources. Zero:
        // sources to store, so a source at 0.8 is saved as 0.8.
        if (GameData.CheckFirstOpening() != 0)
        {
            if (sound.Alive()) sound!.volume = GameData.LoadSound();
            if (music.Alive()) music!.volume = GameData.LoadMusic();
        }
        else
        {
            GameData.SetFirstOpening(1);
            if (sound.Alive()) GameData.SaveSound(sound!.volume);
            if (music.Alive()) GameData.SaveMusic(music!.volume);
        }
        // Has to follow the branch above, so that a first run shows the volumes just saved.
        if (soundFillBar.Alive()) soundFillBar!.fillAmount = GameData.LoadSound();
        if (musicFillBar.Alive()) musicFillBar!.fillAmount = GameData.LoadMusic();
        StartCoroutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        while (true)
        {
            // Looked up on each pass, so a manager that appears later is picked up at the next
            // refresh.
            var daily = DailyRewardManager.instance;
            if (PlayerPrefs.HasKey(GameData.LastDateTimeKey) && daily.Alive() && nextRewardText.Alive())
                nextRewardText!.text = daily!.CalculateNextRewardTime();
            yield return new WaitForSeconds(CountdownSeconds);
        }
    }

    public void RewardPanelStatus(bool status) => Hub()?.DailyRewardPanelStatus(status);
    public void OpenSettingsPanelStatus(bool status) => Hub()?.SettingsPanelStatus(status);
    public void NotEnoughAmountPanelStaus(bool status) => Hub()?.NotEnoughAmountStauts(status);
    public void CominSoonPanelStaus(bool status) => Hub()?.ComingSoonPanelStatus(status);
    public void CreditsScreenStaus(bool status) => Hub()?.CreditsScreenStatus(status);
    public void QuitPanelStatus(bool status) => Hub()?.QuitPanelStatus(status);

    /// <summary>Accepts an event name from a button; nothing is done with it.</summary>
    public void LogEvent(string eventString) { }

    /// <summary>
    /// A null result makes the callers' ?. skip the call, so a press without a hub only logs.
    /// </summary>
    private static PopUpsScript? Hub()
    {
        if (PopUpsScript.instance.Alive()) return PopUpsScript.instance;
        Debug.LogWarning("MenuUI: there is no pop-up hub in this scene.");
        return null;
    }
}
