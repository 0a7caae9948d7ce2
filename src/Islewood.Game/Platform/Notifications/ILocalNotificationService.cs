namespace Islewood.Game.Platform.Notifications;

/// <summary>A notification channel as the phone's settings list it.</summary>
public sealed record NotificationChannel(string Id, string Name, int Importance, string Description)
{
    /// <summary>The service's default importance.</summary>
    public const int IMPORTANCE_DEFAULT = 3;
}

/// <summary>One notification: a title, a text and when it fires (local date-time); every other option is the service's default.</summary>
public sealed record LocalNotification(string Title, string Text, DateTime FireTime);

/// <summary>A scheduled notification with the id the service gave it and its channel.</summary>
public sealed record ScheduledNotification(int Id, string ChannelId, LocalNotification Notification);

/// <summary>
/// The platform's local notifications: channels, a schedule that outlives the game, and the permission to post.
/// Main thread only.
/// </summary>
public interface ILocalNotificationService
{
    /// <summary>Raised for a notification that falls due while the game runs.</summary>
    event Action<ScheduledNotification>? NotificationReceived;

    /// <summary>What is scheduled now, in the order it was added.</summary>
    IReadOnlyList<ScheduledNotification> Scheduled { get; }

    void RegisterChannel(NotificationChannel channel);

    /// <summary>Cancels every notification this game has scheduled or shown.</summary>
    void CancelAll();

    /// <summary>Adds one notification to the schedule; returns its id.</summary>
    int Schedule(LocalNotification notification, string channelId);

    /// <summary>Makes the schedule built since the last commit last beyond this run.</summary>
    void Commit();

    /// <summary>
    /// Takes the notifications that have fallen due by <paramref name="now"/> off the schedule into
    /// <paramref name="due"/>; true when there were any. Only a service that stands in for the system's
    /// notification centre has any: on a phone the system shows them itself.
    /// </summary>
    bool TakeDue(DateTime now, List<ScheduledNotification> due);

    /// <summary>Raises <see cref="NotificationReceived"/> for each notification that has fallen due by <paramref name="now"/>.</summary>
    void DeliverDue(DateTime now);

    bool HasPermission(string permission);

    /// <summary>Asks the player for a permission; the answer comes later, if at all.</summary>
    void RequestPermission(string permission);
}
