/*
 * Exercises the reminder store and the delivery of due reminders. The store tests write a schedule
 * into a fresh temporary folder, then open a second store on the same folder, which stands for a
 * restart of the game. The delivery tests hand a store and a recording presenter to a headless
 * host through Boot, step it, and compare what was shown with what is still pending. Time comes
 * from a test clock that starts at Ten, so a fire time counts as past or future relative to that
 * moment.
 */
namespace AirtimeRider.Engine.Tests.Notifications;

/// <summary>
/// NotificationSystem.InGame is static, and xUnit runs the classes of one collection one after
/// another, so listeners and hosts of different runtime tests do not overlap.
/// </summary>
[Collection("Runtime")]
public sealed class NotificationTests
{
    /// <summary>
    /// With the clock starting here, Ten.AddHours(-3) is overdue at the first step, and Ten itself
    /// is due at once.
    /// </summary>
    private static readonly DateTime Ten = new(2026, 1, 15, 10, 0, 0);
    /// <summary>
    /// The restart test compares this value as a whole with the reloaded one, so it relies on value
    /// equality of the channel type.
    /// </summary>
    private static readonly NotificationChannel Channel = new("default_channel", "Default Channel", "Generic notifications", 4,
        false, false, false, false, null, 0);

    private static string Folder() => Directory.CreateTempSubdirectory("airtime-notify-").FullName;

    [Fact]
    public void The_schedule_survives_a_restart_and_a_taken_reminder_is_gone_from_the_file()
    {
        var folder = Folder();
        var store = new FileLocalNotifications(folder);
        store.RegisterChannel(Channel);
        store.Schedule("default_channel", "YOUR DAILY REWARD IS READY", "CLICK HERE TO CLAIM!", Ten.AddDays(1));
        store.Schedule("default_channel", "second", "two days", Ten.AddDays(2));
        // Once Schedule has returned, no temporary file may be left beside the schedule.
        Assert.False(File.Exists(store.FilePath + ".tmp"));

        // This instance knows only what the first one put on disk.
        var again = new FileLocalNotifications(folder);
        Assert.Equal(Channel, again.GetChannel("default_channel"));
        Assert.Equal(new[] { Ten.AddDays(1), Ten.AddDays(2) }, again.Pending.Select(p => p.FireTime));
        Assert.Equal("CLICK HERE TO CLAIM!", again.Pending[0].Text);

        // The due time is inclusive: one second before it nothing is taken, at the exact moment
        // one entry is.
        Assert.Empty(again.TakeDue(Ten.AddDays(1).AddSeconds(-1)));
        Assert.Single(again.TakeDue(Ten.AddDays(1)));
        // A third instance shows that TakeDue wrote the removal to the file and did not just drop
        // the entry from memory.
        var third = new FileLocalNotifications(folder);
        var left = Assert.Single(third.Pending);
        Assert.Equal("second", left.Title);
        Assert.True(third.Schedule("default_channel", "x", "y", Ten).Id > left.Id); // ids keep counting across starts
    }

    /// <summary>
    /// The cases are plain text, a root that is an array, a bad entry beside a good one, a fire
    /// time that is no date, and characters that encode as valid UTF-8 but not as JSON.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"pending\": [{\"id\": \"one\"}, {\"id\": 2, \"channel\": \"c\", \"title\": \"t\", \"text\": \"x\", \"fire\": \"2026-01-16T10:00:00.0000000\"}]}")]
    [InlineData("{\"pending\": [{\"id\": 1, \"channel\": \"c\", \"title\": \"t\", \"text\": \"x\", \"fire\": \"tomorrow\"}]}")]
    [InlineData("\u00ff\u00fe{")]
    public void A_damaged_schedule_is_moved_aside_keeping_what_reads_well(string content)
    {
        var folder = Folder();
        var path = Path.Combine(folder, FileLocalNotifications.FileName);
        File.WriteAllText(path, content);
        // The host must be up before the store loads, because the loading message is looked up in
        // its log.
        using var host = HeadlessHost.Boot();
        var store = new FileLocalNotifications(folder);
        // Assert.All also passes on an empty list. In the case with two entries, the one with id 2
        // and title "t" can be kept while the one with id "one" cannot be read.
        Assert.All(store.Pending, p => Assert.Equal("t", p.Title));
        Assert.Single(Directory.GetFiles(folder, FileLocalNotifications.FileName + ".damaged-*"));
        Assert.Contains(host.Log.Lines, l => l.Contains("Notification schedule"));
        Assert.Equal(store.Pending.Count, new FileLocalNotifications(folder).Pending.Count); // the clean copy replaced it
    }

    [Fact]
    public void A_folder_or_an_oversized_file_in_place_of_the_schedule_is_refused()
    {
        using var host = HeadlessHost.Boot();
        var folder = Folder();
        // A directory under the schedule's name can be neither read nor replaced as a file, so
        // loading and saving both fail.
        Directory.CreateDirectory(Path.Combine(folder, FileLocalNotifications.FileName));
        var store = new FileLocalNotifications(folder);
        Assert.Empty(store.Pending);
        store.Schedule("c", "t", "x", Ten); // cannot be written: kept for the session
        Assert.Single(store.Pending);
        Assert.Contains(host.Log.Lines, l => l.Contains("cannot be saved"));

        var big = Folder();
        // One byte over the limit is the smallest size that has to be refused.
        File.WriteAllBytes(Path.Combine(big, FileLocalNotifications.FileName), new byte[FileLocalNotifications.SizeLimit + 1]);
        Assert.Empty(new FileLocalNotifications(big).Pending);
    }

    /// <summary>
    /// Swaps only the store and the presenter into the services made for tests; clock, data folder
    /// and preferences stay as ForTests built them. The caller owns the returned host and must
    /// dispose it.
    /// </summary>
    private static (HeadlessHost Host, RecordingNotificationPresenter Presenter) Boot(ILocalNotifications store, bool desktopAvailable = true)
    {
        var baseServices = EngineServices.ForTests(Ten);
        var presenter = new RecordingNotificationPresenter { Available = desktopAvailable };
        var services = new EngineServices
        {
            Clock = baseServices.Clock, DataFolder = baseServices.DataFolder, Preferences = baseServices.Preferences,
            Notifications = store, NotificationPresenter = presenter,
        };
        return (HeadlessHost.Boot(null, services), presenter);
    }

    [Fact]
    public void A_reminder_falling_due_while_the_game_runs_is_delivered_once()
    {
        var store = new MemoryLocalNotifications();
        store.RegisterChannel(Channel);
        store.Schedule("default_channel", "YOUR DAILY REWARD IS READY", "CLICK HERE TO CLAIM!", Ten.AddHours(24));
        var (host, presenter) = Boot(store);
        using (host)
        {
            host.Step(5);
            Assert.Empty(presenter.Shown);
            // Jumps to exactly the fire time, so the next step finds the reminder due.
            host.Clock!.Advance(TimeSpan.FromHours(24));
            host.Step(5);
            Assert.Equal("YOUR DAILY REWARD IS READY", Assert.Single(presenter.Shown).Title);
            Assert.Empty(store.Pending);
        }
    }

    [Fact]
    public void A_reminder_that_fell_due_while_the_game_was_closed_is_delivered_once_at_the_next_start()
    {
        var folder = Folder();
        var first = new FileLocalNotifications(folder);
        // No channel is registered in this store, and the overdue reminder must still be
        // delivered.
        first.Schedule("default_channel", "due while closed", "x", Ten.AddHours(-3));
        first.Schedule("default_channel", "later", "y", Ten.AddHours(5));

        var (host, presenter) = Boot(new FileLocalNotifications(folder));
        using (host)
        {
            host.Step();
            Assert.Equal("due while closed", Assert.Single(presenter.Shown).Title);
            host.Step(10);
            Assert.Single(presenter.Shown);
        }
        // The second host starts at Ten again with "later" still five hours away, so nothing at
        // all may be shown.
        var (again, presenter2) = Boot(new FileLocalNotifications(folder));
        using (again)
        {
            again.Step(3);
            Assert.Empty(presenter2.Shown); // not twice across starts either
        }
    }

    [Fact]
    public void Without_a_desktop_service_the_reminder_is_raised_in_game_and_logged_once()
    {
        var store = new MemoryLocalNotifications();
        store.Schedule("default_channel", "one", "x", Ten);
        store.Schedule("default_channel", "two", "y", Ten);
        var (host, _) = Boot(store, desktopAvailable: false);
        using (host)
        {
            var inGame = new List<string>();
            // Both reminders are due from the start, so the listener has to be in place before the
            // first step raises them.
            NotificationSystem.InGame.AddListener(n => inGame.Add(n.Title));
            host.Step(3);
            Assert.Equal(new[] { "one", "two" }, inGame);
            // Two reminders went undelivered to the desktop, yet the message appears once, not
            // once per reminder.
            Assert.Single(host.Log.Lines, l => l.StartsWith("Desktop notifications are not available", StringComparison.Ordinal));
        }
    }
}
