using System.Collections;
using System.Globalization;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// What the success and the failed panel share: the breakdown of the run's earnings with its
/// counters, the episode labels, the balances, the level-end advertisement requests when shown, and
/// the delayed buttons that lead on. The panels compute nothing; the run fills them in two steps.
/// </summary>
public abstract class LevelResultPanel : Behaviour
{
    public const string OfferMessage = "Watch This Rewarded Video to Earn 100 Coins!";

    public CoinCounterAnim? airtimeCounter, frontFlipCounter, backFlipCounter, initialRewardCounter, totalEarnedCounter;
    public Text? firstEarnedCointText2, doubleRewardCoinText;
    public Text? airTimeText, frontFlipText, backFlipText;
    public Text? episodeLabelText, levelSeasonText1, levelSeasonText2;
    public Text? coinBarText, moneyBarText;
    /// <summary>The single button that leads on after the very first level.</summary>
    public GameObject? continueButton;
    public GameObject[] gameStateButtons = Array.Empty<GameObject>();
    public CoinsCollectAnimation? coinsCollectAnimation;
    /// <summary>Seconds (scaled) before <see cref="MakeButtonsActivation"/> shows the buttons.</summary>
    public float buttonsDelay = 11f;

    private bool _isFirstLevel;
    public bool IsFirstLevel => _isFirstLevel;

    protected override void OnEnable()
    {
        // the free-coins video can be watched over this panel: its 100 coins show in the coin bar at once
        AdsManagerWrapper.CoinsRewarded += ShowRewardedCoins;
        var ads = AdsManagerWrapper.Instance;
        if (!ads.Alive())
        {
            Debug.LogWarning($"{GetType().Name}: no ad facade is running; the level-end offer and banner are not requested.");
            return;
        }
        ads!.ShowRewardedInterStitialHandler(ads.giveReward, OfferMessage, true);
        ads.ShowRectBanner(AdPosition.BottomRight, AdSize.MediumRectangle);
    }

    protected override void OnDisable() => AdsManagerWrapper.CoinsRewarded -= ShowRewardedCoins;

    private void ShowRewardedCoins() => Set(coinBarText, Num(GameData.LoadCoin()));

    /// <summary>Fills every label and the breakdown counters' targets from the run's first calculation.</summary>
    public void UpdateInitialTexts()
    {
        Debug.Log("Success Initial Text Update");
        var run = RunEnd.Get(GetType().Name);
        if (run is null) return;
        SetTarget(airtimeCounter, run.airTimeCoins);
        SetTarget(frontFlipCounter, run.frontFlipCoins);
        SetTarget(backFlipCounter, run.backFlipCoins);
        Set(firstEarnedCointText2, Num(run.fristEarnedCoins));
        SetTarget(initialRewardCounter, run.fristEarnedCoins);
        Set(doubleRewardCoinText, Num(run.doubleRewardCoins));
        Set(airTimeText, AirTimeLabel(run.airTimeMinutes, run.airtimeSeconds));
        Set(frontFlipText, "Front Flip: " + Num(run.frontFlipCounts));
        Set(backFlipText, "Back Flip: " + Num(run.backFlipCounts));
        Set(episodeLabelText, run.episodeLabel);
        Set(levelSeasonText1, SeasonLong(LevelSelection.LevelSelect));
        Set(levelSeasonText2, SeasonShort(LevelSelection.LevelSelect));
        FillExtraTexts(run);
        // The balances before banking: the coin flight counts the coin bar up once the earnings are in.
        Set(coinBarText, Num(GameData.LoadCoin()));
        Set(moneyBarText, Num(GameData.LoadMoney()));
    }

    /// <summary>The earnings are banked: the total counter counts to the banked amount.</summary>
    public void UpdateFinalTexts()
    {
        var run = RunEnd.Get(GetType().Name);
        if (run is null || !totalEarnedCounter.Alive()) return;
        totalEarnedCounter!.countTo = run.totalEarnedCoins;
        totalEarnedCounter.StartCounter();
    }

    /// <summary>Starts the coin flight into the coin bar, from the balance before banking to the balance after. Moves no coins.</summary>
    public virtual void RewardCollectButton()
    {
        var run = RunEnd.Get(GetType().Name);
        if (run is null) return;
        if (!coinsCollectAnimation.Alive())
        {
            Debug.LogWarning($"{GetType().Name}: no coin flight is set on the panel.");
            return;
        }
        // The saved balance, earnings banked: a video reward taken meanwhile shows too.
        int banked = GameData.LoadCoin();
        coinsCollectAnimation!.ExecutePickUp(banked, banked - run.totalEarnedCoins);
    }

    /// <summary>Shows the buttons that lead on after <see cref="buttonsDelay"/> seconds.</summary>
    public void MakeButtonsActivation()
    {
        if (isActiveAndEnabled) StartCoroutine(delayonDoubleRewardButtons());
        else Debug.LogWarning($"{GetType().Name}: the panel is hidden; its buttons are not scheduled.");
    }

    private IEnumerator delayonDoubleRewardButtons()
    {
        yield return new WaitForSeconds(buttonsDelay);
        _isFirstLevel = GameData.LoadLevelOpenPrefs() == 2;
        if (_isFirstLevel)
        {
            if (continueButton.Alive()) continueButton!.SetActive(true);
        }
        else ActivateAll(gameStateButtons);
    }

    public void giveReward() { }

    protected virtual void FillExtraTexts(IRunEnd run) { }

    /// <summary>"AirTime: 00m 45s": minutes padded to two digits, seconds not.</summary>
    public static string AirTimeLabel(int minutes, int seconds) =>
        "AirTime: " + minutes.ToString("00", CultureInfo.InvariantCulture) + "m " + Num(seconds) + "s";

    public static string SeasonLong(int level) => "Season 1 Episode " + level.ToString("00", CultureInfo.InvariantCulture);
    public static string SeasonShort(int level) => "S1 E" + level.ToString("00", CultureInfo.InvariantCulture);

    protected static string Num(int value) => NumberText.Of(value);

    protected static void Set(Text? label, string text)
    {
        if (label.Alive()) label!.text = text;
    }

    private static void SetTarget(CoinCounterAnim? counter, int value)
    {
        if (counter.Alive()) counter!.countTo = value;
    }

    protected static void ActivateAll(GameObject[] objects)
    {
        foreach (var o in objects)
            if (o.Alive()) o.SetActive(true);
    }
}
