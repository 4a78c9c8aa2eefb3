using System.Collections.Concurrent;

namespace AirtimeRider.Engine;

/// <summary>
/// Delivers local notifications: at the end of every frame the due ones are taken from the schedule
/// (those that fell due while the game was closed come out on the first frame) and handed to the
/// presenter. What the presenter cannot show comes back here and is raised on the main loop through
/// <see cref="InGame"/>, for the game to show as a toast; the first such fallback is logged once.
/// A click on a desktop notification comes back the same way, through <see cref="Opened"/>.
/// </summary>
public sealed class NotificationSystem : IEngineSystem
{
    /// <summary>A notification the desktop could not show; raised on the main loop.</summary>
    public static readonly EngineEvent<ScheduledNotification> InGame = new();
    /// <summary>The player clicked a notification the desktop showed; raised on the main loop.</summary>
    public static readonly EngineEvent<ScheduledNotification> Opened = new();

    private readonly ConcurrentQueue<(ScheduledNotification Notification, string Reason)> undelivered = new();
    private readonly ConcurrentQueue<ScheduledNotification> opened = new();
    private bool fallbackLogged;

    [ResetOnBoot]
    private static void ResetStatics()
    {
        InGame.RemoveAllListeners();
        Opened.RemoveAllListeners();
    }

    public void EndOfFrame()
    {
        var services = Runtime.Current.Services;
        foreach (var n in services.Notifications.TakeDue(services.Clock.Now))
        {
            Debug.Log($"Notification due: \"{n.Title}\" (scheduled for {n.FireTime:yyyy-MM-dd HH:mm}).");
            services.NotificationPresenter.Show(n, services.Notifications.GetChannel(n.ChannelId), (x, why) => undelivered.Enqueue((x, why)),
                x => opened.Enqueue(x));
        }
        while (opened.TryDequeue(out var o))
        {
            Debug.Log($"Notification opened: \"{o.Title}\".");
            Opened.Invoke(o);
        }
        while (undelivered.TryDequeue(out var u))
        {
            if (!fallbackLogged)
            {
                fallbackLogged = true;
                Debug.Log($"Desktop notifications are not available ({u.Reason}); reminders show inside the game.");
            }
            InGame.Invoke(u.Notification);
        }
    }
}
