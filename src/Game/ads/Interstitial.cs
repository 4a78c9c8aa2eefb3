using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// A full-screen interstitial: walks its ad unit identifiers in order until one fills, keeps that
/// advertisement ready and loads the next one from the first identifier after it has been closed.
/// </summary>
public class Interstitial : Behaviour
{
    public Ad? AdView;
    public List<string> AdUnitID = new();
    public int AdCount;
    public bool AdLoading;
    public bool Active = true;

    public void LoadAd()
    {
        if (AdView is not null)
        {
            Unhook(AdView);
            AdView.Destroy();
            AdView = null;
        }
        var id = AdsLog.UnitAt(AdUnitID, AdCount, "Inter");
        if (id is null) { AdCount = 0; AdLoading = false; return; }
        AdLoading = true;
        AdsLog.Write("Inter Loading with ID Number" + AdCount);
        AdView = AdsLog.Network.CreateAd(AdFormat.Interstitial, id);
        AdView.OnAdFullScreenContentClosed += HandleClosed;
        AdView.OnAdFailedToLoad += HandleFailedToLoad;
        AdView.OnAdLoaded += HandleLoaded;
        AdView.LoadAd();
    }

    private void Unhook(Ad ad)
    {
        ad.OnAdFullScreenContentClosed -= HandleClosed;
        ad.OnAdFailedToLoad -= HandleFailedToLoad;
        ad.OnAdLoaded -= HandleLoaded;
    }

    private void HandleLoaded() => AdsLog.Write("Inter Loaded with ID Number" + AdCount);

    private void HandleFailedToLoad(AdError error)
    {
        if (AdCount < AdUnitID.Count - 1)
        {
            AdCount++;
            LoadAd();
            return;
        }
        AdsLog.Write("Inter Failed to Load");
        AdCount = 0;
        AdLoading = false;
    }

    private void HandleClosed()
    {
        AdLoading = false;
        if (AdView is not null)
        {
            Unhook(AdView);
            AdView.Destroy();
            AdView = null;
        }
        AdCount = 0;
        LoadAd();
    }

    /// <summary>True when an advertisement is loaded; otherwise starts a load if none is under way.</summary>
    public bool isAdAvailable()
    {
        if (AdView is not null && AdView.IsLoaded()) return true;
        if (!AdLoading) LoadAd();
        return false;
    }

    public void ShowAd()
    {
        AdsLog.Write("Inter Show Called");
        if (isAdAvailable()) AdView!.Show();
    }
}
