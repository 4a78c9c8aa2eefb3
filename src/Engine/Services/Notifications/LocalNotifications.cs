namespace AirtimeRider.Engine;

/// <summary>
/// A notification channel as the game registers it. Importance and lock-screen visibility use the
/// mobile platforms' numbers (4 = high; 0 = private), so a stored schedule means the same everywhere.
/// </summary>
public sealed record NotificationChannel(
    string Id,
    string Name,
    string Description,
    int Importance,
    bool CanBypassDnd,
    bool CanShowBadge,
    bool EnableLights,
    bool EnableVibration,
    long[]? VibrationPattern,
    int LockScreenVisibility);

/// <summary>One scheduled notification: a title and a text, fired at a local time on a channel.</summary>
public sealed record ScheduledNotification(long Id, string ChannelId, string Title, string Text, DateTime FireTime);

/// <summary>
/// The local-notification service: registered channels and the notifications scheduled ahead. The
/// engine's notification system takes the due ones each frame and hands them to the presenter.
/// </summary>
public interface ILocalNotifications
{
    /// <summary>Registers <paramref name="channel"/>, replacing an earlier registration of the same id.</summary>
    void RegisterChannel(NotificationChannel channel);
    NotificationChannel? GetChannel(string id);
    /// <summary>Schedules one notification; nothing replaces or cancels an earlier one.</summary>
    ScheduledNotification Schedule(string channelId, string title, string text, DateTime fireTime);
    /// <summary>Notifications not yet delivered, earliest first.</summary>
    IReadOnlyList<ScheduledNotification> Pending { get; }
    /// <summary>Removes and returns every notification whose fire time is at or before <paramref name="now"/>, earliest first.</summary>
    IReadOnlyList<ScheduledNotification> TakeDue(DateTime now);
}

/// <summary>Keeps channels and the schedule in memory. For tests, and the fallback when the data folder cannot hold a schedule.</summary>
public class MemoryLocalNotifications : ILocalNotifications
{
    protected readonly Dictionary<string, NotificationChannel> channels = new(StringComparer.Ordinal);
    protected readonly List<ScheduledNotification> pending = new();
    protected long nextId = 1;

    public IReadOnlyDictionary<string, NotificationChannel> Channels => channels;
    public IReadOnlyList<ScheduledNotification> Pending => pending;

    public void RegisterChannel(NotificationChannel channel)
    {
        if (channels.TryGetValue(channel.Id, out var old) && Same(old, channel)) return; // registered again at every start
        channels[channel.Id] = channel;
        Changed();
    }

    private static bool Same(NotificationChannel a, NotificationChannel b) =>
        a with { VibrationPattern = null } == b with { VibrationPattern = null }
        && (a.VibrationPattern ?? Array.Empty<long>()).SequenceEqual(b.VibrationPattern ?? Array.Empty<long>());

    public NotificationChannel? GetChannel(string id) => channels.GetValueOrDefault(id);

    public ScheduledNotification Schedule(string channelId, string title, string text, DateTime fireTime)
    {
        var n = new ScheduledNotification(nextId++, channelId, title, text, fireTime);
        int at = pending.FindIndex(p => p.FireTime > fireTime); // stable: equal times keep their order
        pending.Insert(at < 0 ? pending.Count : at, n);
        Changed();
        return n;
    }

    public IReadOnlyList<ScheduledNotification> TakeDue(DateTime now)
    {
        if (pending.Count == 0 || pending[0].FireTime > now) return Array.Empty<ScheduledNotification>();
        // A plain loop: a lambda over `now` would make its closure at every call, due or not (every frame).
        int count = 0;
        while (count < pending.Count && pending[count].FireTime <= now) count++;
        var due = pending.GetRange(0, count);
        pending.RemoveRange(0, count);
        Changed(); // written before anything is shown: a crash may lose one reminder, never repeat it
        return due;
    }

    /// <summary>Called after every change; a stored schedule writes itself here.</summary>
    protected virtual void Changed() { }
}
