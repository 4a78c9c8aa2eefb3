using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The watch-video pop-up of the level map: watching a rewarded video pays a reward drawn from a
/// list with quotas. Each entry can be drawn as many times per cycle as its quota; a full entry is not
/// drawn again, and when every entry is full the next opening starts a new cycle. The counters live in
/// the preferences store, so a cycle spans runs of the game.
/// </summary>
public class WatchVideoPanel : Behaviour
{
    /// <summary>One reward of the list.</summary>
    public sealed class Reward
    {
        /// <summary>The entry's name; the stem of its two keys.</summary>
        public string tag = "";
        /// <summary>"coins" or "bucks".</summary>
        public string category = RewardBank.Coins;
        public int amount;
        /// <summary>The quota per cycle. Only a whole number above 0 can ever be reached, so other values never fill.</summary>
        public float percentage;

        public string CounterKey => tag + "_videoReward_adCounter";
        public string FullKey => tag + "_videoReward_percentageStatus";

        public int totalAdCount
        {
            get => PlayerPrefs.GetInt(CounterKey, 0);
            set => PlayerPrefs.SetInt(CounterKey, value);
        }

        public bool isPercentageFull
        {
            get => PlayerPrefs.GetInt(FullKey, 0) == 1;
            set => PlayerPrefs.SetInt(FullKey, value ? 1 : 0);
        }
    }

    public const string RewardTitle = "Reward", RewardTextStem = "You have earned ";

    public string currentRewardCategory = "";
    public int currenRewardAmount;
    public Button? videoButton;
    public List<Reward> rewards = new();
    /// <summary>Says when no video is ready.</summary>
    public Text? statusText;

    protected override void OnEnable()
    {
        if (videoButton.Alive()) videoButton!.interactable = true;
        if (statusText.Alive()) statusText!.text = "";
        CheckAllRewardsPercentage();
    }

    /// <summary>The watch control: once per opening; the map's pin shrinks away.</summary>
    public void ShowRewardedVideo()
    {
        var ads = AdsManagerWrapper.Instance;
        if (!ads.Alive() || !ads!.IsRewardedVideoAvailable())
        {
            // the control stays usable: a video may be ready in a moment
            Debug.Log("No rewarded video is ready; the watch control waits.");
            if (statusText.Alive()) statusText!.text = "No video is ready yet. Try again in a moment.";
            return;
        }
        Debug.Log("ShowRewarded");
        if (WatchAdPin.instance.Alive()) WatchAdPin.instance!.AnimateLevelPinDown();
        if (videoButton.Alive()) videoButton!.interactable = false;
        ads.ShowRewardedVideo(OnRewardedVideoCompleted);
    }

    /// <summary>The video was watched to its end: draw, offer the reward through the collect pop-up, close.</summary>
    public void OnRewardedVideoCompleted()
    {
        if (!CalculateRandomReward()) return;
        var hub = PopUpsScript.instance;
        if (hub.Alive())
        {
            hub!.CollectRewardPanelStatus(true, RewardTitle, RewardTextStem + currentRewardCategory, currenRewardAmount, currentRewardCategory);
            CollectRewardPanel.OfHub()?.MarkEarned(); // watched for: owed even if the game closes before the collect press
        }
        else Debug.LogWarning("WatchVideoPanel: there is no pop-up hub to pay the reward through.");
        gameObject.SetActive(false);
    }

    /// <summary>Draws uniformly among the entries that are not full and counts the draw. False when the list is empty.</summary>
    public bool CalculateRandomReward()
    {
        if (rewards.Count == 0)
        {
            Debug.LogError("WatchVideoPanel: the reward list is empty; nothing can be drawn.");
            return false;
        }
        if (rewards.All(r => r.isPercentageFull)) ResetAllAdCounters(); // drawn twice in one opening: start the cycle over
        Reward entry;
        do entry = rewards[Engine.Random.Range(0, rewards.Count)];
        while (entry.isPercentageFull);
        currentRewardCategory = entry.category;
        currenRewardAmount = entry.amount;
        int count = entry.totalAdCount + 1;
        entry.totalAdCount = count;
        if (entry.percentage == count) entry.isPercentageFull = true;
        return true;
    }

    /// <summary>A new cycle once every entry is full.</summary>
    public void CheckAllRewardsPercentage()
    {
        if (rewards.Count > 0 && rewards.All(r => r.isPercentageFull)) ResetAllAdCounters();
    }

    public void ResetAllAdCounters()
    {
        foreach (var r in rewards)
        {
            r.totalAdCount = 0;
            r.isPercentageFull = false;
        }
    }
}
