using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// What the result panels and the level-end offers read and ask of the run that just ended: the
/// scorekeeper's earnings and banking, the level's episode title and completion reward, the run's
/// level-end ad flag and its revive. The gameplay scene puts its run in <see cref="RunEnd.current"/>.
/// </summary>
public interface IRunEnd
{
    int airTimeCoins { get; }
    int frontFlipCoins { get; }
    int backFlipCoins { get; }
    /// <summary>The run's earnings before any doubling.</summary>
    int fristEarnedCoins { get; }
    int doubleRewardCoins { get; }
    int airTimeMinutes { get; }
    int airtimeSeconds { get; }
    int frontFlipCounts { get; }
    int backFlipCounts { get; }
    /// <summary>The coin balance read when the earnings were calculated, before banking.</summary>
    int coinsBeforeSuccess { get; }
    /// <summary>The amount actually banked.</summary>
    int totalEarnedCoins { get; }
    /// <summary>Banking takes the doubled amount.</summary>
    bool isDoubleReward { get; set; }
    /// <summary>Banks the earnings (doubled when <see cref="isDoubleReward"/>) and fills the showing panel's final text.</summary>
    void CalculateTotalEarnedCoins();

    string episodeLabel { get; }
    /// <summary>The level's fixed completion reward.</summary>
    int coinsReward { get; }

    /// <summary>Seconds from "GO!" to the finish; null when the run did not reach it.</summary>
    float? finishTime { get; }
    /// <summary>The level's best time before this run; null when it had none.</summary>
    float? previousBest { get; }

    /// <summary>A level-end advertisement has been offered in this run.</summary>
    bool levelEndAdCalled { get; set; }
    /// <summary>One life back and the ride resumes at the last checkpoint.</summary>
    void Revive();
}

public static class RunEnd
{
    /// <summary>The run the level-end screens talk to; null outside a gameplay scene.</summary>
    public static IRunEnd? current;

    [ResetOnBoot]
    private static void ResetStatics() => current = null;

    /// <summary>The current run, or null with a log line naming who asked.</summary>
    public static IRunEnd? Get(string asker)
    {
        if (current is null) Debug.LogWarning(asker + ": no run is connected to the level-end screens; nothing is read or banked.");
        return current;
    }
}
