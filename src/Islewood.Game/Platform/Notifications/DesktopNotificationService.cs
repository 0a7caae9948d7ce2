/*
 * Holds a list of scheduled notifications in memory and mirrors it to a JSON file through
 * SaveFile. The constructor loads the earlier schedule; after that, changes touch only the list
 * and set a dirty flag, and nothing reaches the disk until Commit is called. TakeDue moves due
 * entries out of the list for the caller, and DeliverDue builds on it to raise the event for them.
 * Serialize and Read are the two halves of the file format and have to change together.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Storage;

namespace Islewood.Game.Platform.Notifications;

/// <summary>
/// The desktop has no notification centre of the game's: the schedule is kept in "notifications.json" in the
/// save folder (written whole, atomically, like the stores), so the next start can tell what fell due while
/// the game was closed; a notification falling due while it runs is received at once. Without a folder
/// the schedule lives for the run only. Posting needs no permission here.
/// </summary>
public sealed class DesktopNotificationService : ILocalNotificationService
{
    public const string FILE_NAME = "notifications.json";
    /// <summary>
    /// Whole seconds and no offset: a fire time of 08:30:15.75 is stored as 08:30:15, so after a
    /// reload it falls due up to a second earlier.
    /// </summary>
    public const string TIME_FORMAT = "yyyy-MM-dd'T'HH:mm:ss";

    private readonly SaveFile? file;
    private readonly List<ScheduledNotification> scheduled = [];
    private readonly List<ScheduledNotification> dueScratch = [];
    private NotificationChannel? channel;
    private int nextId = 1;
    private bool dirty;

    public DesktopNotificationService(string? saveFolder)
    {
        if (saveFolder == null)
        {
            return;
        }

        file = new SaveFile(saveFolder, FILE_NAME);
        // Read appends entries as it goes, so scheduled.Clear is handed over as the way to empty a
        // partly filled list.
        file.Load((root, _) =>
        {
            Read(root);
            return false;
        }, scheduled.Clear);
        // Continues numbering above the highest loaded id, so new ids don't collide with those:
        // loaded ids 3 and 7 give 8, and an empty list leaves 1.
        for (int i = 0; i < scheduled.Count; i++)
        {
            nextId = Math.Max(nextId, scheduled[i].Id + 1);
        }
    }

    public event Action<ScheduledNotification>? NotificationReceived;

    public IReadOnlyList<ScheduledNotification> Scheduled => scheduled;

    public string? FilePath => file?.FilePath;

    public void RegisterChannel(NotificationChannel channel)
    {
        // Records compare by value, so registering an equal channel again changes nothing. Read
        // does not restore the channel, so the first registration of a run marks the schedule
        // dirty.
        dirty |= this.channel != channel;
        this.channel = channel;
    }

    public void CancelAll()
    {
        // Has to look at the count before Clear empties the list; cancelling an empty schedule
        // causes no write.
        dirty |= scheduled.Count > 0;
        scheduled.Clear();
    }

    public int Schedule(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var entry = new ScheduledNotification(nextId++, channelId, notification);
        scheduled.Add(entry);
        dirty = true;
        return entry.Id;
    }

    public void Commit()
    {
        if (!dirty || file == null)
        {
            return;
        }

        dirty = false;
        try
        {
            file.Write(Serialize());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The notification schedule could not be written to {FILE_NAME}: {e.Message}");
        }
    }

    public bool TakeDue(DateTime now, List<ScheduledNotification> due)
    {
        ArgumentNullException.ThrowIfNull(due);
        // The caller's list may already hold entries, so success is judged by growth and not by
        // the list being non-empty.
        int before = due.Count;
        for (int i = 0; i < scheduled.Count; i++)
        {
            if (scheduled[i].Notification.FireTime <= now)
            {
                due.Add(scheduled[i]);
            }
        }

        if (due.Count == before)
        {
            return false;
        }

        // Compacts in place and keeps the order. With fire times 9:00, 12:00, 10:00 and now at
        // 10:00, the 12:00 entry moves to index 0, kept is 1 and the last two places are removed.
        // The test must stay the exact opposite of the one above, or entries would be lost or
        // delivered twice.
        int kept = 0;
        for (int i = 0; i < scheduled.Count; i++)
        {
            if (scheduled[i].Notification.FireTime > now)
            {
                scheduled[kept++] = scheduled[i];
            }
        }

        scheduled.RemoveRange(kept, scheduled.Count - kept);
        // The file still lists the taken entries until the next Commit.
        dirty = true;
        return true;
    }

    /// <summary>Oldest first; every one due is delivered even when a handler rebuilds the schedule.</summary>
    public void DeliverDue(DateTime now)
    {
        dueScratch.Clear();
        if (!TakeDue(now, dueScratch))
        {
            return;
        }

        // TakeDue yields them in schedule order, hence the sort; List.Sort is unstable, so equal
        // fire times have no guaranteed order.
        dueScratch.Sort(static (a, b) => a.Notification.FireTime.CompareTo(b.Notification.FireTime));
        // Due entries have already left the schedule, so a handler calling CancelAll or Schedule
        // alters that list and not the one walked here.
        for (int i = 0; i < dueScratch.Count; i++)
        {
            NotificationReceived?.Invoke(dueScratch[i]);
        }

        dueScratch.Clear();
    }

    public bool HasPermission(string permission) => true;

    public void RequestPermission(string permission)
    {
    }

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        // The writer must be disposed before the buffer is read, because disposing flushes its
        // last bytes.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            if (channel != null)
            {
                json.WriteStartObject("channel");
                json.WriteString("id", channel.Id);
                json.WriteString("name", channel.Name);
                json.WriteNumber("importance", channel.Importance);
                json.WriteString("description", channel.Description);
                json.WriteEndObject();
            }

            json.WriteStartArray("notifications");
            foreach (var entry in scheduled)
            {
                json.WriteStartObject();
                json.WriteNumber("id", entry.Id);
                json.WriteString("channel", entry.ChannelId);
                json.WriteString("title", entry.Notification.Title);
                json.WriteString("text", entry.Notification.Text);
                json.WriteString("fireTime", entry.Notification.FireTime.ToString(TIME_FORMAT, CultureInfo.InvariantCulture));
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    private void Read(JsonElement root)
    {
        // The kind is tested first because TryGetProperty throws on anything but an object. A
        // wrong root rejects the whole file, whereas an entry that TryReadEntry refuses is dropped
        // alone.
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("notifications", out var list)
            || list.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException("expected an object with a \"notifications\" array");
        }

        foreach (var item in list.EnumerateArray())
        {
            if (TryReadEntry(item, out var entry))
            {
                scheduled.Add(entry);
            }
            else
            {
                Log.Warning($"A notification in {FILE_NAME} is not complete and was dropped.");
            }
        }
    }

    private static bool TryReadEntry(JsonElement item, out ScheduledNotification entry)
    {
        entry = null!;
        if (item.ValueKind != JsonValueKind.Object
            || !item.TryGetProperty("id", out var id) || !id.TryGetInt32(out int idValue)
            || !TryGetString(item, "channel", out string channelId)
            || !TryGetString(item, "title", out string title)
            || !TryGetString(item, "text", out string text)
            || !TryGetString(item, "fireTime", out string fire)
            || !DateTime.TryParseExact(fire, TIME_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var fireTime))
        {
            return false;
        }

        // Parsing leaves the kind unspecified; SpecifyKind labels the value local without shifting
        // the clock time.
        entry = new ScheduledNotification(idValue, channelId, new LocalNotification(title, text, DateTime.SpecifyKind(fireTime, DateTimeKind.Local)));
        return true;
    }

    private static bool TryGetString(JsonElement item, string name, out string value)
    {
        value = "";
        // A JSON null or number counts as missing, while an empty string is accepted.
        if (!item.TryGetProperty(name, out var p) || p.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        value = p.GetString()!;
        return true;
    }
}
