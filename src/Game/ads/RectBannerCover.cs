using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Put on a pop-up: while it is open the rectangle banner is off the screen, so the banner never
/// covers the pop-up's lower right; it returns when the last pop-up closes.
/// </summary>
public sealed class RectBannerCover : Behaviour
{
    private AdsManagerWrapper? coveredOn;

    protected override void OnEnable()
    {
        coveredOn = AdsManagerWrapper.Instance.Alive() ? AdsManagerWrapper.Instance : null;
        coveredOn?.CoverRectBanner(this);
    }

    protected override void OnDisable()
    {
        if (coveredOn.Alive()) coveredOn!.UncoverRectBanner(this);
        coveredOn = null;
    }
}
