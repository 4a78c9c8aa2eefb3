/*
 * Boots the game on a preferences store backed by a real temp folder, clicks a reward button, then
 * opens a second store on the same folder to see what reached the file. The saved state that
 * brings up the wanted reward is set before the main menu loads, so the scene finds it when it
 * starts. The live host and the second store share only the folder, so a value still held in
 * memory alone makes the test fail.
 */
using AirtimeRider.Engine;
using AirtimeRider.Game.Tests.Menu;

namespace AirtimeRider.Game.Tests.Rewards;

/// <summary>
/// What a click on a reward leaves on disk at the end of its frame: a process killed right after it
/// (nothing more runs, the store is read again from its file) has the reward banked exactly once,
/// together with what marks it as taken.
/// </summary>
[Collection("Runtime")]
public sealed class RewardSaveTests
{
    private static (HeadlessHost Host, string Folder) BootOnDisk(DateTime now)
    {
        var folder = Directory.CreateTempSubdirectory("airtime-reward-save-").FullName;
        var t = EngineServices.ForTests(now, folder);
        // Only the clock and the data folder are taken from the test services; the preferences go
        // to a store that writes into the folder, so that AfterKill has a file to read.
        var services = new EngineServices { Clock = t.Clock, DataFolder = t.DataFolder, Preferences = new FilePreferencesStore(folder) };
        var host = HeadlessHost.Boot(MenuFlowRig.Scenes(), services, GameScenes.Assembly);
        host.Input.ScreenSize = new System.Numerics.Vector2(1920, 1080);
        host.Step();
        return (host, folder);
    }

    private static FilePreferencesStore AfterKill(string folder) => new(folder);

    [Fact]
    public void A_daily_claim_and_a_retention_collection_are_on_disk_once_the_moment_their_frame_ends()
    {
        var ten = new DateTime(2026, 1, 15, 10, 0, 0);
        var (host, folder) = BootOnDisk(ten);
        using (host)
        {
            GameData.SetFirstOpening(1);
            MenuFlowRig.PastFirstRun();
            // The last visit is put two days before the clock for the retention reward, which pays
            // 30. The daily tile then adds 5, hence bucks + 35 at the end.
            GameData.SaveLastDateTime(ten.AddDays(-2));
            PlayerPrefs.SetInt(DailyRewardManager.RewardClaimedKey, 1);
            host.LoadScene(GameScenes.MainMenu);
            host.Step(2);
            int bucks = GameData.LoadMoney();

            host.Click(RewardPopUps.CollectButtonName); // the retention reward, over the daily panel
            var disk = AfterKill(folder);
            Assert.Equal(bucks + 30, disk.GetInt("money", 0));
            Assert.Equal(1, disk.GetInt(RetentionSystem.DaysCountKey, 0));

            host.StepSeconds(2.5f);
            host.Click(DailyRewardScreen.TileCollectPrefix + 1);
            disk = AfterKill(folder);
            Assert.Equal(bucks + 35, disk.GetInt("money", 0));
            Assert.Equal(2, disk.GetInt(DailyRewardManager.RewardClaimedKey, 0));
        }
    }

    [Fact]
    public void The_first_win_reward_is_on_disk_with_its_taken_flag()
    {
        var (host, folder) = BootOnDisk(new DateTime(2026, 1, 15, 10, 0, 0));
        using (host)
        {
            GameData.SetFirstOpening(1);
            MenuFlowRig.PastFirstRun();
            MenuFlowRig.WonLevel(1);
            GameData.SaveLastDateTime(host.Services.Clock.Now);
            PlayerPrefs.SetInt(DailyRewardManager.RewardClaimedKey, 1);
            MenuScript.switchToScreen = "map";
            host.LoadScene(GameScenes.MainMenu);
            host.Step(2);
            host.Click(RewardPopUps.LevelRewardButtonName);
            var disk = AfterKill(folder);
            // The whole balance is compared, not a difference, so any other money paid during this
            // setup would break the check.
            Assert.Equal(35, disk.GetInt("money", 0));
            Assert.Equal(1, disk.GetInt(LevelRewardPenal.CollectedKey, 0));
        }
    }
}
