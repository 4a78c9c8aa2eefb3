using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The run's scorekeeper: the ride counts air time, flips and stars into it; at the run's end it
/// turns them into coins (<see cref="CalculateInitialEarnedCoins"/>) and, when the level-end offer
/// closes, banks them (<see cref="CalculateTotalEarnedCoins"/>). The coin values per unit are the
/// level's own (<see cref="LevelStuff"/> and <see cref="LevelInfo"/>).
/// </summary>
public sealed class PointCounter : Behaviour
{
    public int starsCollected;
    /// <summary>The coin balance read when the earnings were calculated, before banking.</summary>
    public int coinsBeforeSuccess;
    public int frontFlipCounts;
    public int backFlipCounts;
    /// <summary>The level's completion reward; stays 0 on a failed run.</summary>
    public int levelRewardCoins;
    public int airTimeCoins;
    public int frontFlipCoins;
    public int backFlipCoins;
    /// <summary>The run's earnings before any doubling.</summary>
    public int fristEarnedCoins;
    public int doubleRewardCoins;
    /// <summary>The amount actually banked.</summary>
    public int totalEarnedCoins;
    /// <summary>Accumulated air-time measure of the run, shown and paid as seconds.</summary>
    public float totalAirTime;
    public int airtimeSeconds;
    /// <summary>0 or 1: a minute or more of air time shows as one minute and zero seconds.</summary>
    public int airTimeMinutes;
    /// <summary>The double-reward video was watched: banking takes the doubled amount.</summary>
    public bool isDoubleReward;

    public static PointCounter? instance;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void AddStar() => starsCollected++;

    public void CalculateInitialEarnedCoins()
    {
        coinsBeforeSuccess = GameData.LoadCoin();
        CalculateAirTime(totalAirTime);
        var (airTimeReward, frontFlipReward, backFlipReward, coinsReward) = Rewards();
        int wholeSeconds = (int)totalAirTime;
        airTimeCoins = unchecked(airTimeReward * wholeSeconds);
        bool succeeded = Succeeded;
        if (succeeded) levelRewardCoins = coinsReward;
        frontFlipCoins = unchecked(frontFlipCounts * frontFlipReward);
        backFlipCoins = unchecked(backFlipCounts * backFlipReward);
        fristEarnedCoins = unchecked(airTimeCoins + frontFlipCoins + backFlipCoins + levelRewardCoins);
        doubleRewardCoins = unchecked(2 * fristEarnedCoins);

        int level = LevelSelection.LevelSelect;
        if (succeeded && starsCollected > GameData.LoadStars(level)) GameData.SaveStars(level, starsCollected);

        if (succeeded) ResultPanel(GamePlayUI.instance?.successDialogue)?.UpdateInitialTexts();
        else if (Failed) ResultPanel(GamePlayUI.instance?.gameOverDialogue)?.UpdateInitialTexts();
    }

    public void CalculateTotalEarnedCoins()
    {
        totalEarnedCoins = isDoubleReward ? doubleRewardCoins : fristEarnedCoins;
        // Read again here: the balance may have changed since the earnings were calculated.
        long balance = (long)GameData.LoadCoin() + totalEarnedCoins;
        if (balance > int.MaxValue || balance < int.MinValue)
            Debug.LogWarning($"PointCounter: a balance of {balance} coins does not fit; it is kept at the nearest value that does.");
        GameData.SaveCoin((int)Math.Clamp(balance, int.MinValue, int.MaxValue));
        MenuScript.RefreshCurrencies();

        if (Succeeded) ResultPanel(GamePlayUI.instance?.successDialogue)?.UpdateFinalTexts();
        else if (Failed) ResultPanel(GamePlayUI.instance?.gameOverDialogue)?.UpdateFinalTexts();
    }

    /// <summary>Below a minute: whole seconds and 0 minutes; a minute or more: 1 minute and 0 seconds.</summary>
    public void CalculateAirTime(float secondsCount)
    {
        if (secondsCount < 60f)
        {
            airtimeSeconds = (int)secondsCount;
            airTimeMinutes = 0;
        }
        else
        {
            airtimeSeconds = 0;
            airTimeMinutes = 1;
        }
    }

    private static LevelResultPanel? ResultPanel(GameObject? dialogue)
    {
        if (!dialogue.Alive()) return null;
        var panel = dialogue!.GetComponent<LevelResultPanel>();
        if (panel is null) Debug.LogWarning($"PointCounter: '{dialogue.name}' has no result panel; its texts stay as they are.");
        return panel;
    }

    private static bool Succeeded => GameState.instance.Alive() && GameState.instance!.isLevelSuccess;
    private static bool Failed => GameState.instance.Alive() && GameState.instance!.isGameOver;

    private static (int airTime, int frontFlip, int backFlip, int completion) Rewards()
    {
        var stuff = LevelStuff.instance;
        if (!stuff.Alive())
        {
            Debug.LogWarning("PointCounter: the scene has no LevelStuff; the run earns no coins.");
            return (0, 0, 0, 0);
        }
        return (stuff!.airTimeReward, stuff.frontFlipReward, stuff.backFlipReward, stuff.coinsReward);
    }
}
