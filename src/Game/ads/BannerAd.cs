using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// A banner view (the top strip or the medium rectangle). Showing while one is loading or on screen
/// is ignored; hiding destroys the view, and a view that finishes loading after a hide is destroyed
/// as soon as it reports in. Log lines carry the handler object's name.
/// </summary>
public class BannerAd : Behaviour
{
    public Ad? AdView;
    public List<string> AdUnitID = new();
    public int AdCount;
    public bool AdLoading;
    public AdSize BannerSize = AdSize.Banner;
    public AdPosition BannerPos = AdPosition.Top;
    public bool AdHideCalled;

    public void LoadAd()
    {
        DestroyView();
        var id = AdsLog.UnitAt(AdUnitID, AdCount, name);
        if (id is null) { AdCount = 0; AdLoading = false; return; }
        AdLoading = true;
        AdsLog.Write(name + " Loading with ID Number" + AdCount);
        AdView = AdsLog.Network.CreateBannerView(id, BannerSize, BannerPos);
        AdView.OnAdFailedToLoad += HandleFailedToLoad;
        AdView.OnAdLoaded += HandleLoaded;
        AdView.LoadAd();
    }

    private void DestroyView()
    {
        if (AdView is null) return;
        AdView.OnAdFailedToLoad -= HandleFailedToLoad;
        AdView.OnAdLoaded -= HandleLoaded;
        AdView.Destroy();
        AdView = null;
    }

    private void HandleLoaded()
    {
        AdsLog.Write(name + " Loaded with ID Number" + AdCount);
        if (!AdHideCalled) return;
        AdLoading = false;
        DestroyView();
    }

    private void HandleFailedToLoad(AdError error)
    {
        if (AdCount < AdUnitID.Count - 1)
        {
            AdCount++;
            LoadAd();
            return;
        }
        AdsLog.Write(name + " Failed to Load");
        AdCount = 0;
        AdLoading = false;
    }

    public void ShowAd(AdPosition position, AdSize size)
    {
        if (AdLoading) return;
        BannerSize = size;
        BannerPos = position;
        AdHideCalled = false;
        AdCount = 0;
        LoadAd();
    }

    public void HideAd()
    {
        AdHideCalled = true;
        AdLoading = false;
        DestroyView();
    }
}
