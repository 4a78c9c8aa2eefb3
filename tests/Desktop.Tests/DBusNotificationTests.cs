/*
 * Exercises DBusNotificationPresenter over a real D-Bus connection, so message layout, error
 * replies and signals are tested as they travel. A test starts a PrivateBus, connects a second
 * client as the server, registers FakeNotificationService on it and claims the notification
 * service's name, and only then calls Show. The fake hands each call to the test through a
 * blocking collection, and the presenter reports failures and clicks through callbacks. The
 * failure cases leave out the service or the bus and collect the reason through Undelivered. Waits
 * have time limits, so a lost message fails the test instead of hanging it.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using AirtimeRider.Engine;
using Tmds.DBus.Protocol;

namespace AirtimeRider.Desktop.Tests;

/// <summary>The desktop reminders against a private session bus of the test's own, with and without a notification service on it.</summary>
public sealed class DBusNotificationTests
{
    private static readonly ScheduledNotification Reminder =
        new(1, "default_channel", "YOUR DAILY REWARD IS READY", "CLICK HERE TO CLAIM!", new DateTime(2026, 1, 16, 10, 0, 0));

    /// <summary>A dbus-daemon for this test only, stopped when disposed.</summary>
    private sealed class PrivateBus : IDisposable
    {
        private readonly Process daemon;
        public string Address { get; }

        public PrivateBus()
        {
            var exe = GameProcess.FindOnPath("dbus-daemon");
            Assert.True(exe is not null, "dbus-daemon is missing; install Debian's dbus-daemon (or run .ci/run, which does).");
            // With --nofork the daemon stays the process started here, so Dispose can kill it;
            // --print-address=1 writes the address to standard output, where the next statement
            // reads it.
            daemon = Process.Start(new ProcessStartInfo(exe!, "--session --nofork --print-address=1")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            })!;
            // ReadLine blocks until the daemon has printed its address, so callers can connect as
            // soon as the constructor returns. A null means the output closed without one.
            Address = daemon.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon printed no address");
        }

        public void Dispose()
        {
            // Waits up to five seconds for the daemon to end. The exception is swallowed so that a
            // process which can't be killed any more doesn't hide the test's own result.
            try { daemon.Kill(); daemon.WaitForExit(5000); } catch (InvalidOperationException) { }
            daemon.Dispose();
        }
    }

    /// <summary>Serves org.freedesktop.Notifications and records every Notify call.</summary>
    private sealed class FakeNotificationService : IPathMethodHandler
    {
        public readonly BlockingCollection<(string App, string Title, string Body, byte Urgency)> Received = new();
        public string[] LastActions = Array.Empty<string>();
        public string Path => DBusNotificationPresenter.ObjectPath;
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            // Only Notify on the notification interface is served; another call gets an error
            // reply, so the caller isn't left waiting for an answer.
            if (request.InterfaceAsString != DBusNotificationPresenter.Service || request.MemberAsString != "Notify")
            {
                context.ReplyUnknownMethodError();
                return default;
            }
            // The reader only moves forward, so the fields must be read in the order of Notify's
            // arguments. The two results thrown away, the replaced id and the icon, still have to
            // be read to reach the title.
            var r = request.GetBodyReader();
            var app = r.ReadString();
            r.ReadUInt32();
            r.ReadString();
            var title = r.ReadString();
            var body = r.ReadString();
            // Stored before Received.Add, so a test that has taken the call from the collection
            // also sees its actions.
            LastActions = r.ReadArrayOfString();
            var hints = r.ReadDictionaryOfStringToVariantValue();
            Received.Add((app, title, body, hints["urgency"].GetByte()));
            using var w = context.CreateReplyWriter("u");
            // The id the presenter must recognise in later ActionInvoked signals. The reply goes
            // out after Received.Add, so a test may carry on before the presenter knows this id.
            w.WriteUInt32(42);
            context.Reply(w.CreateMessage());
            return default;
        }
    }

    /// <summary>
    /// Shows the reminder and blocks for up to eight seconds until the failure callback runs.
    /// Returns the notification and the reason, or null if no failure was reported in that time.
    /// </summary>
    private static (ScheduledNotification N, string Why)? Undelivered(DBusNotificationPresenter presenter)
    {
        var failed = new BlockingCollection<(ScheduledNotification, string)>();
        presenter.Show(Reminder, null, (n, why) => failed.Add((n, why)));
        return failed.TryTake(out var f, TimeSpan.FromSeconds(8)) ? f : null;
    }

    [Fact]
    public async Task A_reminder_reaches_the_notification_service_on_the_session_bus()
    {
        using var bus = new PrivateBus();
        using var server = new DBusConnection(bus.Address);
        await server.ConnectAsync();
        var service = new FakeNotificationService();
        server.AddMethodHandler(service);
        // The name is claimed after the handler is added, so a Notify sent to that name can't
        // arrive before there is something to answer it.
        await server.RequestNameAsync(DBusNotificationPresenter.Service, RequestNameOptions.Default);

        using var presenter = new DBusNotificationPresenter(bus.Address);
        var channel = new NotificationChannel("default_channel", "Default Channel", "Generic notifications", 4, false, false, false, false, null, 0);
        string? failure = null;
        presenter.Show(Reminder, channel, (_, why) => failure = why);
        // Wait off the test thread: the fake service answers on the test's synchronization context,
        // which a blocking wait here would hold, so the call would time out.
        var got = await Task.Run(() => service.Received.TryTake(out var g, TimeSpan.FromSeconds(8)) ? g : default((string, string, string, byte)?));
        Assert.True(got is not null, $"no Notify arrived ({failure})");
        Assert.Equal(("Airtime Rider", "YOUR DAILY REWARD IS READY", "CLICK HERE TO CLAIM!", (byte)1), got!.Value);
        Assert.Null(failure);
    }

    [Fact]
    public void Without_a_notification_service_or_without_a_bus_the_reminder_comes_back_undelivered()
    {
        // The bus runs but nobody owns the service's name, so the daemon itself answers with a
        // ServiceUnknown error.
        using (var bus = new PrivateBus())
        using (var presenter = new DBusNotificationPresenter(bus.Address))
        {
            var failed = Undelivered(presenter);
            Assert.NotNull(failed);
            Assert.Equal(Reminder, failed!.Value.N);
            Assert.Contains("ServiceUnknown", failed.Value.Why);
        }
        using (var noBus = new DBusNotificationPresenter(""))
            Assert.Equal("no session bus", Undelivered(noBus)!.Value.Why);
        // No socket exists at this path, so connecting fails. Only the presence of a failure is
        // checked, not its wording.
        using (var gone = new DBusNotificationPresenter("unix:path=/nonexistent/airtime-bus"))
            Assert.NotNull(Undelivered(gone));
    }

    /// <summary>
    /// The reminder offers the service's default action, and the click on it (ActionInvoked with the id the
    /// service gave) comes back as opened, once; a click on another notification's id, or another action, does not.
    /// </summary>
    [Fact]
    public async Task A_click_on_the_reminder_on_the_desktop_comes_back_to_the_game_as_opened()
    {
        using var bus = new PrivateBus();
        using var server = new DBusConnection(bus.Address);
        await server.ConnectAsync();
        var service = new FakeNotificationService();
        server.AddMethodHandler(service);
        await server.RequestNameAsync(DBusNotificationPresenter.Service, RequestNameOptions.Default);

        using var presenter = new DBusNotificationPresenter(bus.Address);
        var opened = new BlockingCollection<ScheduledNotification>();
        string? failure = null;
        presenter.Show(Reminder, null, (_, why) => failure = why, n => opened.Add(n));
        var got = await Task.Run(() => service.Received.TryTake(out var g, TimeSpan.FromSeconds(8)));
        Assert.True(got, $"no Notify arrived ({failure})");
        Assert.Contains(DBusNotificationPresenter.DefaultAction, service.LastActions);

        // Broadcasts a click as the notification service would. The values must be written in the
        // order the signature "us" declares: the unsigned id, then the action string.
        void Signal(uint id, string action)
        {
            using var w = server.GetMessageWriter();
            w.WriteSignalHeader(null, DBusNotificationPresenter.ObjectPath, DBusNotificationPresenter.Service, "ActionInvoked", "us");
            w.WriteUInt32(id);
            w.WriteString(action);
            Assert.True(server.TrySendMessage(w.CreateMessage()));
        }
        // the presenter learns the id from Notify's reply, which may still be on its way: click until it counts
        ScheduledNotification? first = null;
        // Up to 80 rounds of 100 ms give the reply about eight seconds to arrive; the loop ends at
        // the first opened reminder.
        for (int i = 0; i < 80 && first is null; i++)
        {
            Signal(7, DBusNotificationPresenter.DefaultAction);   // another notification
            Signal(42, "dismiss");                                  // another action
            Signal(42, DBusNotificationPresenter.DefaultAction);
            first = await Task.Run(() => opened.TryTake(out var n, TimeSpan.FromMilliseconds(100)) ? n : null);
        }
        Assert.Equal(Reminder, first);
        Signal(42, DBusNotificationPresenter.DefaultAction);       // a second click on the same one
        // Earlier rounds may also have left clicks on 42 on their way, so this second of silence
        // shows that they don't open the reminder again either.
        Assert.False(await Task.Run(() => opened.TryTake(out _, TimeSpan.FromSeconds(1))));
        Assert.Null(failure);
    }
}
