using AirtimeRider.Engine;
using Tmds.DBus.Protocol;

namespace AirtimeRider.Desktop;

/// <summary>
/// Shows due reminders through the desktop's notification service: the freedesktop Notify call on the
/// session bus. The call runs off the main loop; when there is no session bus, or nothing on it serves
/// notifications, the reminder comes back as undelivered and the game shows it in its own window.
/// Each reminder carries the default action, so a click on it (the service's ActionInvoked signal)
/// comes back to the game as opened.
/// </summary>
internal sealed class DBusNotificationPresenter : INotificationPresenter, IDisposable
{
    public const string Service = "org.freedesktop.Notifications", ObjectPath = "/org/freedesktop/Notifications";
    private const string AppName = "Airtime Rider";
    private static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(5);
    /// <summary>The action key the service reports for a click on the notification itself.</summary>
    public const string DefaultAction = "default";
    private static readonly string[] Actions = { DefaultAction, "Open" };

    private readonly string? address;
    private readonly SemaphoreSlim gate = new(1, 1);
    private DBusConnection? connection;
    /// <summary>Reminders on the desktop by the service's id, until clicked or closed.</summary>
    private readonly System.Collections.Concurrent.ConcurrentDictionary<uint, (ScheduledNotification N, Action<ScheduledNotification>? Opened)> shown = new();
    /// <summary>At most this many reminders are remembered for a click (the oldest go first).</summary>
    private const int MaxRemembered = 32;

    /// <summary>The bus at <paramref name="busAddress"/>; by default the session bus named by the environment.</summary>
    public DBusNotificationPresenter(string? busAddress = null)
    {
        address = busAddress ?? DBusAddress.Session;
    }

    public void Show(ScheduledNotification notification, NotificationChannel? channel, Action<ScheduledNotification, string> undelivered)
        => Show(notification, channel, undelivered, null);

    public void Show(ScheduledNotification notification, NotificationChannel? channel, Action<ScheduledNotification, string> undelivered,
        Action<ScheduledNotification>? opened)
    {
        if (string.IsNullOrEmpty(address))
        {
            undelivered(notification, "no session bus");
            return;
        }
        _ = Task.Run(async () =>
        {
            try
            {
                using var timeout = new CancellationTokenSource(CallTimeout);
                await NotifyAsync(notification, channel, opened).WaitAsync(timeout.Token);
            }
            catch (Exception e)
            {
                undelivered(notification, e is DBusErrorReplyException d ? d.ErrorName : e.GetType().Name + ": " + e.Message);
            }
        });
    }

    private async Task NotifyAsync(ScheduledNotification n, NotificationChannel? channel, Action<ScheduledNotification>? opened)
    {
        var conn = await ConnectAsync();
        try
        {
            uint id = await conn.CallMethodAsync(NotifyMessage(conn, n, channel), (Message m, object? _) => m.GetBodyReader().ReadUInt32());
            if (shown.Count >= MaxRemembered)
                foreach (var old in shown.Keys.Order().Take(shown.Count - MaxRemembered + 1)) shown.TryRemove(old, out _);
            shown[id] = (n, opened);
        }
        catch (DBusConnectionException)
        {
            Drop(conn); // the bus went away; the next reminder connects again
            throw;
        }
    }

    private async Task<DBusConnection> ConnectAsync()
    {
        await gate.WaitAsync();
        try
        {
            if (connection is not null) return connection;
            var conn = new DBusConnection(address!);
            try
            {
                await conn.ConnectAsync();
                await WatchAsync(conn);
            }
            catch
            {
                conn.Dispose();
                throw;
            }
            return connection = conn;
        }
        finally { gate.Release(); }
    }

    /// <summary>Hears the service's ActionInvoked (a click) and NotificationClosed signals for this connection.</summary>
    private async Task WatchAsync(DBusConnection conn)
    {
        // the handlers run on the connection's thread and must not throw (that would drop the connection)
        var clicked = new MatchRule { Type = MessageType.Signal, Interface = Service, Member = "ActionInvoked", Path = ObjectPath };
        await conn.AddMatchAsync(clicked, (Message m, object? _) =>
        {
            var r = m.GetBodyReader();
            return (Id: r.ReadUInt32(), Action: r.ReadString());
        }, (Notification<(uint Id, string Action)> e) =>
        {
            if (e.HasValue && e.Value.Action == DefaultAction && shown.TryRemove(e.Value.Id, out var s))
                try { s.Opened?.Invoke(s.N); }
                catch (Exception x) { Debug.LogWarning($"A click on the reminder \"{s.N.Title}\" was lost: {x.Message}"); }
        }, emitOnCapturedContext: false, flags: ObserverFlags.None);
        var closed = new MatchRule { Type = MessageType.Signal, Interface = Service, Member = "NotificationClosed", Path = ObjectPath };
        await conn.AddMatchAsync(closed, (Message m, object? _) => m.GetBodyReader().ReadUInt32(), (Notification<uint> e) =>
        {
            if (e.HasValue) shown.TryRemove(e.Value, out _);
        }, emitOnCapturedContext: false, flags: ObserverFlags.None);
    }

    private void Drop(DBusConnection conn)
    {
        if (Interlocked.CompareExchange(ref connection, null, conn) == conn) conn.Dispose();
    }

    /// <summary>Notify(app_name, replaces_id, app_icon, summary, body, actions, hints, expire_timeout).</summary>
    private static MessageBuffer NotifyMessage(DBusConnection conn, ScheduledNotification n, NotificationChannel? channel)
    {
        using var w = conn.GetMessageWriter();
        w.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i");
        w.WriteString(AppName);
        w.WriteUInt32(0);
        w.WriteString("");
        w.WriteString(n.Title);
        w.WriteString(n.Text);
        w.WriteArray(Actions);   // the default action: a click on the reminder
        var hints = w.WriteDictionaryStart();
        // high importance is a normal desktop notification (critical ones stay until dismissed)
        w.WriteDictionaryEntryStart();
        w.WriteString("urgency");
        w.WriteVariantByte((byte)((channel?.Importance ?? 3) <= 1 ? 0 : 1));
        w.WriteDictionaryEntryStart();
        w.WriteString("category");
        w.WriteVariantString("x-airtime-rider." + (channel?.Id ?? n.ChannelId));
        w.WriteDictionaryEnd(hints);
        w.WriteInt32(-1);
        return w.CreateMessage();
    }

    public void Dispose()
    {
        connection?.Dispose();
        connection = null;
        gate.Dispose();
    }
}
