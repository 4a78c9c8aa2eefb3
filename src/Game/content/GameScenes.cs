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

    public static Assembly Assembly => typeof(GameScenes).Assembly;

    public static IReadOnlyList<SceneDefinition> BuildList() => new[]
    {
        new SceneDefinition(Splash, TitleScene.Build),
        new SceneDefinition(TestCourse, TestCourseScene.Build),
    };
}
