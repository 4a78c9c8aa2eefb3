using System.Reflection;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The game's scenes in build order and the assembly whose statics every boot resets.
/// The splash comes first; the menu and the gameplay scene join the list as they are built.
/// </summary>
public static class GameScenes
{
    public const string Splash = "Splash";
    public const string TestCourse = "TestCourse";
    public const string Gameplay = "Gameplay";

    public static Assembly Assembly => typeof(GameScenes).Assembly;

    /// <summary>
    /// The first scene also holds the objects that live for the whole app run: they survive every
    /// scene change, so they must be created before any scene that needs them.
    /// </summary>
    private static void BuildFirstScene()
    {
        new GameObject("AchievementsManager").AddComponent<AchievemnetsManager>();
        SoundManager.CreateGameSoundManager();
        TitleScene.Build();
    }

    public static IReadOnlyList<SceneDefinition> BuildList() => new[]
    {
        new SceneDefinition(Splash, BuildFirstScene),
        new SceneDefinition(TestCourse, TestCourseScene.Build),
        new SceneDefinition(Gameplay, GameplayScene.Build),
        new SceneDefinition(GameplayScene.DemoName, GameplayScene.BuildDemo),
        new SceneDefinition(ResultsPreviewScene.Name, ResultsPreviewScene.Build),
    }.Concat(MenuPreview.Scenes()).Concat(LevelPreviewScene.Scenes()).ToArray();
}
