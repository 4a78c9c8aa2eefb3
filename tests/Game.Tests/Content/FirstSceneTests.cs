/*
 * Loads the splash scene twice in one headless run to check that the record store gets
 * initialised, and that the achievements manager outlives the reload as the same, single object.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Content;

[Collection("Runtime")]
public sealed class FirstSceneTests
{
    [Fact]
    public void The_first_scene_installs_the_record_store_once_for_the_whole_run()
    {
        using var host = HeadlessHost.Boot(GameScenes.BuildList(), null, GameScenes.Assembly);
        host.LoadScene(GameScenes.Splash);
        host.Step();
        Assert.True(DataHandler.isInitialized);
        var manager = AchievemnetsManager.instance;
        host.LoadScene(GameScenes.Splash); // back to the first scene: the survivor stays, the new copy goes
        host.Step();
        Assert.Same(manager, AchievemnetsManager.instance);
        Assert.Single(EngineObject.FindObjectsOfType<AchievemnetsManager>());
    }
}
