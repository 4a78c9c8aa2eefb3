using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// A complete run end without a ride: the counts and per-level values go in, the coins are worked
/// out as the scorekeeper does and banked into the saved balance. The panel preview plays its
/// results on one; tests count its bankings.
/// </summary>
public sealed class RunEndSheet : IRunEnd
{
    public float totalAirTime;
    public int frontFlips, backFlips;
    public int airTimeReward = 2, frontFlipReward = 500, backFlipReward = 10;
    public bool succeeded = true;
    /// <summary>The panel whose texts the sheet fills.</summary>
    public LevelResultPanel? panel;
    /// <summary>How often the earnings were banked, and the amounts.</summary>
    public readonly List<int> bankings = new();
    public int revives;

    public int airTimeCoins { get; private set; }
    public int frontFlipCoins { get; private set; }
    public int backFlipCoins { get; private set; }
    public int levelRewardCoins { get; private set; }
    public int fristEarnedCoins { get; private set; }
    public int doubleRewardCoins { get; private set; }
    public int airTimeMinutes { get; private set; }
    public int airtimeSeconds { get; private set; }
    public int frontFlipCounts => frontFlips;
    public int backFlipCounts => backFlips;
    public int coinsBeforeSuccess { get; private set; }
    public int totalEarnedCoins { get; private set; }
    public bool isDoubleReward { get; set; }
    public string episodeLabel { get; set; } = "";
    public int coinsReward { get; set; }
    public float? finishTime { get; set; }
    public float? previousBest { get; set; }
    public bool levelEndAdCalled { get; set; }
    public Action? onRevive;

    /// <summary>Works out the run's coins from its counts and fills the panel's first texts.</summary>
    public void CalculateInitialEarnedCoins()
    {
        coinsBeforeSuccess = GameData.LoadCoin();
        int whole = (int)totalAirTime;
        (airtimeSeconds, airTimeMinutes) = totalAirTime < 60f ? (whole, 0) : (0, 1);
        airTimeCoins = airTimeReward * whole;
        if (succeeded) levelRewardCoins = coinsReward;
        frontFlipCoins = frontFlips * frontFlipReward;
        backFlipCoins = backFlips * backFlipReward;
        fristEarnedCoins = airTimeCoins + frontFlipCoins + backFlipCoins + levelRewardCoins;
        doubleRewardCoins = 2 * fristEarnedCoins;
        if (panel.Alive()) panel!.UpdateInitialTexts();
    }

    public void CalculateTotalEarnedCoins()
    {
        totalEarnedCoins = isDoubleReward ? doubleRewardCoins : fristEarnedCoins;
        long balance = (long)GameData.LoadCoin() + totalEarnedCoins;
        GameData.SaveCoin((int)Math.Clamp(balance, int.MinValue, int.MaxValue));
        bankings.Add(totalEarnedCoins);
        if (panel.Alive()) panel!.UpdateFinalTexts();
    }

    public void Revive()
    {
        revives++;
        onRevive?.Invoke();
    }
}
