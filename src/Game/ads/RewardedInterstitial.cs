using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// A rewarded interstitial. It holds one loaded advertisement; showing it starts loading the next
/// at once, so another is ready soon after. The reward arrives as with <see cref="Rewarded"/>.
/// </summary>
public class RewardedInterstitial : Behaviour
{
    public Ad? AdView;
    public List<string> AdUnitID = new();
    public int AdCount;
    public bool AdLoading;
    public volatile bool isRewarded;
    public Action? RewardHandle;
    public bool Active = true;

    /// <summary>The ad being loaded; answers for any other ad are stale and ignored.</summary>
    private Ad? loading;

    public void LoadAd()
    {
        AdView = null; // dropped, not destroyed: it may be on screen right now
        var id = AdsLog.UnitAt(AdUnitID, AdCount, "RewardInterStitial");
        if (id is null) { AdCount = 0; AdLoading = false; loading = null; return; }
        AdLoading = true;
        AdsLog.Write("RewardInterStitial Loading ID Number" + AdCount);
        var ad = AdsLog.Network.CreateAd(AdFormat.RewardedInterstitial, id);
        loading = ad;
        ad.OnAdLoaded += () => { if (loading == ad) { loading = null; AdView = ad; } };
        ad.OnAdFailedToLoad += _ => { if (loading == ad) { loading = null; HandleFailedToLoad(); } };
        ad.LoadAd();
    }

    private void HandleFailedToLoad()
    {
        if (AdCount < AdUnitID.Count - 1)
        {
            AdCount++;
            LoadAd();
            return;
        }
        AdsLog.Write("RewardInterStitial Failed to Load");
        AdCount = 0;
        AdLoading = false;
    }

    private void HandleEarnedReward(AdReward reward) => isRewarded = true;

    public bool IsAdAvailable()
    {
        if (AdView is not null) return true;
        if (!AdLoading) LoadAd();
        return false;
    }

    public void ShowAd(Action? _Reward)
    {
        if (AdView is null)
        {
            if (!AdLoading) LoadAd();
            return;
        }
        RewardHandle = _Reward;
        AdsLog.Write("RewardInterStitial Showed");
        AdLoading = false;
        var ad = AdView;
        ad.OnUserEarnedReward += HandleEarnedReward;
        ad.Show();
        AdCount = 0;
        LoadAd();
    }

    protected override void Update()
    {
        if (!isRewarded) return;
        isRewarded = false;
        RewardHandle?.Invoke();
    }
}
