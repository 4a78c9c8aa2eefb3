using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The per-level values a level object carries besides its <see cref="LevelStuff"/>: the music named
/// by its file, the completion and air-time rewards and the start fireworks, with the file the level
/// was built from. The night flag and the title live on <see cref="LevelStuff"/> alone, so the night
/// sky, fog and music all follow one flag.
/// </summary>
public sealed class LevelInfo : Behaviour
{
    public LevelFile? file;
    public string music = "gamePlay";
    /// <summary>Coins for completing the level.</summary>
    public int coinsReward = 500;
    /// <summary>Coins per second of air time.</summary>
    public int airTimeReward;
    public GameObject? levelStartFireWorks;
    /// <summary>The box the ride stays in (floor of no return, sky and end walls), set by the level builder.</summary>
    public LevelBounds? bounds;

    // The start fireworks go out once the first checkpoint of the run is passed.
    protected override void Update()
    {
        if (Checkpoint.passedCount < 1 || !levelStartFireWorks.Alive() || !levelStartFireWorks!.activeSelf) return;
        levelStartFireWorks.SetActive(false);
        levelStartFireWorks.transform.position = System.Numerics.Vector3.Zero;
    }
}
