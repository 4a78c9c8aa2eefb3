using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The scene's pop-up hub: every pop-up panel opens and closes through it. Each opener sets its panel
/// active or not, hands over the values the panel shows, then plays "button" on opening and
/// "popupClose" on closing. The hub keeps no record of open panels; several may be open at once.
/// A scene leaves empty the fields of panels it does not have; opening one of those is logged.
/// </summary>
public class PopUpsScript : Behaviour
{
    public static PopUpsScript? instance;

    public GameObject? settingsPanel;
    public GameObject? comingSoonPanel;
    public GameObject? quitPanel;
    public GameObject? creditsScreen;
    public GameObject? levelEndCredits;
    public GameObject? levelRewardPanel;
    public GameObject? collectRewardPanel;
    public GameObject? dailyRewardPanel;
    public GameObject? BikeUnlockCard;
    public GameObject? confirmLocalPurchasePanel;
    public GameObject? notEnoughAmoutPanel;
    public GameObject? watchVideoPanel;
    public GameObject? messagePanel;
    /// <summary>The controls page (keys and gamepad buttons of the ride), opened from the settings.</summary>
    public GameObject? controlsPanel;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// True while any of the hub's pop-ups is open. The menu's town camera reads no drags and takes no
    /// building taps meanwhile: the settings' swipe steps use drags anywhere on the screen.
    /// </summary>
    public bool AnyOpen =>
        IsOpen(settingsPanel) || IsOpen(comingSoonPanel) || IsOpen(quitPanel) || IsOpen(creditsScreen)
        || IsOpen(levelEndCredits) || IsOpen(levelRewardPanel) || IsOpen(collectRewardPanel)
        || IsOpen(dailyRewardPanel) || IsOpen(BikeUnlockCard) || IsOpen(confirmLocalPurchasePanel)
        || IsOpen(notEnoughAmoutPanel) || IsOpen(watchVideoPanel) || IsOpen(messagePanel) || IsOpen(controlsPanel);

    private static bool IsOpen(GameObject? panel) => panel.Alive() && panel!.activeInHierarchy;

    public void SettingsPanelStatus(bool status) => Open(settingsPanel, nameof(settingsPanel), status);
    public void ControlsPanelStatus(bool status) => Open(controlsPanel, nameof(controlsPanel), status);

    public void MessagePanelStatus(bool status, string labelString, string desciptionString)
    {
        SetActive(messagePanel, nameof(messagePanel), status);
        if (messagePanel.Alive()) messagePanel!.GetComponent<MessagePanel>()?.SetValues(labelString, desciptionString);
        SelectPopUpSound(status);
    }

    public void DailyRewardPanelStatus(bool status) => Open(dailyRewardPanel, nameof(dailyRewardPanel), status);
    public void BikeUnlockCardStatus(bool status) => Open(BikeUnlockCard, nameof(BikeUnlockCard), status);
    public void LevelRewardPanelStatus(bool status) => Open(levelRewardPanel, nameof(levelRewardPanel), status);

    public void CollectRewardPanelStatus(bool status, string labelString, string description, int price, string category)
    {
        SetActive(collectRewardPanel, nameof(collectRewardPanel), status);
        if (collectRewardPanel.Alive()) collectRewardPanel!.GetComponent<CollectRewardPanel>()?.AssignValues(labelString, description, price, category);
        SelectPopUpSound(status);
    }

    public void NotEnoughAmountStauts(bool status) => Open(notEnoughAmoutPanel, nameof(notEnoughAmoutPanel), status);
    public void WatchVideoPanelStauts(bool status) => Open(watchVideoPanel, nameof(watchVideoPanel), status);
    public void ConfirmLocalPurchasePanelStauts(bool status) => Open(confirmLocalPurchasePanel, nameof(confirmLocalPurchasePanel), status);
    public void ComingSoonPanelStatus(bool status) => Open(comingSoonPanel, nameof(comingSoonPanel), status);

    /// <summary>The quit confirmation opens and closes without a hub sound.</summary>
    public void QuitPanelStatus(bool status) => SetActive(quitPanel, nameof(quitPanel), status);

    public void CreditsScreenStatus(bool status) => Open(creditsScreen, nameof(creditsScreen), status);
    public void LevelEndCreditsScreenStatus(bool status) => Open(levelEndCredits, nameof(levelEndCredits), status);

    public void PlayButtonSound() => SoundManager.Play("button");

    /// <summary>"button" when a pop-up opens, "popupClose" when it closes.</summary>
    public void SelectPopUpSound(bool status)
    {
        if (status) PlayButtonSound();
        else SoundManager.Play("popupClose");
    }

    private void Open(GameObject? panel, string field, bool status)
    {
        SetActive(panel, field, status);
        SelectPopUpSound(status);
    }

    private static void SetActive(GameObject? panel, string field, bool status)
    {
        if (panel.Alive()) panel!.SetActive(status);
        else Debug.LogWarning($"PopUpsScript: this scene has no {field}; nothing to {(status ? "open" : "close")}.");
    }
}
