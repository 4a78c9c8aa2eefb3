using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Keeps its object (a bar that reserves the banner's space) across scene changes.</summary>
public class BannerDummyBar : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
