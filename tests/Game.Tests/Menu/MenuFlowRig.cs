using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Menu;

/// <summary>
/// The game's real first scene and menu scene, followed by a stand-in "Gameplay" scene that takes
/// <c>gameplayLoadSeconds</c> to load. Preferences start empty unless <c>seed</c> writes some.
/// </summary>
internal static class MenuFlowRig
{
    public static HeadlessHost Boot(float gameplayLoadSeconds = 0.5f, Action? seed = null)
    {
        var scenes = new[]
        {
            new SceneDefinition(GameScenes.Splash, () =>
            {
                seed?.Invoke();
                GameScenes.EnsureAppObjects();
                SplashScene.Build();
            }),
            new SceneDefinition(GameScenes.MainMenu, MainMenuScene.Build),
            new SceneDefinition(GameScenes.Gameplay, () => new GameObject("GameplayMarker"), gameplayLoadSeconds),
        };
        var host = HeadlessHost.Boot(scenes, null, GameScenes.Assembly);
        host.Input.ScreenSize = new System.Numerics.Vector2(1920, 1080);
        host.Step();
        return host;
    }

    /// <summary>
    /// Boots straight into the menu (as a developer's --scene does). Unless <paramref name="giftDue"/>,
    /// the player has claimed a daily gift just now, so no reward pop-up covers the menu.
    /// </summary>
    public static HeadlessHost BootMenu(Action? seed = null, string switchTo = "mainMenu", bool giftDue = false)
    {
        var host = Boot();
        if (!giftDue)
        {
            GameData.SaveLastDateTime(host.Services.Clock.Now);
            PlayerPrefs.SetInt(DailyRewardManager.RewardClaimedKey, 1);
        }
        seed?.Invoke();
        MenuScript.switchToScreen = switchTo;
        host.LoadScene(GameScenes.MainMenu);
        host.Step();
        return host;
    }

    public static string Music() => SoundManager.instance?.bgmSound?.clip?.name ?? "";
    public static string Active() => SceneManager.GetActiveScene().name;
}
