using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Registers the game's notification channel when the menu starts and schedules reminders on request
/// (the daily reward schedules one 24 hours after every claim). Nothing cancels a scheduled reminder.
/// </summary>
public class LocalNotificationManager : Behaviour
{
    public static LocalNotificationManager? instance;

    public const string ChannelId = "default_channel";

    public NotificationChannel? defaultNotificationChannel;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => RegisterNotification();

    public void RegisterNotification()
    {
        defaultNotificationChannel = new NotificationChannel(
            Id: ChannelId,
            Name: "Default Channel",
            Description: "Generic notifications",
            Importance: 4,
            CanBypassDnd: false,
            CanShowBadge: false,
            EnableLights: false,
            EnableVibration: false,
            VibrationPattern: null,
            LockScreenVisibility: 0);
        Runtime.Current.Services.Notifications.RegisterChannel(defaultNotificationChannel);
    }

    /// <summary>Schedules one reminder at the local time now + <paramref name="hoursDelay"/> hours.</summary>
    public void ScheduleNotification(string title, string description, int hoursDelay)
    {
        var fire = Runtime.Current.Services.Clock.Now.AddHours(hoursDelay);
        Runtime.Current.Services.Notifications.Schedule(ChannelId, title, description, fire);
    }
}
