using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Foundation;

/// <summary>The game on the real file store: what a frame's saves do on the disk, and a disk that refuses them.</summary>
[Collection("Runtime")]
public sealed class SavingTests
{
    private static (HeadlessHost Host, FilePreferencesStore Store, string Folder) Boot()
    {
        var folder = Directory.CreateTempSubdirectory("saving-").FullName;
        var store = new FilePreferencesStore(folder);
        var t = EngineServices.ForTests(dataFolder: folder);
        var ads = new ScriptedAdNetwork();
        foreach (var id in AdsSetup.RewardInterIds.Concat(AdsSetup.InterIds)) ads.AlwaysFail(id);
        var services = new EngineServices { Clock = t.Clock, DataFolder = t.DataFolder, Preferences = store, Ads = ads };
        return (HeadlessHost.Boot(GameScenes.BuildList(), services, GameScenes.Assembly), store, folder);
    }

    [Fact]
    public void The_first_launch_grant_reaches_the_disk_in_one_write_with_every_value_of_it()
    {
        var (host, store, folder) = Boot();
        using var _ = host;
        host.LoadScene(GameScenes.MainMenu); // the menu's wake grants the first launch
        int before = store.CommitCount;
        host.Step();

        Assert.Equal(before + 1, store.CommitCount); // one frame, at most one write
        var disk = new FilePreferencesStore(folder);
        Assert.Equal(1, disk.GetInt("firstOpened", 0));
        Assert.Equal(1000, disk.GetInt("coins", 0));
        Assert.Equal(1, disk.GetInt("playerSelected1", 0));
        foreach (var bike in new[] { 1, 2, 6 }) Assert.Equal(1, disk.GetInt($"Bike_{bike}_Requirement", 0));
    }

    [Fact]
    public void A_level_end_that_cannot_save_goes_on_tells_the_player_once_and_saves_once_the_disk_takes_it()
    {
        var (host, store, folder) = Boot();
        using var _ = host;
        LevelSelection.LevelSelect = 1;
        GameScenes.EnsureAppObjects(); // the records and the notice, as the first scene makes them
        host.LoadScene(GameScenes.Gameplay);
        host.Step();
        Assert.True(host.StepUntil(() => GameState.instance!.isMissionStart, 6f));

        // A folder where each file should be: every write of the level end fails.
        var prefsPath = Path.Combine(folder, FilePreferencesStore.FileName);
        var recordPath = Path.Combine(folder, "Level_1_Data.data");
        File.Delete(prefsPath);
        Directory.CreateDirectory(prefsPath);
        Directory.CreateDirectory(recordPath);
        GameState.instance!.LevelSuccess(0f);
        host.StepSeconds(1f);

        Assert.Empty(host.Runtime.CallbackExceptions);
        Assert.True(GamePlayUI.instance!.successDialogue!.activeSelf);
        Assert.Equal(2, GameData.LoadLevelOpenPrefs()); // the session goes on with its progress
        Assert.Equal(1, LevelAchievementsData.instance!.levelCompletedCount);
        var notice = SaveProblemNotice.instance!;
        Assert.True(notice.IsShowing);
        Assert.StartsWith("Progress can't be saved: ", notice.label!.text);
        Assert.Contains("is a folder, not a file", notice.label.text);

        host.StepSeconds(SaveProblemNotice.ShowSeconds + 2f);
        Assert.False(notice.IsShowing); // once, not on every failed retry
        Assert.True(store.HasUncommittedChanges);

        Directory.Delete(prefsPath);
        Directory.Delete(recordPath);
        host.StepSeconds(2f); // the retries land
        Assert.True(!store.HasUncommittedChanges, store.LastWriteProblem);
        Assert.Null(SaveHealth.Problem);
        Assert.Equal(2, new FilePreferencesStore(folder).GetInt("levelOpen", 1));
        Assert.Equal("{\"levelCompletedCount\":1,\"starsEarned\":0}", File.ReadAllText(recordPath));
        Assert.False(notice.IsShowing);
    }
}
