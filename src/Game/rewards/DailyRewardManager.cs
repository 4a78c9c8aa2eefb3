using System.Collections;
using System.Globalization;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The daily-reward cycle: one tile can be claimed at a time, the next falls due more than 24 hours
/// after the previous claim, and the position advances only by claiming (a missed day costs nothing).
/// The claim time is the shared reward timestamp "LastDateTime", which the retention course also
/// writes. After the last tile the cycle starts again at the first.
/// </summary>
public class DailyRewardManager : Behaviour
{
    public static DailyRewardManager? instance;

    public const string LastDateTimeStr = GameData.LastDateTimeKey;
    /// <summary>The cycle position: index of the next tile to claim.</summary>
    public const string RewardClaimedKey = "RewardClaimed";
    public const string NotificationTitle = "YOUR DAILY REWARD IS READY", NotificationText = "CLICK HERE TO CLAIM!";
    /// <summary>Seconds (scaled) between refreshes of the countdown.</summary>
    public const float RefreshSeconds = 60f;
    /// <summary>At this position the due test switches unlimited lives off (their tile sits just before it).</summary>
    public const int UnlimitedLivesEndPosition = 3;
    public const string CollectText = "Collect";
    /// <summary>Set at the first claim ever.</summary>
    public const string FirstClaimKey = "dailyRewardFirstClaimed";
    /// <summary>
    /// Set while a gift that has fallen due waits to be claimed. The retention reward rewrites the
    /// shared timestamp when it is collected, which is always just before the day's gift (both wait on
    /// that one value); without this flag a gift left on the panel that day would not be due again for
    /// another 24 hours.
    /// </summary>
    public const string DueKey = "dailyRewardDue";

    public List<DailyReward> Rewards = new();
    public GameObject? DailyRewardPanel;
    public DateTime DateTimeLast;
    public DateTime DateTimeNow;
    public Text? nextRewardStatusText;
    public TimeSpan nextRewardDateTime;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static DateTime Now => Runtime.Current.Services.Clock.Now;

    /// <summary>The stored cycle position; a value outside the row (a damaged save) is logged and read as 0.</summary>
    public int Position
    {
        get
        {
            int p = PlayerPrefs.GetInt(RewardClaimedKey, 0);
            if (p >= 0 && p < Rewards.Count) return p;
            Debug.LogWarning($"The daily reward position {p} is outside the {Rewards.Count} tiles; the cycle starts again at the first.");
            PlayerPrefs.SetInt(RewardClaimedKey, 0);
            return 0;
        }
    }

    protected override void Start()
    {
        Time.timeScale = 1f;
        if (!PlayerPrefs.HasKey(RewardClaimedKey)) PlayerPrefs.SetInt(RewardClaimedKey, 0);
        if (Rewards.Count == 0)
        {
            Debug.LogError("DailyRewardManager: the panel has no reward tiles.");
            return;
        }
        DateTimeNow = Now;
        SetAllRewardsStatus();
        CheckClaimableStatus();
        StartCoroutine(CountdownRefresh());
    }

    /// <summary>The due test, against <see cref="DateTimeNow"/>; a missing or unreadable timestamp makes the current tile claimable at once.</summary>
    public void CheckClaimableStatus()
    {
        if (Rewards.Count == 0) return;
        // A new player's guides come first, and each of them ends in a ride: while one is on at this
        // menu's start, the test waits for the next menu, so no panel covers another and the day's
        // reward (its first timestamp included) waits untouched.
        if (waitsForGuide || NewPlayerGuideShowing)
        {
            if (!waitsForGuide) Debug.Log("DailyRewardManager: a new player's guide is on; the daily gift waits for the next visit to the menu.");
            waitsForGuide = true;
            return;
        }
        int position = Position;
        if (!GameData.TryLoadLastDateTime(out var last))
        {
            OpenPanel();
            Debug.Log("%%%**********CLAIM REWARD *****************CheckClaimableStatus");
            GameData.SaveLastDateTime(Now);
            Rewards[position].Claimable();
            Debug.Log("iscalimable");
            return;
        }
        DateTimeLast = last;
        // The very first gift waits until it is taken: a new player sent straight into a ride by the
        // welcome panel would otherwise find it gone for a day.
        bool firstGiftWaiting = position == 0 && PlayerPrefs.GetInt(FirstClaimKey, 0) != 1;
        bool dueEarlier = PlayerPrefs.GetInt(DueKey, 0) == 1;
        if (DateTimeNow > DateTimeLast.AddDays(1) || firstGiftWaiting || dueEarlier)
        {
            if (!dueEarlier) PlayerPrefs.SetInt(DueKey, 1);
            OpenPanel();
            Rewards[position].Claimable();
            if (position == UnlimitedLivesEndPosition && GameData.GetUnLimitedLivesStatus()) GameData.SetUnLimitedLivesStatus(false);
            Debug.Log("<color=green>GiveReward</color>");
        }
    }

    /// <summary>The collect control of tile <paramref name="reward"/>. Only the claimable tile at the cycle position claims, once.</summary>
    public void DailyRewardClaim(int reward)
    {
        if (reward < 0 || reward >= Rewards.Count || reward != Position || !Rewards[reward].IsClaimable)
        {
            Debug.LogWarning($"Daily reward {reward} cannot be claimed now (the next is {Position}); nothing happens.");
            return;
        }
        Debug.Log("calimed");
        GameData.SaveLastDateTime(Now);
        if (LocalNotificationManager.instance.Alive())
            LocalNotificationManager.instance!.ScheduleNotification(NotificationTitle, NotificationText, 24);
        else Debug.LogWarning("DailyRewardManager: no notification manager in this scene; no reminder is scheduled.");
        Debug.Log("%%%**********CLAIM REWARD ***************** BuTton function");
        PlayerPrefs.SetInt(FirstClaimKey, 1);
        PlayerPrefs.SetInt(DueKey, 0);
        int next = reward + 1;
        PlayerPrefs.SetInt(RewardClaimedKey, next >= Rewards.Count ? 0 : next);
        Rewards[reward].ClaimReward();
        Rewards[reward].Claimed();
        SetAllRewardsStatus();
        ShowCountdown(CalculateNextRewardTime());
    }

    /// <summary>Writes the countdown on the next tile and on the menu's label.</summary>
    private void ShowCountdown(string text)
    {
        if (nextRewardStatusText.Alive()) nextRewardStatusText!.text = text;
        if (text.Length > 0 && MenuUI.instance.Alive() && MenuUI.instance!.nextRewardText.Alive()) MenuUI.instance.nextRewardText!.text = text;
    }

    /// <summary>Tiles before the position look claimed; the tile at it carries the countdown.</summary>
    public void SetAllRewardsStatus()
    {
        int position = Position;
        for (int i = 0; i < Rewards.Count; i++)
        {
            if (i == position) nextRewardStatusText = Rewards[i].statusText;
            else if (i < position) Rewards[i].Claimed();
        }
    }

    /// <summary>Unlimited lives on; the tile of day 3 runs this.</summary>
    public void SetUnlimtedLivesReward()
    {
        Debug.Log("Unlimited Lives Reward collected");
        GameData.SetUnLimitedLivesStatus(true);
    }

    /// <summary>
    /// "11h 5m", "42m" or "Collect" (no text without a timestamp; "Collect" while a tile waits to be
    /// claimed). When the countdown runs out the due test runs again
    /// with the current time, so a reward that fell due while the menu stayed open can be claimed; if it
    /// is still seconds away, the test runs again at the due moment.
    /// </summary>
    public string CalculateNextRewardTime()
    {
        if (!PlayerPrefs.HasKey(LastDateTimeStr) || !GameData.TryLoadLastDateTime(out var last)) return "";
        var now = Now;
        var left = last.AddDays(1) - now;
        nextRewardDateTime = left;
        // a reward waiting to be claimed (the very first one, or one due since start) is "Collect", not a countdown
        if (Rewards.Count > 0 && Rewards[Position].IsClaimable)
        {
            if (left < TimeSpan.FromMinutes(1)) RecheckDue(); // still unclaimed: the panel shows itself again
            return CollectText;
        }
        // whole hours, days folded in: exactly a day left reads 24h 0m, not "Collect"
        long hours = (long)Math.Floor(left.TotalHours);
        if (hours > 0) return hours.ToString(CultureInfo.InvariantCulture) + "h " + left.Minutes.ToString(CultureInfo.InvariantCulture) + "m";
        if (left.Minutes > 0) return left.Minutes.ToString(CultureInfo.InvariantCulture) + "m";
        DateTimeNow = now;
        CheckClaimableStatus();
        if (left > TimeSpan.Zero && isActiveAndEnabled)
        {
            CancelInvoke(nameof(RecheckDue));
            Invoke(nameof(RecheckDue), (float)left.TotalSeconds + 0.05f);
        }
        return CollectText;
    }

    /// <summary>The due test at the moment the reward falls due.</summary>
    public void RecheckDue()
    {
        DateTimeNow = Now;
        CheckClaimableStatus();
        if (Rewards.Count > 0 && Rewards[Position].IsClaimable) ShowCountdown(CollectText);
    }

    private bool waitsForGuide;

    /// <summary>
    /// The welcome panel is up (or about to come up), the first win's level reward is due, or the garage
    /// tutorial is under way (it closes the pop-ups it finds open, which would take an opened gift with it).
    /// </summary>
    public static bool NewPlayerGuideShowing =>
        DirectGoToGamplayTutorial.IsShowing || LevelRewardPenal.IsDue() || GameData.GetTutotrialProgress();

    private IEnumerator CountdownRefresh()
    {
        while (true)
        {
            ShowCountdown(CalculateNextRewardTime());
            yield return new WaitForSeconds(RefreshSeconds);
        }
    }

    private void OpenPanel()
    {
        if (DailyRewardPanel.Alive() && !DailyRewardPanel!.activeSelf) DailyRewardPanel.SetActive(true);
    }
}
