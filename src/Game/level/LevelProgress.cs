using System.Collections;
using System.Globalization;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// A run's place on the course: deaths counted against <see cref="maxDeaths"/> lives (the last one
/// ends the run), how far along the course the bike is, the passed checkpoints on the progress bar,
/// and the time left of the daily reward's unlimited lives.
/// </summary>
public sealed class LevelProgress : Behaviour
{
    public const int NormalLives = 5, UnlimitedLives = 1000;
    public const float UnlimitedTimerRefreshSeconds = 60f;

    public int maxDeaths = NormalLives;
    public int deathCounter;
    public bool isUnLimitedLives;
    /// <summary>One life image per life; they go out from the last to the first.</summary>
    public GameObject[] respawnFillImages = Array.Empty<GameObject>();
    public GameObject? reSpawnImagesParent;

    public GameObject? unLimitedRespawnTimer;
    public Text? unLimitedRespawnTimerText;
    /// <summary>Ends the unlimited-lives countdown when set.</summary>
    public bool stopRespawnTimer;

    public Image? progressBar;
    public Slider? pointerSlider;
    public bool calculateDistance = true;
    public bool isReached;
    /// <summary>Metres along x.</summary>
    public float levelStartPosition, levelEndPosition, totalDistance, distanceTravelled;
    /// <summary>One marker per checkpoint on the progress bar, in course order; each has an image and a first child with an image.</summary>
    public GameObject[] checkPointsPointer = Array.Empty<GameObject>();

    public static LevelProgress? instance;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        if (GameData.GetUnLimitedLivesStatus())
        {
            Debug.Log("Unlimited Lives are active");
            maxDeaths = UnlimitedLives;
            isUnLimitedLives = true;
            if (reSpawnImagesParent.Alive()) reSpawnImagesParent!.SetActive(false);
            if (unLimitedRespawnTimer.Alive()) unLimitedRespawnTimer!.SetActive(true);
            StartCoroutine(UnlimitedLivesCountdown());
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        var stuff = LevelStuff.instance;
        if (!stuff.Alive() || !stuff!.startPoint.Alive() || !stuff.endPoint.Alive())
        {
            Debug.LogWarning("LevelProgress: the level has no start or end point; the progress bar stays empty.");
            return;
        }
        levelStartPosition = stuff.startPoint!.transform.position.X;
        levelEndPosition = stuff.endPoint!.transform.position.X;
        totalDistance = levelEndPosition - levelStartPosition;
        if (totalDistance <= 0f)
        {
            Debug.LogWarning($"LevelProgress: the level ends at x = {levelEndPosition} but starts at x = {levelStartPosition}; the progress bar stays empty.");
            return;
        }
        StartCoroutine(Progress());
    }

    private IEnumerator Progress()
    {
        while (calculateDistance && !isReached)
        {
            if (Motorcycle_Controller.instance is { } bike && bike.Alive() && bike.body.Alive())
            {
                distanceTravelled = bike.body.position.X - levelStartPosition;
                float share = distanceTravelled / totalDistance;
                if (progressBar.Alive()) progressBar!.fillAmount = share;
                if (pointerSlider.Alive()) pointerSlider!.value = share;
                if (distanceTravelled >= totalDistance)
                {
                    isReached = true;
                    yield break;
                }
            }
            yield return null;
        }
    }

    private IEnumerator UnlimitedLivesCountdown()
    {
        while (!stopRespawnTimer)
        {
            if (GameData.TryLoadLastDateTime(out var claimed))
            {
                var text = UnlimitedTimeText(claimed.AddDays(1) - Runtime.Current.Services.Clock.Now);
                if (text is not null && unLimitedRespawnTimerText.Alive()) unLimitedRespawnTimerText!.text = text;
            }
            yield return new WaitForSeconds(UnlimitedTimerRefreshSeconds);
        }
    }

    /// <summary>"5h 12m", "45m", or null (keep the last text) when under a minute or over. Whole days are not shown.</summary>
    public static string? UnlimitedTimeText(TimeSpan left)
    {
        if (left.Hours > 0) return left.Hours.ToString(CultureInfo.InvariantCulture) + "h " + left.Minutes.ToString(CultureInfo.InvariantCulture) + "m";
        if (left.Minutes > 0) return left.Minutes.ToString(CultureInfo.InvariantCulture) + "m";
        return null;
    }

    /// <summary>Counts one death; the last life calls the game over (3 s later) instead of a respawn.</summary>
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

    /// <summary>Shows the first <paramref name="totalSpawns"/> life images again.</summary>
    public void ReviveSpawns(int totalSpawns)
    {
        for (int i = 0; i < totalSpawns && i < respawnFillImages.Length; i++)
            if (respawnFillImages[i].Alive()) respawnFillImages[i].SetActive(true);
    }

    /// <summary>Marks the latest passed checkpoint on the progress bar: its image off, its child's image white.</summary>
    public void ClearCheckPoint()
    {
        int index = Checkpoint.passedCount - 1;
        if (index < 0 || index >= checkPointsPointer.Length || !checkPointsPointer[index].Alive()) return;
        var marker = checkPointsPointer[index];
        if (marker.GetComponent<Image>() is { } image) image.enabled = false;
        if (marker.transform.childCount > 0 && marker.transform.GetChild(0).GetComponent<Image>() is { } lit) lit.color = Color.white;
    }

    public float CalculatePercentage(float currentValue, float totalValue) => currentValue / totalValue * 100f;
}
