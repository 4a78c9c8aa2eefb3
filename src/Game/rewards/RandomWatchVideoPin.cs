using System.Collections;
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Places one watch-video pin on the level map, at the first candidate point that lies inside the
/// visible part of the map, when a rewarded video is available. While the map is open and no pin is
/// placed it looks again every second, once the map stands still (a video may load, the player may scroll); at most one pin per
/// opening, and the pin goes when the map closes.
/// </summary>
public class RandomWatchVideoPin : Behaviour
{
    public Template? watchAdPin;
    public List<RectTransform> randomPoints = new();
    /// <summary>The visible area; its position is the area's centre.</summary>
    public RectTransform? spawnAreaImage;
    /// <summary>Markers at the area's edges: Left to Right is its width.</summary>
    public RectTransform? Left, Right, Top, Bottom;
    public bool isInBoundry;
    public bool isPinEnabled;
    /// <summary>Seconds before the first look, while the map's opening sweep runs.</summary>
    public float firstLookDelay = 1f;

    private GameObject? placedPin;

    public GameObject? PlacedPin => placedPin.Alive() ? placedPin : null;

    protected override void OnEnable() => StartCoroutine(LookForASpot());

    protected override void OnDisable()
    {
        isPinEnabled = false;
        if (placedPin.Alive()) Destroy(placedPin!);
        placedPin = null;
    }

    private IEnumerator LookForASpot()
    {
        yield return new WaitForSeconds(firstLookDelay);
        while (!isPinEnabled)
        {
            if (!MapIsMoving()) FindSuitableSpawnPoint();
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>The map sweeps or unlocks a level: what is visible is about to change.</summary>
    private static bool MapIsMoving()
    {
        var map = LevelSelection.instance;
        return map.Alive() && (map!.playScrollAnim || map.isPlayUnlockAnim || map.isPlayingUnlockAnim);
    }

    public void FindSuitableSpawnPoint()
    {
        var ads = AdsManagerWrapper.Instance;
        if (!ads.Alive() || !ads!.IsRewardedVideoAvailable()) return;
        if (!spawnAreaImage.Alive() || !Left.Alive() || !Right.Alive()) return;
        Debug.Log("finding spawn point");
        float width = Vector2.Distance(Left!.position, Right!.position);
        float height = Top.Alive() && Bottom.Alive() ? Vector2.Distance(Top!.position, Bottom!.position) : 0f;
        foreach (var point in randomPoints)
        {
            if (!point.Alive()) continue;
            isInBoundry = IsExistInBoundary(spawnAreaImage!.position, width, height, point.position);
            if (isInBoundry && !isPinEnabled)
            {
                GrowPinAtSpecificPoint(point);
                isPinEnabled = true;
                break;
            }
        }
    }

    /// <summary>A copy of the pin at <paramref name="spawnPoint"/>, as its child.</summary>
    public void GrowPinAtSpecificPoint(RectTransform spawnPoint)
    {
        if (watchAdPin is null) return;
        if (placedPin.Alive()) Destroy(placedPin!); // one pin on the map at a time
        placedPin = Instantiate(watchAdPin, spawnPoint.transform);
        var rt = placedPin.GetComponent<RectTransform>();
        if (rt is not null) rt.anchoredPosition = Vector2.Zero;
    }

    public void GrowPinRandomly()
    {
        if (randomPoints.Count > 1 && randomPoints[1].Alive()) GrowPinAtSpecificPoint(randomPoints[1]);
    }

    /// <summary>Inside when strictly between the left and right edges; only x is tested.</summary>
    public static bool IsExistInBoundary(Vector2 center, float width, float height, Vector2 target)
    {
        float left = center.X - width / 2f;
        return left < target.X && target.X < left + width;
    }
}
