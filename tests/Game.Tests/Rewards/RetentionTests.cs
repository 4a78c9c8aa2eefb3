/*
 * Checks the retention course, which offers 30 bucks when more than a day has passed since a
 * timestamp it shares with the daily reward. Menu stores the timestamp, the day count and the
 * daily position and then loads the menu, whose start makes the first check; Reactivate makes a
 * later one without a scene load. Collecting pays, adds a day and rewrites the timestamp, which
 * restarts the daily countdown as well. Many of the tests are about this sharing: what one reward
 * does to the wait of the other, and what it must leave alone.
 */
using AirtimeRider.Engine;
using AirtimeRider.Game.Tests.Menu;

namespace AirtimeRider.Game.Tests.Rewards;

[Collection("Runtime")]
public sealed class RetentionTests
{
    private static readonly DateTime Nine = new(2026, 1, 15, 9, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Read through the current hub each time, so it stays right after a scene load.
    /// </summary>
    private static GameObject CollectPanel => PopUpsScript.instance!.collectRewardPanel!;
    private static int Days => PlayerPrefs.GetInt(RetentionSystem.DaysCountKey, 0);

    /// <summary>
    /// A null stamp stores none. The daily position is set to 1, so tile 1 is the next daily gift
    /// in these tests.
    /// </summary>
    private static HeadlessHost Menu(DateTime now, DateTime? stamp, int days = 0)
    {
        var host = MenuFlowRig.Boot();
        host.Clock!.Now = now;
        if (stamp is { } t) GameData.SaveLastDateTime(t);
        PlayerPrefs.SetInt(RetentionSystem.DaysCountKey, days);
        PlayerPrefs.SetInt(DailyRewardManager.RewardClaimedKey, 1);
        GameData.SetFirstOpening(1);
        MenuFlowRig.PastFirstRun();
        host.LoadScene(GameScenes.MainMenu);
        host.Step(2);
        return host;
    }

    /// <summary>The course's menu object is activated again (back from the map, say).</summary>
    private static void Reactivate(HeadlessHost host)
    {
        // Switching the object off and on makes the course check again, while the scene and its
        // open panels stay as they are.
        var overlay = MainMenuScene.Last!.overlay;
        overlay.SetActive(false);
        overlay.SetActive(true);
        host.Step();
    }

    [Fact]
    public void The_first_launch_offers_no_retention_reward()
    {
        using var host = MenuFlowRig.BootMenu(giftDue: true);
        Assert.False(CollectPanel.activeSelf);
        // The course is present but silent, so the closed panel is not just the result of a
        // missing object.
        Assert.True(RetentionSystem.instance.Alive());
    }

    [Fact]
    public void The_reward_is_offered_only_later_than_a_day_after_the_shared_timestamp_and_collecting_restarts_both_waits()
    {
        using var host = Menu(Nine.AddDays(1), Nine);
        Assert.False(CollectPanel.activeSelf, "exactly 24 hours is not enough");
        // One minute past the 24 hours is enough, so the limit itself is excluded.
        host.Clock!.Advance(TimeSpan.FromMinutes(1));
        Reactivate(host);
        Assert.True(CollectPanel.activeSelf);
        Assert.Equal("Get your daily retention award!", CollectRewardPanel.OfHub()!.descriptionText!.text);
        Assert.Contains("Daily Retention Reward is ready", host.Log.Lines);

        int bucks = GameData.LoadMoney();
        // Opened so that its balance label can be seen to follow a payment made by another panel.
        PopUpsScript.instance!.DailyRewardPanelStatus(true); // the daily panel open beneath
        host.Click(RewardPopUps.CollectButtonName);
        Assert.Equal(bucks + 30, GameData.LoadMoney());
        Assert.Equal(1, Days);
        var daily = MenuRewards.Daily!.panel; // its balance follows the payment
        Assert.Equal((bucks + 30).ToString(), daily.GetComponent<BalanceLabels>()!.bucks!.text);
        Assert.Contains("Collect Days passed :1", host.Log.Lines);
        Assert.True(GameData.TryLoadLastDateTime(out var stamp));
        // Collecting has moved the stamp from nine to now, and both waits are measured from it.
        Assert.Equal(host.Clock.Now, stamp);
        host.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal("23h 59m", DailyRewardManager.instance!.CalculateNextRewardTime()); // the daily countdown restarted too

        // a watch-video reward in the same visit does not count another day
        host.StepSeconds(2.5f);
        // Uses the same panel for another reward. The day is counted by an action tied to the
        // retention opening, so this collection must leave Days at 1.
        PopUpsScript.instance.CollectRewardPanelStatus(true, "Reward", "You have earned coins", 100, "coins");
        host.Click(RewardPopUps.CollectButtonName);
        Assert.Equal(1, Days);

        // and a daily claim restarts the retention wait
        host.Clock.Advance(TimeSpan.FromDays(1.5));
        host.StepSeconds(2.5f);
        Reactivate(host);
        Assert.True(CollectPanel.activeSelf);
        PopUpsScript.instance.CollectRewardPanelStatus(false, "", "", 0, "bucks");
        // Writes the stamp directly, in place of a daily claim. The offer that was due a moment
        // ago is then withdrawn.
        GameData.SaveLastDateTime(host.Clock.Now);
        Reactivate(host);
        Assert.False(CollectPanel.activeSelf);
    }

    [Fact]
    public void Closing_without_collecting_keeps_the_day_and_offers_it_again()
    {
        using var host = Menu(Nine.AddDays(3), Nine, days: 4);
        Assert.True(CollectPanel.activeSelf);
        PopUpsScript.instance!.CollectRewardPanelStatus(false, "", "", 0, "bucks");
        Assert.Equal(4, Days);
        Assert.True(GameData.TryLoadLastDateTime(out var stamp));
        // The stamp is untouched, so the offer is still due at the next check; only collecting
        // starts a new wait.
        Assert.Equal(Nine, stamp);
        Reactivate(host);
        Assert.True(CollectPanel.activeSelf);
    }

    [Fact]
    public void A_daily_gift_left_on_the_panel_after_collecting_the_retention_reward_is_still_due_at_the_next_start()
    {
        // 25 hours after the stamp both rewards are due at once.
        using var host = Menu(Nine.AddDays(1).AddHours(1), Nine, days: 1);
        var daily = DailyRewardManager.instance!;
        Assert.True(CollectPanel.activeSelf);
        Assert.True(daily.Rewards[1].IsClaimable);
        host.Click(RewardPopUps.CollectButtonName); // the retention reward rewrites the shared timestamp
        Assert.Equal(2, Days);
        // Lets the collect panel finish closing before the daily panel is dealt with.
        host.StepSeconds(2.5f);
        PopUpsScript.instance!.DailyRewardPanelStatus(false); // the day's gift is left on the panel

        host.Clock!.Advance(TimeSpan.FromMinutes(10));
        host.LoadScene(GameScenes.MainMenu);
        host.Step(2);
        Assert.False(CollectPanel.activeSelf); // the retention wait restarted
        // The stamp is only ten minutes old, so by its age alone the tile would be locked. That a
        // gift had already fallen due has to be remembered apart from the stamp.
        Assert.True(DailyRewardManager.instance!.Rewards[1].IsClaimable, "the gift that had fallen due was gone for a day");
        Assert.Equal(DailyRewardManager.CollectText, DailyRewardManager.instance.CalculateNextRewardTime());
        host.Click(DailyRewardScreen.TileCollectPrefix + 1);
        Assert.Equal(2, PlayerPrefs.GetInt(DailyRewardManager.RewardClaimedKey, -1));

        host.Clock.Advance(TimeSpan.FromMinutes(10));
        host.LoadScene(GameScenes.MainMenu);
        host.Step(2);
        // The claim uses up that remembered gift, so ten minutes later the age of the stamp counts
        // again.
        Assert.DoesNotContain(DailyRewardManager.instance!.Rewards, r => r.IsClaimable); // once claimed, the next waits a day
    }

    [Fact]
    public void The_thirtieth_collection_ends_the_course_for_good()
    {
        // 29 days are counted, so this collection is the thirtieth and last.
        using var host = Menu(Nine.AddDays(2), Nine, days: 29);
        host.Click(RewardPopUps.CollectButtonName);
        Assert.Equal(30, Days);
        // The collection itself leaves the course switched on; the next check, after Reactivate,
        // finds 30 days and switches it off.
        Assert.True(GameData.GetDailyRetentionStatus());
        host.StepSeconds(2.5f);
        host.Clock!.Advance(TimeSpan.FromDays(2));
        Reactivate(host);
        Assert.False(CollectPanel.activeSelf);
        Assert.False(GameData.GetDailyRetentionStatus());
        // The stored status decides from here on. With a count of 0 and two more days gone, the
        // offer would otherwise be due.
        PlayerPrefs.SetInt(RetentionSystem.DaysCountKey, 0); // even a lower count never restarts it
        host.Clock.Advance(TimeSpan.FromDays(2));
        Reactivate(host);
        Assert.False(CollectPanel.activeSelf);
    }

    [Fact]
    public void The_developer_aid_makes_the_next_check_due()
    {
        // Two hours after the stamp nothing is due, so an offer below can only come from the aid.
        using var host = Menu(Nine.AddHours(2), Nine);
        var aid = new GameObject("dev").AddComponent<TestScript>();
        aid.IncreaseDay();
        // Without a course assigned the aid logs a message and does not throw.
        Assert.Contains(host.Log.Lines, l => l.Contains("no retention course"));
        aid.retenttionsystemScript = RetentionSystem.instance;
        aid.IncreaseDay();
        // The course's own time moves a day ahead while the clock stays. Measured from nine, 2
        // hours become 26, which is past the limit.
        Assert.Equal(host.Clock!.Now.AddDays(1), RetentionSystem.instance!.DateTimeNow);
        RetentionSystem.instance.CheckRewardStatus();
        Assert.True(CollectPanel.activeSelf);
    }
}
