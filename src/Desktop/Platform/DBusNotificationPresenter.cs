using AirtimeRider.Engine;
using Tmds.DBus.Protocol;

namespace AirtimeRider.Desktop;

/// <summary>
/// Shows due reminders through the desktop's notification service: the freedesktop Notify call on the
/// session bus. The call runs off the main loop; when there is no session bus, or nothing on it serves
/// notifications, the reminder comes back as undelivered and the game shows it in its own window.
/// </summary>
internal sealed class DBusNotificationPresenter : INotificationPresenter, IDisposable
{
    public const string Service = "org.freedesktop.Notifications", ObjectPath = "/org/freedesktop/Notifications";
    private const string AppName = "Airtime Rider";
    private static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(5);

    private readonly string? address;
    private readonly SemaphoreSlim gate = new(1, 1);
    private DBusConnection? connection;

    /// <summary>The bus at <paramref name="busAddress"/>; by default the session bus named by the environment.</summary>
    public DBusNotificationPresenter(string? busAddress = null)
    {
        address = busAddress ?? DBusAddress.Session;
    }

    public void Show(ScheduledNotification notification, NotificationChannel? channel, Action<ScheduledNotification, string> undelivered)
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
                await NotifyAsync(notification, channel).WaitAsync(timeout.Token);
            }
            catch (Exception e)
            {
                undelivered(notification, e is DBusErrorReplyException d ? d.ErrorName : e.GetType().Name + ": " + e.Message);
            }
        });
    }

    private async Task NotifyAsync(ScheduledNotification n, NotificationChannel? channel)
    {
        var conn = await ConnectAsync();
        try
        {
            await conn.CallMethodAsync(NotifyMessage(conn, n, channel), (Message m, object? _) => m.GetBodyReader().ReadUInt32());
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
            try { await conn.ConnectAsync(); }
            catch
            {
                conn.Dispose();
                throw;
            }
            return connection = conn;
        }
        finally { gate.Release(); }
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
        w.WriteArray(Array.Empty<string>());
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
