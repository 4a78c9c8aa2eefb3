using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>An ad placement on a panel: the rectangle banner and an offer while the panel is open.</summary>
public class Ads_Handler : Behaviour
{
    public const string OfferMessage = "Watch This Rewarded Video to Earn 100 Coins!";

    protected override void OnEnable()
    {
        var ads = AdsManagerWrapper.Instance;
        if (!ads.Alive()) { Debug.Log(AdsLog.Prefix + "No ad facade: the placement on " + name + " shows nothing"); return; }
        ads!.ShowRectBanner(AdPosition.BottomRight, AdSize.MediumRectangle);
        ads.ShowRewardedInterStitialHandler(ads.giveReward, OfferMessage, true);
    }

    protected override void OnDisable()
    {
        if (AdsManagerWrapper.Instance.Alive()) AdsManagerWrapper.Instance!.HideRectBanner();
    }

    /// <summary>Pays nothing: the placement rewards through the facade's own reward.</summary>
    public void giveReward() { }
}
