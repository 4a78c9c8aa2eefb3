using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// A rewarded video with a waterfall of ad unit identifiers. The network reports the reward from
/// its own thread: that only sets <see cref="isRewarded"/>, and the reward callback runs from
/// <see cref="Update"/> on the main loop, once per reward.
/// </summary>
public class Rewarded : Behaviour
{
    public Ad? AdView;
    public List<string> AdUnitID = new();
    public int AdCount;
    public bool AdLoading;
    /// <summary>Set from the network's thread; read and cleared on the main loop.</summary>
    public volatile bool isRewarded;
    public Action? RewardHandle;
    public bool Active = true;

    public void LoadAd()
    {
        if (AdView is not null)
        {
            // The previous ad may still owe its reward (it comes from another thread), so it keeps
            // its reward hook and is only cut off from the waterfall.
            AdView.OnAdFailedToLoad -= HandleFailedToLoad;
            AdView.OnAdLoaded -= HandleLoaded;
            AdView.OnAdFullScreenContentClosed -= HandleClosed;
        }
        var id = AdsLog.UnitAt(AdUnitID, AdCount, "Rewarded");
        if (id is null) { AdCount = 0; AdLoading = false; AdView = null; return; }
        AdLoading = true;
        AdsLog.Write("Rewarded Loading with ID Number" + AdCount);
        AdView = AdsLog.Network.CreateAd(AdFormat.Rewarded, id);
        AdView.OnAdFullScreenContentClosed += HandleClosed;
        AdView.OnAdFailedToLoad += HandleFailedToLoad;
        AdView.OnAdLoaded += HandleLoaded;
        AdView.LoadAd();
    }

    private void HandleLoaded() => AdsLog.Write("Rewarded Loaded with ID Number" + AdCount);

    private void HandleFailedToLoad(AdError error)
    {
        if (AdCount < AdUnitID.Count - 1)
        {
            AdCount++;
            LoadAd();
            return;
        }
        AdsLog.Write("Rewarded Failed to Load");
        AdCount = 0;
        AdLoading = false;
    }

    private void HandleClosed()
    {
        AdCount = 0;
        AdLoading = false;
        LoadAd();
    }

    private void HandleEarnedReward(AdReward reward) => isRewarded = true;

    public bool isAdAvailable()
    {
        if (AdView is not null && AdView.IsLoaded()) return true;
        if (!AdLoading) LoadAd();
        return false;
    }

    /// <summary>Shows the loaded video; <paramref name="_Reward"/> runs once it has been watched. Nothing ready: nothing runs.</summary>
    public void ShowAd(Action? _Reward)
    {
        isRewarded = false;
        AdsLog.Write("Rewarded Show Called");
        if (!isAdAvailable()) return;
        RewardHandle = _Reward;
        AdView!.OnUserEarnedReward += HandleEarnedReward;
        AdView.Show();
    }

    protected override void Update()
    {
        if (!isRewarded) return;
        isRewarded = false;
        RewardHandle?.Invoke();
    }
}
