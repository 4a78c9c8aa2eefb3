using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>The run's scorekeeper: the ride counts air time, flips and stars into it.</summary>
public sealed class PointCounter : Behaviour
{
    public int starsCollected;
    public int frontFlipCounts;
    public int backFlipCounts;
    /// <summary>Accumulated air-time measure of the run, shown and paid as seconds.</summary>
    public float totalAirTime;

    public static PointCounter? instance;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    public void AddStar() => starsCollected++;
}
