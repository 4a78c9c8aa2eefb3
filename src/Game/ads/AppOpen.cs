/*
 * Walks the ad unit identifiers until one fills and holds that ad for a single showing. LoadAd
 * requests the identifier at AdCount; a failure advances the index and calls LoadAd again, a
 * success fills AdView. ShowAd spends the held ad and, with OnFocus, reloads from the first
 * identifier.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// An app-open advertisement. With <see cref="OnFocus"/> it also shows whenever the application
/// comes back to the foreground and reloads after each showing.
/// </summary>
public class AppOpen : Behaviour
{
    public Ad? AdView;
    public List<string> AdUnitID = new();
    public int AdCount;
    /// <summary>
    /// Stays true after a successful load until ShowAd spends the ad, so it covers both loading and
    /// held.
    /// </summary>
    public bool AdLoading;
    public bool Active = true;
    public bool OnFocus;

    /// <summary>
    /// The request whose callbacks still count; a late report from a superseded one is ignored.
    /// </summary>
    private Ad? loading;
    private bool subscribed;

    public bool IsAdAvailable => AdView is not null;

    protected override void Start()
    {
        if (!OnFocus) return;
        AdsLog.Network.AppStateChanged += OnAppStateChanged;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed) AdsLog.Network.AppStateChanged -= OnAppStateChanged;
    }

    private void OnAppStateChanged(AppState state)
    {
        AdsLog.Write("App State is " + state);
        if (state == AppState.Foreground) ShowAd();
    }

    public void LoadAd()
    {
        AdView = null;
        var id = AdsLog.UnitAt(AdUnitID, AdCount, "Open Ad");
        if (id is null) { AdCount = 0; AdLoading = false; loading = null; return; }
        AdLoading = true;
        AdsLog.Write("Open Ad Loading ID Number" + AdCount);
        var ad = AdsLog.Network.CreateAd(AdFormat.AppOpen, id);
        loading = ad;
        ad.OnAdLoaded += () =>
        {
            if (loading != ad) return;
            loading = null;
            AdsLog.Write("Open Ad Loaded ID Number" + AdCount);
            AdView = ad;
        };
        ad.OnAdFailedToLoad += _ => { if (loading == ad) { loading = null; HandleFailedToLoad(); } };
        ad.LoadAd();
    }

    private void HandleFailedToLoad()
    {
        // With three identifiers, failures move AdCount from 0 to 1 to 2; a failure at 2 ends the
        // walk.
        if (AdCount < AdUnitID.Count - 1)
        {
            AdCount++;
            LoadAd();
            return;
        }
        AdsLog.Write("App Open Failed to Load");
        AdCount = 0;
        AdLoading = false;
    }

    public void ShowAd()
    {
        if (AdView is not null)
        {
            AdsLog.Write("Open Ad Showed");
            AdLoading = false;
            var ad = AdView;
            AdView = null; // a shown ad is spent: it no longer counts as available
            ad.Show();
        }
        // A pending request blocks this; after a walk that failed throughout, the next call starts
        // a new one.
        if (!AdLoading && OnFocus)
        {
            AdCount = 0;
            LoadAd();
        }
    }
}
