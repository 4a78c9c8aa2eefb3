using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Shows its two ad display objects while its panel is open.</summary>
public class NativeAdsManager : Behaviour
{
    public GameObject? addIcon;
    public GameObject? nativeAd;

    protected override void OnEnable() => Set(true);
    protected override void OnDisable() => Set(false);

    private void Set(bool on)
    {
        if (addIcon.Alive()) addIcon!.SetActive(on);
        if (nativeAd.Alive()) nativeAd!.SetActive(on);
    }
}
