namespace AirtimeRider.Engine;

/// <summary>
/// Shows a due notification outside the game (on the desktop: the session bus's notification service).
/// <see cref="Show"/> never blocks; when the notification cannot be shown, <paramref name="undelivered"/>
/// is called (from any thread) and the engine shows it inside the game instead.
/// </summary>
public interface INotificationPresenter
{
    void Show(ScheduledNotification notification, NotificationChannel? channel, Action<ScheduledNotification, string> undelivered);

    /// <summary>
    /// Shows it, and calls <paramref name="opened"/> (from any thread) if the player clicks it; a
    /// presenter that cannot tell a click shows it as <see cref="Show(ScheduledNotification, NotificationChannel?, Action{ScheduledNotification, string})"/> does.
    /// </summary>
    void Show(ScheduledNotification notification, NotificationChannel? channel, Action<ScheduledNotification, string> undelivered,
        Action<ScheduledNotification> opened) => Show(notification, channel, undelivered);
}

/// <summary>Records what it was asked to show; <see cref="Available"/> false makes every notification undelivered. For tests.</summary>
public sealed class RecordingNotificationPresenter : INotificationPresenter
{
    public bool Available { get; set; } = true;
    public List<ScheduledNotification> Shown { get; } = new();

    public void Show(ScheduledNotification notification, NotificationChannel? channel, Action<ScheduledNotification, string> undelivered)
    {
        if (Available) Shown.Add(notification);
        else undelivered(notification, "no notification service in tests");
    }
}
