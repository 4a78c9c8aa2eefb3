using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Puts the reward half of the game into the menu scene: the reward pop-ups on the hub and the
/// first-win offer.
/// </summary>
public static class MenuRewards
{
    public static void Build(MainMenuParts p)
    {
        RewardPopUps.Build(p.hub);
        new GameObject("FirstWinRewardOffer").AddComponent<FirstWinRewardOffer>();
    }
}
