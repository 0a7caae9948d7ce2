using System.Globalization;
using Islewood.Engine.Diagnostics;

namespace Islewood.Game.Platform.Notifications;

/// <summary>
/// The phone profiles' stand-in: the phone's system would hold and show the schedule, so here each change
/// is logged and the schedule lives for the run only. The permission is granted when asked.
/// </summary>
public sealed class LoggedNotificationService : ILocalNotificationService
{
    private readonly List<ScheduledNotification> scheduled = [];
    private readonly HashSet<string> granted = [];
    private int nextId = 1;

    public event Action<ScheduledNotification>? NotificationReceived
    {
        add { }
        remove { }
    }

    public IReadOnlyList<ScheduledNotification> Scheduled => scheduled;

    public void RegisterChannel(NotificationChannel channel) =>
        Log.Info($"Notification channel registered: {channel.Id} \"{channel.Name}\" importance {channel.Importance}");

    public void CancelAll()
    {
        scheduled.Clear();
        Log.Info("Notifications cancelled");
    }

    public int Schedule(LocalNotification notification, string channelId)
    {
        var entry = new ScheduledNotification(nextId++, channelId, notification);
        scheduled.Add(entry);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Notification {entry.Id} scheduled for {notification.FireTime:yyyy-MM-dd HH:mm:ss}: \"{notification.Title}\" / \"{notification.Text}\""));
        return entry.Id;
    }

    public void Commit()
    {
    }

    public bool TakeDue(DateTime now, List<ScheduledNotification> due) => false;

    public void DeliverDue(DateTime now)
    {
    }

    public bool HasPermission(string permission) => granted.Contains(permission);

    public void RequestPermission(string permission)
    {
        Log.Info("Permission requested: " + permission);
        granted.Add(permission);
    }
}
