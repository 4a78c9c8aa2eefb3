using System.Collections;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The small front over the remote-configuration service: registers the defaults, fetches once at
/// start (with a cache of one minute) and activates what came, and reads values by key. Its log
/// lines start with "RemoteConfig::".
/// </summary>
public class RemoteValues : Behaviour
{
    public const string LogPrefix = "RemoteConfig::";

    public static RemoteValues? Instance;

    public bool is_initialized;
    public Dictionary<string, object> defaults = new();
    /// <summary>The built-in "AdIds" record, used until a fetched value is active.</summary>
    public string AdIds = "";

    [ResetOnBoot]
    private static void ResetStatics() => Instance = null;

    private static IRemoteConfig Config => Runtime.Current.Services.RemoteConfig;

    protected override void Awake()
    {
        if (Instance.Alive() && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // Fetching at start keeps the remote identifiers ahead of the ad unit loader, which reads them 5 s later.
    protected override void Start() => iniliaze();

    public void iniliaze()
    {
        if (is_initialized) return;
        is_initialized = true;
        defaults = new Dictionary<string, object>
        {
            ["FloorID"] = true,
            ["OpenAd"] = true,
            ["AdDelay"] = 60,
            ["AdIds"] = AdIds,
            ["ModeNumberPos"] = 0,
        };
        StartCoroutine(FetchAndActivate());
    }

    private IEnumerator FetchAndActivate()
    {
        var set = Config.SetDefaultsAsync(defaults);
        yield return new WaitUntil(() => set.IsCompleted);
        var fetch = Config.FetchAsync(TimeSpan.FromMinutes(1));
        yield return new WaitUntil(() => fetch.IsCompleted);

        if (fetch.IsCanceled) Log("Fetch canceled.");
        else if (fetch.IsFaulted)
        {
            Log("Fetch encountered an error.");
            Log("  " + (fetch.Exception?.InnerException?.Message ?? "no reason given"));
        }
        else Log("Fetch completed successfully!");

        var info = Config.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                var activate = Config.ActivateAsync();
                yield return new WaitUntil(() => activate.IsCompleted);
                Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Remote data loaded and ready (last fetch time {0}).", Config.Info.FetchTime));
                break;
            case LastFetchStatus.Failure:
                Log(info.LastFetchFailureReason == FetchFailureReason.Throttled
                    ? "Fetch throttled until " + info.ThrottledEndTime
                    : "Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Pending:
                Log("Latest Fetch call still pending.");
                break;
        }
    }

    public ConfigValue getRemoteValue(string key)
    {
        var value = Config.GetValue(key);
        Log("Getting Remote Value for Key: " + key + " Value:" + value.StringValue);
        return value;
    }

    public string ReturnAdIds() => getRemoteValue("AdIds").StringValue;

    private static void Log(string text) => Debug.Log(LogPrefix + text);
}
