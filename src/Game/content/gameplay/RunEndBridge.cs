using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Connects the result panels and the level-end offers to the run of the gameplay scene: the
/// scorekeeper's earnings and banking, the level's title and completion reward, the run's level-end
/// ad flag and its revive. Reads through the scene's instances, so a respawned bike or a new scene
/// load needs no rewiring.
/// </summary>
public sealed class RunEndBridge : IRunEnd
{
    private static PointCounter? Points => PointCounter.instance.Alive() ? PointCounter.instance : null;

    public int airTimeCoins => Points?.airTimeCoins ?? 0;
    public int frontFlipCoins => Points?.frontFlipCoins ?? 0;
    public int backFlipCoins => Points?.backFlipCoins ?? 0;
    public int fristEarnedCoins => Points?.fristEarnedCoins ?? 0;
    public int doubleRewardCoins => Points?.doubleRewardCoins ?? 0;
    public int airTimeMinutes => Points?.airTimeMinutes ?? 0;
    public int airtimeSeconds => Points?.airtimeSeconds ?? 0;
    public int frontFlipCounts => Points?.frontFlipCounts ?? 0;
    public int backFlipCounts => Points?.backFlipCounts ?? 0;
    public int coinsBeforeSuccess => Points?.coinsBeforeSuccess ?? 0;
    public int totalEarnedCoins => Points?.totalEarnedCoins ?? 0;

    public bool isDoubleReward
    {
        get => Points?.isDoubleReward ?? false;
        set
        {
            if (Points is { } p) p.isDoubleReward = value;
        }
    }

    public void CalculateTotalEarnedCoins()
    {
        if (Points is { } p) p.CalculateTotalEarnedCoins();
        else Debug.LogWarning("RunEndBridge: the scene has no PointCounter; nothing is banked.");
    }

    public string episodeLabel => LevelStuff.instance.Alive() ? LevelStuff.instance!.episodeLabel : "";
    public int coinsReward => LevelStuff.instance.Alive() ? LevelStuff.instance!.coinsReward : 0;

    private static GhostRace? Race => GhostRace.instance.Alive() ? GhostRace.instance : null;
    public float? finishTime => Race?.finishTime;
    public float? previousBest => Race?.best?.time;

    public bool levelEndAdCalled
    {
        get => GameState.levelEndAdCalled;
        set => GameState.levelEndAdCalled = value;
    }

    public void Revive()
    {
        if (GameState.instance.Alive()) GameState.instance!.Revive();
        else Debug.LogWarning("RunEndBridge: the scene has no GameState; there is no run to revive.");
    }
}
