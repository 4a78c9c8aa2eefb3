using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// A developer scene: rides the level given by --level (1 when none) with the run's pieces a ride
/// needs, unlimited lives and no countdown, to look at and try a level.
/// </summary>
public static class LevelPreviewScene
{
    public const string Name = "LevelPreview", FinishName = "LevelPreviewFinish";

    /// <summary>The preview from the start, and one that rides itself from the last checkpoint to the finish.</summary>
    public static IEnumerable<SceneDefinition> Scenes() => new[]
    {
        new SceneDefinition(Name, () => Build(fromLastCheckpoint: false)),
        new SceneDefinition(FinishName, () => Build(fromLastCheckpoint: true)),
    };

    private static void Build(bool fromLastCheckpoint)
    {
        if (LaunchOptions.startLevel >= 1) LevelSelection.LevelSelect = LaunchOptions.startLevel;
        else if (LevelSelection.LevelSelect < 1) LevelSelection.LevelSelect = 1;
        ReplaySession.OnRunSceneBuilding();

        SoundManager.CreateGameSoundManager();
        var run = new GameObject("Run");
        var state = run.AddComponent<GameState>();
        run.AddComponent<PointCounter>();
        run.AddComponent<LevelProgress>().isUnLimitedLives = true;
        run.AddComponent<CourseStart>();
        state.gamePlayUIScript = RideHud.Build();

        var canvas = UiKit.Canvas("LevelTitle", 5);
        var title = UiKit.Label("LevelName", canvas.transform, "", 46, new Vector2(0f, -150f), new Vector2(900f, 70f), anchor: new Vector2(0.5f, 1f));
        var episode = UiKit.Label("EpisodeName", canvas.transform, "", 34, new Vector2(0f, -205f), new Vector2(600f, 50f), anchor: new Vector2(0.5f, 1f));
        IReadOnlyList<LevelFile> levels = LevelFileLoader.Shipped;
        if (fromLastCheckpoint)
        {
            levels = levels.Select(l =>
            {
                var copy = l.ShallowCopy();
                copy.spawnX = l.checkpoints[^1].x;
                return copy;
            }).ToList();
            new GameObject("AutoThrottle").AddComponent<AutoThrottle>();
        }
        LevelWorld.Build(levels, title, episode);
    }
}
