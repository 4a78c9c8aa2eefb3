using System.Collections;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Per-level data that the run reads through <see cref="instance"/>, and the level-end timeline.</summary>
public sealed class LevelStuff : Behaviour
{
    public GameObject? playerSpawnPoint, startPoint, endPoint;
    /// <summary>Coins per front flip; also shown in the flip text.</summary>
    public int frontFlipReward = 500;
    /// <summary>Coins per back flip; also shown in the flip text.</summary>
    public int backFlipReward = 10;
    /// <summary>Night level: night sky and fog, night music.</summary>
    public bool isNight;
    /// <summary>Coins for completing the level.</summary>
    public int coinsReward = 500;
    /// <summary>Coins per whole second of air time.</summary>
    public int airTimeReward;
    /// <summary>Fireworks at the start; put away when the first checkpoint is passed.</summary>
    public GameObject? levelStartFireWorks;
    /// <summary>Seconds between crossing the finish and the success panel.</summary>
    public float levelFinishDelay = 5f;
    public GameObject? finishCamera;
    public GameObject? levelEndingFireworks;
    /// <summary>The level-end sequence: a scene-configured tween animation played when the rider reaches the finish set-piece.</summary>
    public TweenAnimation? levelEndingScene;
    public GameObject[] timeLineObjects = Array.Empty<GameObject>();
    public float timeLineDelay;
    /// <summary>Global time scale while the timeline plays (below 1 is slow motion).</summary>
    public float timeScale = 1f;
    public bool makePlayerDisable;
    /// <summary>The level's title.</summary>
    public string episodeLabel = "";

    public static LevelStuff? instance;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        instance = this;
        // Levels built from files carry these values on their LevelInfo as well; the file wins.
        if (GetComponent<LevelInfo>() is { } info)
        {
            coinsReward = info.coinsReward;
            airTimeReward = info.airTimeReward;
            if (info.levelStartFireWorks.Alive()) levelStartFireWorks = info.levelStartFireWorks;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (finishCamera.Alive()) finishCamera!.SetActive(false);
    }

    public void PlayTimeLine()
    {
        Debug.Log("Enabling Timeline ");
        StartCoroutine(TimeLine());
    }

    private IEnumerator TimeLine()
    {
        Debug.Log("Enabling Timeline ");
        yield return new WaitForSeconds(timeLineDelay);
        if (makePlayerDisable && Motorcycle_Controller.instance.Alive()) Motorcycle_Controller.instance!.gameObject.SetActive(false);
        Time.timeScale = timeScale;
        foreach (var o in timeLineObjects)
            if (o.Alive()) o.SetActive(true);
        if (levelEndingScene.Alive()) levelEndingScene!.Play();
    }
}
