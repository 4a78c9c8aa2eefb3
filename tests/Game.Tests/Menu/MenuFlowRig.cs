using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Menu;

/// <summary>
/// The game's real first scene and menu scene, followed by a stand-in "Gameplay" scene that takes
/// <c>gameplayLoadSeconds</c> to load. Preferences start empty unless <c>seed</c> writes some.
/// </summary>
internal static class MenuFlowRig
{
    /// <summary>The rig's build list: the real splash and menu, and the stand-in gameplay scene.</summary>
    public static SceneDefinition[] Scenes(float gameplayLoadSeconds = 0.5f, Action? seed = null) => new[]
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

    public static HeadlessHost Boot(float gameplayLoadSeconds = 0.5f, Action? seed = null)
    {
        var scenes = Scenes(gameplayLoadSeconds, seed);
        var host = HeadlessHost.Boot(scenes, null, GameScenes.Assembly);
        host.Input.ScreenSize = new System.Numerics.Vector2(1920, 1080);
        host.Step();
        return host;
    }

    /// <summary>Level <paramref name="level"/> has been won once: its record counts the completion and the next level is open.</summary>
    public static void WonLevel(int level)
    {
        if (!DataHandler.isInitialized) DataHandler.Initialize(new EngineSerializer(), new FilePersister()); // as the records' keeper does
        DataHandler.Save(LevelAchievementsData.RecordName(level), new LevelData { levelCompletedCount = 1 });
        if (GameData.LoadLevelOpenPrefs() < level + 1) GameData.SaveLevelOpenPref(level + 1);
    }

    /// <summary>
    /// Boots straight into the menu (as a developer's --scene does). Unless <paramref name="giftDue"/>,
    /// the player has claimed a daily gift just now, so no reward pop-up covers the menu; unless
    /// <paramref name="firstRun"/>, the player is past the first-run panel, which covers a new player's menu.
    /// </summary>
    public static HeadlessHost BootMenu(Action? seed = null, string switchTo = "mainMenu", bool giftDue = false, bool firstRun = false)
    {
        var host = Boot();
        if (!firstRun) PastFirstRun();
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

    /// <summary>
    /// The real build list on a 1920×1080 window, started at the splash as a player starts it and
    /// stepped until the menu runs; <paramref name="seed"/> writes preferences before the splash.
    /// </summary>
    public static HeadlessHost ThroughTheSplash(Action? seed = null)
    {
        var host = HeadlessHost.Boot(GameScenes.BuildList(), null, GameScenes.Assembly);
        host.Input.ScreenSize = new System.Numerics.Vector2(1920, 1080);
        host.Step();
        seed?.Invoke();
        host.LoadScene(GameScenes.Splash);
        Assert.True(host.StepUntil(() => Active() == GameScenes.MainMenu, 20f), "the splash never handed over to the menu");
        host.Step(2);
        return host;
    }

    /// <summary>A player who has pressed the first-run panel's play button: the panel no longer covers the menu.</summary>
    public static void PastFirstRun() => PlayerPrefs.SetInt(DirectGoToGamplayTutorial.DirectGotoGamplayKey, 1);

    public static string Music() => SoundManager.instance?.bgmSound?.clip?.name ?? "";
    public static string Active() => SceneManager.GetActiveScene().name;

    /// <summary>Waits until <paramref name="name"/> can be clicked (shown, pressable, not covered), then clicks it.</summary>
    public static void ClickWhenReady(HeadlessHost host, string name, float maxSeconds = 2f)
    {
        Exception? last = null;
        bool ready = host.StepUntil(() =>
        {
            try
            {
                if (host.Runtime.AllObjects().Any(g => g.name == "NoThanksButton" && g.activeInHierarchy)) host.Click("NoThanksButton");
                var go = host.FindUi(name);
                var button = go.GetComponent<Button>();
                if (button is not null && !button.interactable) return false;
                host.Click(name);
                return true;
            }
            catch (InvalidOperationException e) { last = e; return false; }
        }, maxSeconds);
        var open = host.Runtime.AllObjects().Where(g => g.name == "Dimmer" && g.activeInHierarchy).Select(g => g.transform.parent?.gameObject.name);
        Assert.True(ready, $"{name} never became clickable: {last?.Message} (open: {string.Join(", ", open)})");
    }

    /// <summary>Declines the rewarded-video offer that leaving a screen may show, and closes a full-screen ad the way a player does.</summary>
    public static void DeclineOffer(HeadlessHost host)
    {
        if (host.StepUntil(() => host.Runtime.AllObjects().Any(g => g.name == "NoThanksButton" && g.activeInHierarchy), 0.5f))
            host.Click("NoThanksButton");
        CloseAd(host);
    }

    public static void CloseAd(HeadlessHost host)
    {
        var ads = (ScriptedAdNetwork)host.Services.Ads;
        if (ads.FullScreenAd is { } ad)
        {
            ads.Close(ad);
            host.Step(2);
        }
    }
}
