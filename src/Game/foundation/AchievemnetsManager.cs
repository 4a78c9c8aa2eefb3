using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Installs the JSON serializer and the file persister for the level records, once per app run.
/// Sits in the first scene and survives every scene change; a second one destroys itself. Record
/// saves that could not be written are tried again every <see cref="RetrySeconds"/>.
/// </summary>
public class AchievemnetsManager : Behaviour
{
    public static AchievemnetsManager? instance;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        if (instance.Alive() && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (instance != this) return; // a duplicate waiting for its destroy at the end of the frame
        DataHandler.Initialize(new EngineSerializer(), new FilePersister());
    }

    /// <summary>Seconds (real time) between tries of a record save that failed.</summary>
    public const float RetrySeconds = 1f;
    private float nextRetry;

    protected override void Update()
    {
        if (instance != this || DataHandler.mDataPersister is not FilePersister { PendingCount: > 0 } files) return;
        if (Time.unscaledTime < nextRetry) return;
        nextRetry = Time.unscaledTime + RetrySeconds;
        files.RetryPending();
    }
}
