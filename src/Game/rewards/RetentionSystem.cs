using System.Globalization;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The retention course: 30 collections, one a day, of 30 bucks each, from the first launch. Each
/// activation more than 24 hours after the shared reward timestamp offers the day's reward through the
/// collect-reward pop-up; collecting counts the day and restarts the wait (and the daily rewards'
/// countdown, which shares the timestamp). After the last collection the course ends for good.
/// </summary>
public class RetentionSystem : Behaviour
{
    public static RetentionSystem? instance;

    public const string DaysCountKey = "retentionDaysCount";
    public const string RewardLabel = "Collect Reward", RewardDescription = "Get your daily retention award!";

    public int totalDaysAllowed = 30;
    public int dailyRewardAmount = 30;
    public string rewardCategory = RewardBank.Bucks;
    public DateTime DateTimeNow;

    /// <summary>The shared reward timestamp as stored (the daily rewards write it too).</summary>
    public string LastDateTime
    {
        get => PlayerPrefs.GetString(GameData.LastDateTimeKey, "");
        set => PlayerPrefs.SetString(GameData.LastDateTimeKey, value);
    }

    /// <summary>Collections made in the course.</summary>
    public int daysPassedCount
    {
        get => PlayerPrefs.GetInt(DaysCountKey, 0);
        set => PlayerPrefs.SetInt(DaysCountKey, value);
    }

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        if (!GameData.GetDailyRetentionStatus()) return;
        DateTimeNow = Runtime.Current.Services.Clock.Now;
        CheckRewardStatus();
    }

    /// <summary>The due test: offers the reward when more than a day has passed since the shared timestamp.</summary>
    public void CheckRewardStatus()
    {
        if (daysPassedCount >= totalDaysAllowed)
        {
            GameData.SetDailyRetentionStatus(false);
            return;
        }
        // no timestamp (or one that cannot be read) is not due: the daily rewards write one on their first check
        if (!PlayerPrefs.HasKey(GameData.LastDateTimeKey) || !GameData.TryLoadLastDateTime(out var last)) return;
        if (DateTimeNow <= last.AddDays(1)) return;
        Debug.Log("Daily Retention Reward is ready");
        var hub = PopUpsScript.instance;
        if (!hub.Alive())
        {
            Debug.LogWarning("RetentionSystem: there is no pop-up hub to offer the reward on.");
            return;
        }
        hub!.CollectRewardPanelStatus(true, RewardLabel, RewardDescription, dailyRewardAmount, rewardCategory);
        var panel = CollectRewardPanel.OfHub();
        if (panel is not null) panel.SetExtraCollectAction(OnRewardCollect);
        else Debug.LogWarning("RetentionSystem: the hub has no collect-reward pop-up; the day is not counted.");
    }

    /// <summary>The player collected: the wait restarts and the day counts.</summary>
    public void OnRewardCollect()
    {
        GameData.SaveLastDateTime(Runtime.Current.Services.Clock.Now);
        daysPassedCount += 1;
        Debug.Log("Collect Days passed :" + daysPassedCount.ToString(CultureInfo.InvariantCulture));
    }
}
