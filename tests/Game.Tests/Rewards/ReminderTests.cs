/*
 * Follows a reminder from scheduling to the click that leads to the daily gift. A scheduled
 * reminder waits in the notification store until the wall clock reaches its fire time; it is then
 * given to the desktop presenter or, if none is available, to the in-game toast. A click on either
 * one asks for the gift panel, which opens at once in the menu and otherwise when the menu next
 * shows. Two tests build their own services to choose the store and the presenter; the third uses
 * a booted menu and puts reminders straight into the toast.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Rewards;

[Collection("Runtime")]
public sealed class ReminderTests
{
    [Fact]
    public void Two_claims_on_two_days_schedule_two_reminders_and_each_is_shown_once_in_game_without_a_desktop_service()
    {
        var now = new DateTime(2026, 1, 15, 23, 30, 0);
        var t = EngineServices.ForTests(now);
        var store = new MemoryLocalNotifications();
        // Keeps the test clock, folder and preferences and swaps only the notification parts. An
        // unavailable presenter forces delivery through the toast.
        var services = new EngineServices
        {
            Clock = t.Clock, DataFolder = t.DataFolder, Preferences = t.Preferences,
            Notifications = store, NotificationPresenter = new RecordingNotificationPresenter { Available = false },
        };
        using var host = HeadlessHost.Boot(null, services, GameScenes.Assembly);
        // No menu is loaded in this host, so the toast and the manager are created by hand; the
        // step after them runs their Start code.
        var toast = NotificationToast.Create();
        var manager = new GameObject("Notifications").AddComponent<LocalNotificationManager>();
        host.Step();
        Assert.Equal("Default Channel", store.GetChannel("default_channel")!.Name);

        manager.ScheduleNotification(DailyRewardManager.NotificationTitle, DailyRewardManager.NotificationText, 24);
        // The first reminder is overdue by half a day when the second is added. It still has to be
        // listed, since delivery happens only when a frame is stepped.
        host.Clock!.Advance(TimeSpan.FromDays(1.5));
        manager.ScheduleNotification(DailyRewardManager.NotificationTitle, DailyRewardManager.NotificationText, 24);
        Assert.Equal(new[] { now.AddDays(1), now.AddDays(2.5) }, store.Pending.Select(p => p.FireTime)); // 23:30 the next day; neither replaced

        host.Step(2); // taken at the end of a frame, shown by the toast in the next
        Assert.Equal(DailyRewardManager.NotificationTitle, toast.Showing?.Title);
        Assert.Single(store.Pending);
        // Waits out the full life of the card, shown and then faded, so that the next one is
        // surely a new card.
        host.StepSeconds(NotificationToast.ShowSeconds + NotificationToast.FadeSeconds + 0.1f);
        Assert.Null(toast.Showing);

        // The clock now stands at exactly 2.5 days, the second fire time: a reminder is due at
        // that moment, not only after it.
        host.Clock.Advance(TimeSpan.FromDays(1));
        host.Step(2);
        Assert.NotNull(toast.Showing);
        Assert.Empty(store.Pending);
        // Two reminders fell back to the toast, but the message about it is logged once.
        Assert.Single(host.Log.Lines, l => l.StartsWith("Desktop notifications are not available", StringComparison.Ordinal));
    }

    /// <summary>
    /// The daily reminder's card ("CLICK HERE TO CLAIM!") leads to the gift: a click in the menu opens
    /// the daily-gift panel; a click where there is no gift panel (a ride) opens it once the menu shows.
    /// </summary>
    [Fact]
    public void A_click_on_the_daily_reminder_opens_the_gift_panel_now_in_the_menu_or_when_the_menu_next_shows()
    {
        using var host = Menu.MenuFlowRig.BootMenu(switchTo: "map");
        var toast = NotificationToast.instance!;
        var hub = PopUpsScript.instance!;
        Assert.False(hub.dailyRewardPanel!.activeSelf);
        // Goes straight into the toast below, so neither the store nor a fire time plays a part in
        // this test.
        var reminder = new ScheduledNotification(1, "default_channel", DailyRewardManager.NotificationTitle, DailyRewardManager.NotificationText, host.Services.Clock.Now);

        toast.Enqueue(reminder);
        host.Step();
        host.Click(NotificationToast.CardName);
        Assert.True(hub.dailyRewardPanel.activeSelf);
        // The click ends the card early: only the fade has to pass, not the show time.
        host.StepSeconds(NotificationToast.FadeSeconds + 0.1f);
        Assert.Null(toast.Showing);

        host.LoadScene(GameScenes.Gameplay);
        // The load takes some frames, so the test waits until the ride is the active scene before
        // it clicks a card there.
        Assert.True(host.StepUntil(() => Menu.MenuFlowRig.Active() == GameScenes.Gameplay, 2f));
        toast.Enqueue(reminder);
        host.Step();
        host.Click(NotificationToast.CardName);
        // With no gift panel in this scene the click has to be kept, and it must survive the scene
        // change below.
        Assert.Contains(host.Log.Lines, l => l.Contains("the gift panel opens when the menu shows", StringComparison.Ordinal));
        host.StepSeconds(1f);
        host.LoadScene(GameScenes.MainMenu);
        Assert.True(host.StepUntil(() => Menu.MenuFlowRig.Active() == GameScenes.MainMenu, 2f));
        host.Step(2);
        Assert.True(PopUpsScript.instance!.dailyRewardPanel!.activeSelf);

        // another reminder's card only goes away
        PopUpsScript.instance.DailyRewardPanelStatus(false);
        // Only the title differs, and that is enough to make the click lead nowhere.
        toast.Enqueue(reminder with { Title = "Something else" });
        host.Step();
        host.Click(NotificationToast.CardName);
        host.Step(2);
        Assert.False(PopUpsScript.instance.dailyRewardPanel.activeSelf);
    }

    /// <summary>A desktop that shows every reminder and reports a click on it at once, from a thread of its own.</summary>
    private sealed class ClickingPresenter : INotificationPresenter
    {
        /// <summary>
        /// Left empty because delivery goes through the overload that also takes the opened
        /// callback.
        /// </summary>
        public void Show(ScheduledNotification n, NotificationChannel? c, Action<ScheduledNotification, string> undelivered) { }

        /// <summary>
        /// Wait holds the call until the callback has returned, so the click is reported before the
        /// test goes on and the result does not depend on timing.
        /// </summary>
        public void Show(ScheduledNotification n, NotificationChannel? c, Action<ScheduledNotification, string> undelivered,
            Action<ScheduledNotification> opened) => Task.Run(() => opened(n)).Wait();
    }

    [Fact]
    public void A_click_on_the_reminder_on_the_desktop_leads_to_the_gift_like_a_click_on_the_card()
    {
        var now = new DateTime(2026, 1, 15, 9, 0, 0);
        var t = EngineServices.ForTests(now);
        var store = new MemoryLocalNotifications();
        var services = new EngineServices
        {
            Clock = t.Clock, DataFolder = t.DataFolder, Preferences = t.Preferences,
            Notifications = store, NotificationPresenter = new ClickingPresenter(),
        };
        using var host = HeadlessHost.Boot(null, services, GameScenes.Assembly);
        var toast = NotificationToast.Create();
        var manager = new GameObject("Notifications").AddComponent<LocalNotificationManager>();
        var opened = new List<string>();
        // Added before the reminder is delivered, because the click follows delivery at once.
        NotificationSystem.Opened.AddListener(n => opened.Add(n.Title));
        host.Step();
        manager.ScheduleNotification(DailyRewardManager.NotificationTitle, DailyRewardManager.NotificationText, 24);
        host.Clock!.Advance(TimeSpan.FromDays(1.1));
        host.Step(2);
        Assert.Equal(new[] { DailyRewardManager.NotificationTitle }, opened);   // raised on the main loop
        Assert.Null(toast.Showing);                                              // the desktop showed it, not the card
        Assert.Contains(host.Log.Lines, l => l.Contains("the gift panel opens when the menu shows", StringComparison.Ordinal));
    }
}
