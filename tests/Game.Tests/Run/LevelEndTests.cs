/*
 * Plays out what happens after a run of level 1 has ended, on the success panel or the game-over
 * panel. Finished brings the run to an open panel; a test then clicks or presses keys, lets time
 * pass and reads the coin balance, the lives or the game state. The rig's ads show no real video:
 * the test itself decides whether the reward is earned before the video is closed.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Run;

/// <summary>The result panels on the real run: banking the run's earnings and the revive.</summary>
[Collection("Runtime")]
public sealed class LevelEndTests
{
    /// <summary>
    /// The balance before the run. It is not zero, so a bank that overwrote the balance instead of
    /// adding to it would show.
    /// </summary>
    private const int Before = 1000;

    /// <summary>
    /// Returns with the panel open; the caller disposes the rig. The two back flips are set before
    /// the run ends so that the earnings include them. Five deaths leave no active life, which
    /// opens the game-over panel instead.
    /// </summary>
    private static RunRig Finished(bool success)
    {
        var rig = new RunRig(1, () => GameData.SaveCoin(Before), quietAds: true).Go();
        PointCounter.instance!.backFlipCounts = 2;
        if (success) rig.State.LevelSuccess(0f);
        else for (int i = 0; i < 5; i++) rig.Progress.DeathOccur();
        Assert.True(rig.Host.StepUntil(() => (success ? rig.Hud.successDialogue : rig.Hud.gameOverDialogue)!.activeSelf, 4f), "the panel never opened");
        return rig;
    }

    /// <summary>
    /// The latest rewarded ad. Last throws when there is none, so call this after the offer has
    /// been clicked.
    /// </summary>
    private static Ad Video(RunRig rig) => rig.Ads.Shown.Last(a => a.Format == AdFormat.Rewarded);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Enter_on_a_result_panel_takes_its_video_offer_while_the_offer_is_up(bool success)
    {
        using var rig = Finished(success);
        rig.Host.StepSeconds(1f);
        rig.Host.Tap(KeyCode.Return);   // the first key shows the focus...
        rig.Host.Step(2);
        Assert.Equal(success ? "DoubleRewardButton" : "ReviveButton", EventSystem.current!.selectedGameObject?.name);
        rig.Host.Tap(KeyCode.Return);   // ...the second presses it: the offer's video, not the replay beside it
        rig.Host.Step(2);
        // A replay playing here would mean that Enter had reached the replay button instead of the
        // offer.
        Assert.Null(ReplaySession.Playing);
        Assert.Contains(rig.Ads.Shown, a => a.Format == AdFormat.Rewarded);
    }

    [Fact]
    public void A_finish_without_a_video_banks_the_earnings_once()
    {
        using var rig = Finished(success: true);
        int earned = PointCounter.instance!.fristEarnedCoins;
        // 500 for the completed level plus the two flips set in Finished; the sum leaves no coins
        // for air time.
        Assert.Equal(500 + 2 * LevelStuff.instance!.backFlipReward, earned);
        rig.Host.StepSeconds(6f);
        Assert.Equal(Before + earned, GameData.LoadCoin());
        // The earnings are in after 6 s. Another 15 s with the panel open must not bank them a
        // second time.
        rig.Host.StepSeconds(15f);
        Assert.Equal(Before + earned, GameData.LoadCoin());
    }

    [Fact]
    public void The_double_reward_video_watched_to_its_end_banks_the_doubled_amount_once()
    {
        using var rig = Finished(success: true);
        rig.Host.StepSeconds(1f);
        rig.Host.Click("DoubleRewardButton");
        var video = Video(rig);
        // The reward comes before the close, as for a video watched to its end. Closing without it
        // counts as giving up, as the last test shows.
        rig.Ads.EarnReward(video);
        rig.Host.Step(2);
        rig.Ads.Close(video);
        rig.Host.StepSeconds(12f);
        // The doubled amount replaces the single one: the balance grows by doubleRewardCoins, not
        // by that plus the plain earnings.
        Assert.Equal(Before + PointCounter.instance!.doubleRewardCoins, GameData.LoadCoin());
        Assert.Equal(PointCounter.instance.doubleRewardCoins, PointCounter.instance.totalEarnedCoins);
    }

    [Fact]
    public void The_revive_video_watched_to_its_end_resumes_the_ride_with_one_life()
    {
        using var rig = Finished(success: false);
        // Held on to so that the end of the test can tell a newly made bike from the wrecked one.
        var wreck = Motorcycle_Controller.instance;
        rig.Host.StepSeconds(1f);
        rig.Host.Click("ReviveButton");
        var video = Video(rig);
        rig.Ads.EarnReward(video);
        rig.Host.Step(2);
        rig.Ads.Close(video);
        rig.Host.Step(3);
        Assert.False(rig.State.isGameOver);
        Assert.False(rig.Hud.gameOverDialogue!.activeSelf);
        Assert.Equal(1, rig.ActiveLives);
        Assert.NotSame(wreck, Motorcycle_Controller.instance);
        Assert.True(rig.Hud.UIObjects[0].activeSelf);
    }

    [Fact]
    public void Closing_the_revive_video_early_revives_nothing()
    {
        using var rig = Finished(success: false);
        rig.Host.StepSeconds(1f);
        rig.Host.Click("ReviveButton");
        rig.Ads.Close(Video(rig));
        rig.Host.Step(3);
        Assert.True(rig.State.isGameOver);
        Assert.Equal(0, rig.ActiveLives);
    }
}
