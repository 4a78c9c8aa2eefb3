using System.Globalization;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The level-reward pop-up of the first-run flow: after the first level is won it pays 35 bucks with a
/// count-up on the bucks label, and 2 s later starts the garage tutorial and hides itself.
/// </summary>
public class LevelRewardPenal : Behaviour
{
    public const int RewardBucks = 35;
    /// <summary>Set in the same frame as the payment, so the reward is offered (and paid) once only.</summary>
    public const string CollectedKey = "levelRewardCollected";
    /// <summary>Seconds (scaled) from the collect press to the start of the tutorial.</summary>
    public const float TutorialDelay = 2f;

    /// <summary>The count-up; its label shows the bucks.</summary>
    public CoinsCollectAnimation? coinAnimationScript;
    public Text? coinText, moneyText;
    /// <summary>The collect control; locked after the press.</summary>
    public Button? collectButton;

    /// <summary>
    /// Starts the garage tutorial. The tutorial of the menu scene sets this; without one, the flag is
    /// set and the start is logged.
    /// </summary>
    public static Action? startTutorial;

    [ResetOnBoot]
    private static void ResetStatics() => startTutorial = null;

    /// <summary>The first level has been won, the tutorial has not begun and the reward is not yet paid.</summary>
    public static bool IsDue() =>
        GameData.LoadLevelOpenPrefs() >= 2
        && PlayerPrefs.GetInt(GameData.tutorialInProgress, 0) != 1
        && PlayerPrefs.GetInt(GameData.tutorialCompletion, 0) != 1
        && PlayerPrefs.GetInt(CollectedKey, 0) != 1
        && AnyLevelWon();

    /// <summary>
    /// Some open level's record counts a completion. Levels opened with bucks raise the open-level
    /// count too, so that count alone does not tell a win.
    /// </summary>
    public static bool AnyLevelWon()
    {
        int open = Math.Min(GameData.LoadLevelOpenPrefs(), MaxLevelsLooked);
        for (int n = 1; n <= open; n++)
            if (DataHandler.Get<LevelData>(LevelAchievementsData.RecordName(n)) is { levelCompletedCount: > 0 }) return true;
        return false;
    }

    /// <summary>A damaged open-level count never makes the check read thousands of records.</summary>
    private const int MaxLevelsLooked = 100;

    protected override void OnEnable()
    {
        if (coinText.Alive()) coinText!.text = NumberText.Of(GameData.LoadCoin());
        if (moneyText.Alive()) moneyText!.text = NumberText.Of(GameData.LoadMoney());
        if (collectButton.Alive()) collectButton!.interactable = PlayerPrefs.GetInt(CollectedKey, 0) != 1;
    }

    /// <summary>The collect control.</summary>
    public void PlayCoinCollect()
    {
        if (PlayerPrefs.GetInt(CollectedKey, 0) == 1 || IsInvoking(nameof(StartTheTutorial))) return; // paid already
        SoundManager.Play("button");
        StartTextAnimCounter();
    }

    private void StartTextAnimCounter()
    {
        int before = GameData.LoadMoney();
        Debug.Log("Money Amount" + before.ToString(CultureInfo.InvariantCulture));
        if (collectButton.Alive()) collectButton!.interactable = false;
        RewardBank.TryPay(RewardBank.Bucks, RewardBucks, out _);
        PlayerPrefs.SetInt(CollectedKey, 1);
        // The label counts from the balance before to the balance after: it shows what was paid.
        if (coinAnimationScript.Alive()) coinAnimationScript!.ExecutePickUp(RewardBank.After(before, RewardBucks), before);
        MenuScript.RefreshCurrencies();
        BalanceLabels.RefreshAllExcept(gameObject);
        Invoke(nameof(StartTheTutorial), TutorialDelay);
    }

    public void StartTheTutorial()
    {
        GameData.SetTutotrialProgress(true);
        if (startTutorial is not null) startTutorial();
        else Debug.Log("Level reward collected: the garage tutorial is flagged to start (tutorialInProgress = 1).");
        var hub = PopUpsScript.instance;
        if (hub.Alive() && hub!.levelRewardPanel == gameObject) hub.LevelRewardPanelStatus(false);
        else gameObject.SetActive(false);
    }
}
