using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Puts the reward half of the game into the menu scene: the reward pop-ups on the hub, the daily
/// rewards with the menu's gift button and countdown, the reminder channel, and the first-win offer.
/// </summary>
public static class MenuRewards
{
    /// <summary>The last build, for tests and developer tools.</summary>
    public static DailyRewardParts? Daily { get; private set; }

    [ResetOnBoot]
    private static void ResetStatics() => Daily = null;

    public static void Build(MainMenuParts p)
    {
        // the daily panel first: the reward pop-ups it may lead to draw above it
        Daily = DailyRewardScreen.Build(p.hub, p.overlay.transform);
        WatchVideoScreen.Build(p.hub, p.map);
        RewardPopUps.Build(p.hub);
        new GameObject("LocalNotificationManager").AddComponent<LocalNotificationManager>();
        // the course checks on every activation of the main menu's overlay: each visit of the main screen
        p.overlay.AddComponent<RetentionSystem>();
        new GameObject("FirstWinRewardOffer").AddComponent<FirstWinRewardOffer>();
    }
}
