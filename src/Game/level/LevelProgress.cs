using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Lives of one run: deaths counted against <see cref="maxDeaths"/>; the last one ends the run.</summary>
public sealed class LevelProgress : Behaviour
{
    public int maxDeaths = 5;
    public int deathCounter;
    public bool isUnLimitedLives;
    /// <summary>One life image per life; they go out from the last to the first.</summary>
    public GameObject[] respawnFillImages = Array.Empty<GameObject>();

    public static LevelProgress? instance;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    public void DeathOccur()
    {
        int old = deathCounter;
        deathCounter++;
        int index = maxDeaths - old - 1;
        if (index >= 0 && index < respawnFillImages.Length && respawnFillImages[index].Alive())
            respawnFillImages[index].SetActive(false);
        if (deathCounter >= maxDeaths)
        {
            if (GameState.instance.Alive()) GameState.instance!.GameOver(3f);
            else Debug.LogWarning("LevelProgress: out of lives but the scene has no GameState.");
        }
    }
}
