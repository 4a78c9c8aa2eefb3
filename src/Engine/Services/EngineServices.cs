namespace AirtimeRider.Engine;

/// <summary>Opens a web page in the system browser.</summary>
public interface IBrowser
{
    void Open(string url);
}

/// <summary>Records the pages it was asked to open. For tests.</summary>
public sealed class RecordingBrowser : IBrowser
{
    public List<string> Opened { get; } = new();
    public void Open(string url) => Opened.Add(url);
}

/// <summary>
/// Every outside service the engine and the game use. The desktop fills it with real implementations;
/// <see cref="ForTests"/> gives doubles that keep everything in memory.
/// </summary>
public sealed class EngineServices
{
    public required IClock Clock { get; init; }
    public required IDataFolder DataFolder { get; init; }
    public required IPreferencesStore Preferences { get; init; }
    public IBrowser Browser { get; init; } = new RecordingBrowser();
    public IInputSource Input { get; init; } = new ScriptedInput();
    public IAudioOutput Audio { get; init; } = new NullAudioOutput();
    /// <summary>The advertising service; tests get a scripted one that answers in the next frame.</summary>
    public IAdNetwork Ads { get; init; } = new ScriptedAdNetwork();
    public IRemoteConfig RemoteConfig { get; init; } = new MemoryRemoteConfig();
    /// <summary>Registered notification channels and the schedule; tests keep them in memory.</summary>
    public ILocalNotifications Notifications { get; init; } = new MemoryLocalNotifications();
    /// <summary>Shows due notifications outside the game; tests record them.</summary>
    public INotificationPresenter NotificationPresenter { get; init; } = new RecordingNotificationPresenter();
    /// <summary>Called by <see cref="Application.Quit"/>.</summary>
    public Action QuitRequested { get; init; } = () => { };

    /// <summary>Test services: a fixed clock, memory preferences and a fresh temporary data folder.</summary>
    public static EngineServices ForTests(DateTime? now = null, string? dataFolder = null) => new()
    {
        Clock = new FixedClock(now ?? new DateTime(2026, 1, 15, 10, 0, 0, DateTimeKind.Local)),
        DataFolder = new DataFolder(dataFolder ?? Path.Combine(Path.GetTempPath(), "airtime-tests", Guid.NewGuid().ToString("N"))),
        Preferences = new MemoryPreferencesStore(),
    };
}
