/*
 * Checks the coin arithmetic without riding: an empty scene gets a level with known rewards, a
 * game state and a scorekeeper. A test sets counters and flags by hand, calls
 * CalculateInitialEarnedCoins to work out the earnings and, where banking matters,
 * CalculateTotalEarnedCoins to add them to the saved balance. The second call uses the results of
 * the first, so the order counts. xUnit builds a new instance for each case, so each starts on its
 * own host.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Run;

/// <summary>The scorekeeper's coins, air time, best stars and banking, on a small scene of its own.</summary>
[Collection("Runtime")]
public sealed class PointCounterTests : IDisposable
{
    /// <summary>
    /// The scene's builder does nothing; the constructor adds the objects after loading it. As a
    /// field initializer this boots the host before the constructor body runs.
    /// </summary>
    private readonly HeadlessHost host = HeadlessHost.Boot(new[] { new SceneDefinition("Run", () => { }) }, null, GameScenes.Assembly);
    private readonly PointCounter points;
    private readonly GameState state;

    public PointCounterTests()
    {
        host.LoadScene("Run");
        // Stars are saved per level, so the star tests read and write level 7.
        LevelSelection.LevelSelect = 7;
        var level = new GameObject("Level").AddComponent<LevelStuff>();
        level.airTimeReward = 2;
        level.frontFlipReward = 500;
        level.backFlipReward = 10;
        level.coinsReward = 500;
        state = new GameObject("State").AddComponent<GameState>();
        points = new GameObject("Points").AddComponent<PointCounter>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// 12.9 s counts as 12 whole seconds at 2 coins, 24; one front flip pays 500, three back flips
    /// 30 and the level 500. That makes 1054, doubled 2108, with the 1000 already owned kept apart.
    /// </summary>
    [Fact]
    public void The_worked_example_of_a_successful_run()
    {
        GameData.SaveCoin(1000);
        points.totalAirTime = 12.9f;
        points.frontFlipCounts = 1;
        points.backFlipCounts = 3;
        state.isLevelSuccess = true;

        points.CalculateInitialEarnedCoins();

        Assert.Equal((12, 0, 24, 500, 30, 500, 1054, 2108, 1000),
            (points.airtimeSeconds, points.airTimeMinutes, points.airTimeCoins, points.frontFlipCoins, points.backFlipCoins,
             points.levelRewardCoins, points.fristEarnedCoins, points.doubleRewardCoins, points.coinsBeforeSuccess));
    }

    /// <summary>
    /// The pay ignores the display limit: 150 s shows as 1 minute 0 seconds but pays 150 x 2 = 300.
    /// Fractions are dropped, so 0.9 s pays nothing.
    /// </summary>
    [Theory]
    [InlineData(59.5f, 0, 59, 118)]
    [InlineData(60f, 1, 0, 120)]
    [InlineData(150f, 1, 0, 300)]
    [InlineData(0.9f, 0, 0, 0)]
    public void Air_time_shows_as_at_most_one_minute_but_pays_every_whole_second(float seconds, int minutes, int shownSeconds, int coins)
    {
        points.totalAirTime = seconds;
        points.CalculateInitialEarnedCoins();
        Assert.Equal((minutes, shownSeconds, coins), (points.airTimeMinutes, points.airtimeSeconds, points.airTimeCoins));
    }

    /// <summary>
    /// Flips still pay after a failure, 2 x 10 = 20, but the three stars collected do not replace
    /// the saved one.
    /// </summary>
    [Fact]
    public void A_failed_run_earns_no_completion_reward_and_leaves_the_best_stars_alone()
    {
        GameData.SaveStars(7, 1);
        points.starsCollected = 3;
        points.backFlipCounts = 2;
        state.isGameOver = true;
        points.CalculateInitialEarnedCoins();
        Assert.Equal(0, points.levelRewardCoins);
        Assert.Equal(20, points.fristEarnedCoins);
        Assert.Equal(1, GameData.LoadStars(7));
    }

    [Theory]
    [InlineData(3, 2, 3)]
    [InlineData(2, 3, 3)]
    [InlineData(2, 2, 2)]
    public void Success_keeps_the_best_star_count(int savedBest, int collected, int expected)
    {
        GameData.SaveStars(7, savedBest);
        points.starsCollected = collected;
        state.isLevelSuccess = true;
        points.CalculateInitialEarnedCoins();
        Assert.Equal(expected, GameData.LoadStars(7));
    }

    [Fact]
    public void Banking_adds_the_earnings_to_the_balance_as_it_stands_then_doubled_when_the_video_was_watched()
    {
        GameData.SaveCoin(1000);
        points.totalAirTime = 12.9f;
        points.frontFlipCounts = 1;
        points.backFlipCounts = 3;
        state.isLevelSuccess = true;
        points.CalculateInitialEarnedCoins();

        GameData.SaveCoin(1200); // the balance changed since: banking reads it again
        points.isDoubleReward = true;
        points.CalculateTotalEarnedCoins();
        Assert.Equal(2108, points.totalEarnedCoins);
        // 3308, not 3108: the 1000 noted when the earnings were worked out plays no part in the
        // sum.
        Assert.Equal(1200 + 2108, GameData.LoadCoin());

        // Each call banks again, here 1054 on top of 3308. The method does not remember an earlier
        // call, so a run's caller must call it once.
        points.isDoubleReward = false;
        points.CalculateTotalEarnedCoins();
        Assert.Equal(1054, points.totalEarnedCoins);
        Assert.Equal(1200 + 2108 + 1054, GameData.LoadCoin());
    }

    /// <summary>
    /// Thirty seconds pay 60 coins where there is room for 10. A plain int sum would wrap to a
    /// negative balance.
    /// </summary>
    [Fact]
    public void A_balance_that_would_overflow_is_kept_at_the_largest_one_with_a_log_line()
    {
        GameData.SaveCoin(int.MaxValue - 10);
        points.totalAirTime = 30f;
        points.CalculateInitialEarnedCoins();
        points.CalculateTotalEarnedCoins();
        Assert.Equal(int.MaxValue, GameData.LoadCoin());
        Assert.Contains(host.Log.Lines, l => l.Contains("does not fit"));
    }
}
