using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Installs the JSON serializer and the file persister for the level records, once per app run.
/// Sits in the first scene and survives every scene change; a second one destroys itself.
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
}
