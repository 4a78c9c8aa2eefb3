/*
 * Drives the seven-tile daily reward through a booted menu and checks when a tile falls due, what
 * a claim pays and how the countdown reads. The state under test is a stored claim time and a
 * stored cycle position, which Menu writes before it loads the scene, so that the manager starts
 * from them. Tests then click tiles, move the wall clock and reload the menu to act out later
 * visits. The wall clock moves only through Clock.Advance and frame time only through the Step
 * calls, so a test that needs both moves both.
 */
using AirtimeRider.Engine;
using AirtimeRider.Game.Tests.Menu;

namespace AirtimeRider.Game.Tests.Rewards;

[Collection("Runtime")]
public sealed class DailyRewardTests
{
    private static readonly DateTime Ten = new(2026, 1, 15, 10, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Looked up on every use, because a test that reloads the menu has to see the instance of the
    /// new scene.
    /// </summary>
    private static DailyRewardManager Manager => DailyRewardManager.instance!;
    private static GameObject Panel => PopUpsScript.instance!.dailyRewardPanel!;
    /// <summary>
    /// The default of -1 is no valid position, so a missing key can't pass for tile 0.
    /// </summary>
    private static int Position => PlayerPrefs.GetInt(DailyRewardManager.RewardClaimedKey, -1);
    private static string Tile(int i) => DailyRewardScreen.TileCollectPrefix + i;

    /// <summary>A menu whose last claim was at <paramref name="lastClaim"/>, with the cycle at <paramref name="position"/>, started at <paramref name="now"/>.</summary>
    private static HeadlessHost Menu(DateTime now, DateTime? lastClaim = null, int position = 0, Action? more = null)
    {
        var host = MenuFlowRig.Boot();
        // Clock, stamp and position have to be in place before LoadScene, since the dueness of a
        // tile is worked out as the menu starts.
        host.Clock!.Now = now;
        if (lastClaim is { } t) GameData.SaveLastDateTime(t);
        PlayerPrefs.SetInt(DailyRewardManager.RewardClaimedKey, position);
        GameData.SetFirstOpening(1);
        MenuFlowRig.PastFirstRun();
        GameData.SetDailyRetentionStatus(false); // the retention course would offer its own reward over the panel
        // Runs last before the load, so a test can overwrite or delete what was stored above.
        more?.Invoke();
        host.LoadScene(GameScenes.MainMenu);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// One flag per tile in row order, so a test can prove that no other tile is open as well.
    /// </summary>
    private static bool[] Claimable() => Manager.Rewards.Select(r => r.IsClaimable).ToArray();

    [Fact]
    public void The_very_first_start_offers_day_1_and_a_claim_at_ten_counts_down_from_23h_59m()
    {
        using var host = MenuFlowRig.BootMenu(giftDue: true);
        host.Step();
        Assert.True(Panel.activeSelf, "the panel did not open on the first start");
        Assert.Equal(new[] { true, false, false, false, false, false, false }, Claimable());
        // The stamp exists from the first start on, yet it must not lock the first gift, which is
        // why tile 0 is still claimable above.
        Assert.True(GameData.TryLoadLastDateTime(out var stamp)); // written before anything is claimed
        Assert.Equal(Ten, stamp);
        Assert.Equal(DailyRewardManager.CollectText, MenuUI.instance!.nextRewardText!.text);

        int coins = GameData.LoadCoin();
        host.Click(Tile(0));
        Assert.Equal(coins + 100, GameData.LoadCoin());
        Assert.Equal(1, Position);
        Assert.True(Manager.Rewards[0].rewardTimebox!.activeSelf);
        Assert.Equal("Day 1", Manager.Rewards[0].statusText!.text);
        var reminder = Assert.Single(host.Services.Notifications.Pending);
        // The reminder is set for 24 hours after the claim, by the wall clock; the frames stepped
        // so far have not moved it.
        Assert.Equal((LocalNotificationManager.ChannelId, "YOUR DAILY REWARD IS READY", "CLICK HERE TO CLAIM!", Ten.AddDays(1)),
            (reminder.ChannelId, reminder.Title, reminder.Text, reminder.FireTime));

        host.Clock!.Advance(TimeSpan.FromSeconds(1));
        // 23:59:59 are left, and the seconds are dropped, not rounded up to 24h 0m.
        Assert.Equal("23h 59m", Manager.CalculateNextRewardTime());
        // 1.9 s and then at most 0.3 s more bracket the 2 s delay from both sides.
        host.StepSeconds(1.9f);
        Assert.True(Panel.activeSelf);
        Assert.True(host.StepUntil(() => !Panel.activeSelf, 0.3f), "a currency tile closes the panel 2 s after the claim");
        // The clock is now 61 s past the claim, which leaves 23:58:59. The frames are stepped as
        // well, because the label is rewritten by a refresh that runs on frame time.
        host.Clock.Advance(TimeSpan.FromSeconds(60));
        host.StepSeconds(60f);
        Assert.Equal("23h 58m", MenuUI.instance.nextRewardText.text); // the menu's own refresh, once a minute
    }

    [Fact]
    public void The_first_gift_left_on_the_first_start_is_still_there_at_the_next()
    {
        using var host = MenuFlowRig.BootMenu(giftDue: true);
        host.Step();
        Assert.True(Manager.Rewards[0].IsClaimable);
        host.Clock!.Advance(TimeSpan.FromMinutes(5)); // a ride and back, without claiming
        host.LoadScene(GameScenes.MainMenu);
        host.Step(2);
        // The stamp is only five minutes old here, so the age of the stamp alone does not decide:
        // an unclaimed first gift stays open.
        Assert.True(Manager.Rewards[0].IsClaimable);
        host.Click(Tile(0));
        host.Clock.Advance(TimeSpan.FromMinutes(5));
        host.LoadScene(GameScenes.MainMenu);
        host.Step(2);
        Assert.DoesNotContain(true, Claimable()); // from the first claim on, a day must pass
    }

    [Theory]
    [InlineData(0, false)]     // exactly one day later is not enough
    [InlineData(1, true)]      // a second later is
    [InlineData(7 * 86400, true)] // a week away still gives exactly the next tile
    public void The_next_tile_falls_due_only_after_a_full_day(int secondsPastADay, bool due)
    {
        // Position 1 means that tile 0 was claimed at ten and tile 1 is next.
        using var host = Menu(Ten.AddDays(1).AddSeconds(secondsPastADay), Ten, position: 1);
        Assert.Equal(due, Panel.activeSelf);
        Assert.Equal(new[] { false, due, false, false, false, false, false }, Claimable());
        // Falling due does not move the position; a claim does. That is why a week away opens one
        // tile and skips none.
        Assert.Equal(1, Position);
        Assert.True(Manager.Rewards[0].rewardTimebox!.activeSelf);
    }

    [Fact]
    public void The_last_tile_wraps_to_the_first()
    {
        // The row has seven tiles, 0 to 6, so a claim at 6 has to store 0 and not 7.
        using var host = Menu(Ten.AddDays(2), Ten, position: 6);
        int bucks = GameData.LoadMoney();
        host.Click(Tile(6));
        Assert.Equal(bucks + 25, GameData.LoadMoney());
        Assert.Equal(0, Position);
        host.LoadScene(GameScenes.MainMenu);
        host.Clock!.Advance(TimeSpan.FromDays(1.5));
        host.LoadScene(GameScenes.MainMenu);
        host.Step(2);
        // Tile 0 opens again although it was claimed in the cycle before: the position decides,
        // not a record per tile.
        Assert.Equal(new[] { true, false, false, false, false, false, false }, Claimable());
    }

    [Fact]
    public void The_unlimited_lives_tile_pays_no_currency_and_closes_on_the_next_frame_and_day_4_switches_them_off()
    {
        using var host = Menu(Ten.AddDays(2), Ten, position: 2);
        int coins = GameData.LoadCoin(), bucks = GameData.LoadMoney();
        host.Click(Tile(2));
        Assert.True(GameData.GetUnLimitedLivesStatus());
        Assert.Contains("Unlimited Lives Reward collected", host.Log.Lines);
        Assert.Equal((coins, bucks), (GameData.LoadCoin(), GameData.LoadMoney()));
        // The 0.05 s limit tells this apart from the 2 s wait that follows a currency tile.
        Assert.True(host.StepUntil(() => !Panel.activeSelf, 0.05f), "a tile without currency closes the panel on the next frame");

        // the next start after a day: tile 3 falls due and unlimited lives end
        host.Clock!.Advance(TimeSpan.FromDays(1.01));
        host.LoadScene(GameScenes.MainMenu);
        host.Step(2);
        Assert.True(Manager.Rewards[3].IsClaimable);
        Assert.False(GameData.GetUnLimitedLivesStatus());
    }

    [Fact]
    public void A_reward_falling_due_while_the_menu_stays_open_becomes_claimable_then()
    {
        // 40 s of the day are left. That is less than a minute, so the text already offers the
        // reward while the tile stays locked; asking for the text must not unlock it.
        using var host = Menu(Ten.AddHours(23).AddMinutes(59).AddSeconds(20), Ten, position: 1);
        Assert.False(Manager.Rewards[1].IsClaimable);
        Assert.Equal(DailyRewardManager.CollectText, Manager.CalculateNextRewardTime()); // seconds are ignored
        Assert.False(Manager.Rewards[1].IsClaimable);
        // 41 s puts the clock one second past the full day, as a day exactly would not be enough.
        // The frames stepped next let the waiting re-test run.
        host.Clock!.Advance(TimeSpan.FromSeconds(41));
        host.StepSeconds(41f);   // the re-test at the due moment
        Assert.True(Manager.Rewards[1].IsClaimable);
        Assert.True(Panel.activeSelf);
        host.Click(Tile(1));
        Assert.Equal(2, Position);
    }

    [Fact]
    public void One_claim_per_due_tile_whatever_is_clicked()
    {
        using var host = Menu(Ten.AddDays(3), Ten, position: 1);
        int bucks = GameData.LoadMoney();
        // This claim moves the position to 2 and restarts the wait, so none of the three direct
        // calls below may pay, move the position or add a reminder. The index 99 lies outside the
        // row and must not throw.
        host.Click(Tile(1));
        Manager.DailyRewardClaim(1); // a second press before the panel closes
        Manager.DailyRewardClaim(2); // a tile that is not due
        Manager.DailyRewardClaim(99);
        Assert.Equal(bucks + 5, GameData.LoadMoney());
        Assert.Equal(2, Position);
        Assert.Single(host.Services.Notifications.Pending);
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("")]
    public void A_damaged_timestamp_counts_as_missing(string stored)
    {
        using var host = Menu(Ten, position: 4, more: () =>
        {
            // The exact-time key goes too, otherwise a readable stamp might remain beside the
            // damaged one.
            PlayerPrefs.SetString(GameData.LastDateTimeKey, stored);
            PlayerPrefs.DeleteKey(GameData.LastDateTimeExactKey);
        });
        // Without a readable stamp there is no wait to measure, so the tile at the stored position
        // opens at once and the current time is stored.
        Assert.True(Manager.Rewards[4].IsClaimable);
        Assert.True(GameData.TryLoadLastDateTime(out var repaired));
        Assert.Equal(Ten, repaired);
    }

    [Fact]
    public void A_claim_time_ahead_of_the_clock_counts_from_now_so_the_wait_is_never_longer_than_a_day()
    {
        // claimed with the clock a day and a half ahead, then the clock was put right
        using var host = Menu(Ten, Ten.AddHours(36), position: 2);
        Assert.DoesNotContain(true, Claimable());
        // The stamp was pulled back from 36 hours ahead to now. Left alone, it would have meant a
        // wait of 60 hours.
        Assert.Equal("24h 0m", Manager.CalculateNextRewardTime());
        Assert.Contains(host.Log.Lines, l => l.Contains("lies ahead of the clock"));
        Assert.True(GameData.TryLoadLastDateTime(out var stamp));
        Assert.Equal(Ten, stamp);
        // The extra minute takes the clock past the full day, which on its own is not enough.
        host.Clock!.Advance(TimeSpan.FromDays(1).Add(TimeSpan.FromMinutes(1)));
        host.LoadScene(GameScenes.MainMenu);
        host.Step(2);
        Assert.True(Manager.Rewards[2].IsClaimable);
    }

    [Fact]
    public void A_position_outside_the_row_starts_the_cycle_again()
    {
        using var host = Menu(Ten.AddDays(2), Ten, position: 42);
        // 42 is no tile of the seven, so the stored position is reset to 0. Two days have passed
        // since the stamp, so tile 0 is open at once.
        Assert.Equal(0, Position);
        Assert.True(Manager.Rewards[0].IsClaimable);
    }
}
