using System.Reflection;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The game's scenes in build order and the assembly whose statics every boot resets: the splash
/// (build index 0), "MainMenu" (1), "Gameplay" (2), then the developer scenes.
/// </summary>
public static class GameScenes
{
    public const string Splash = "Splash";
    public const string MainMenu = MainMenuScene.Name;
    public const string Gameplay = "Gameplay";
    public const string TestCourse = "TestCourse";

    public static Assembly Assembly => typeof(GameScenes).Assembly;

    /// <summary>
    /// The objects that live for the whole app run (level records, sound, ads). They survive every
    /// scene change; the first scene makes them, and a scene started directly makes any still missing.
    /// True when the ad facade was made by this call (it still needs starting).
    /// </summary>
    public static bool EnsureAppObjects()
    {
        if (!AchievemnetsManager.instance.Alive()) new GameObject("AchievementsManager").AddComponent<AchievemnetsManager>();
        SaveProblemNotice.Create();
        NotificationToast.Create();
        SoundManager.CreateGameSoundManager();
        if (AdsManagerWrapper.Instance.Alive()) return false;
        AdsSetup.CreateFacade();
        return true;
    }

    private static void BuildFirstScene()
    {
        EnsureAppObjects();
        SplashScene.Build();
    }

    public static IReadOnlyList<SceneDefinition> BuildList() => new[]
    {
        new SceneDefinition(Splash, BuildFirstScene),
        new SceneDefinition(MainMenu, MainMenuScene.Build),
        new SceneDefinition(Gameplay, GameplayScene.Build),
        new SceneDefinition(TestCourse, TestCourseScene.Build),
        new SceneDefinition(GameplayScene.DemoName, GameplayScene.BuildDemo),
        new SceneDefinition(ResultsPreviewScene.Name, ResultsPreviewScene.Build),
        // the menu opened on its map or its garage, for developers and screenshots
        new SceneDefinition(MainMenuScene.MapDemoName, MainMenuScene.BuildOnMap),
        new SceneDefinition(MainMenuScene.GarageDemoName, MainMenuScene.BuildOnGarage),
    }.Concat(MenuPreview.Scenes()).Concat(LevelPreviewScene.Scenes()).ToArray();
}
