using Islewood.Engine.Diagnostics;
using Islewood.Engine.Randomness;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Notifications;
using Islewood.Game.Progression;

namespace Islewood.Game.Analytics;

/// <summary>
/// The local notifications that call the player back: a daily-bonus reminder at the end of today, one a few
/// hours after the schedule is built and one at 14:00 on each of the next 18 days. The generic titles and texts
/// rotate, their positions kept in the save, so each new schedule goes on where the last one stopped. The
/// schedule is rebuilt whenever the game starts, goes to the background or quits, and when a notification arrives.
/// </summary>
public sealed partial class Notifications : BehaviourSingleton<Notifications>
{
    public const string ANDROID_CHANNEL_ID = "android_notifications";
    public const string POST_NOTIFICATIONS_PERMISSION = "android.permission.POST_NOTIFICATIONS";
    public const int DAYS_AHEAD = 18;
    public const int REMINDER_HOUR = 14;

    public static readonly string[] DAILY_BONUS_TITLE = ["New Trees available!", "Your wood is ready!", "New workers are ready!"];

    public static readonly string[] DAILY_BONUS_MESSAGES = ["Collect your wood!", "Grab the wood now!", "New trees are growing!"];

    public static readonly string[] GENERIC_TITLE =
        ["💰 New Island Unlocked! 💰", "🤑 New Lumbermen Unlocked! 🤑", "👑 Unlock new Axe! 👑", "💵 Wood is ready! 💵"];

    public static readonly string[] GENERIC_MSGS = ["The boat is about to leave!", "New level is ready!", "Workers need help!"];

    public static readonly NotificationChannel CHANNEL =
        new(ANDROID_CHANNEL_ID, "Default Channel", NotificationChannel.IMPORTANCE_DEFAULT, "Generic notifications");

    // Falling due is checked this often (real seconds) while the game runs.
    private const float DUE_CHECK_INTERVAL = 1f;

    private static readonly GameRandom fallbackRandom = new(Environment.TickCount);

    // Its own draws, so reminder texts never shift the world's seeded sequence of play.
    private GameRandom random = fallbackRandom;

    private ILocalNotificationService service = null!;
    private Action<ScheduledNotification>? onReceived;
    private Action? requestPermissions;
    private float nextDueCheck;

    public ILocalNotificationService Service => service;

    /// <summary>The next generic title: the stored position moves on one, then its entry.</summary>
    public static string GetNextGenericTitle() => Rotate(Storage.NotificationNextTitleIndex, GENERIC_TITLE);

    public static string GetNextGenericMessage() => Rotate(Storage.NotificationNextMessageIndex, GENERIC_MSGS);

    /// <summary>A uniformly chosen entry.</summary>
    public static string Random(string[] list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var source = Instance?.random ?? fallbackRandom;
        return list[source.Range(0, list.Length)];
    }

    /// <summary>When the reminder a few hours after <paramref name="now"/> fires: in 3 hours by day, else the next morning.</summary>
    public static DateTime NextReminderTime(DateTime now) => now.Hour switch
    {
        >= 18 => now.Date.AddDays(1).AddHours(9.5),
        >= 9 => now.AddHours(3),
        _ => now.Date.AddHours(11),
    };

    /// <summary>The daily-bonus reminder's time: the last second of today.</summary>
    public static DateTime EndOfDay(DateTime now) => now.Date.Add(new TimeSpan(23, 59, 59));

    /// <summary>Replaces the whole schedule with a new one built from now.</summary>
    public void Initialize()
    {
        var now = TimeManager.TimeNow();
        try
        {
            service.RegisterChannel(CHANNEL);
            service.CancelAll();
            Schedule(Random(DAILY_BONUS_TITLE), Random(DAILY_BONUS_MESSAGES), EndOfDay(now));
            Schedule(GetNextGenericTitle(), GetNextGenericMessage(), NextReminderTime(now));
            for (int day = 1; day <= DAYS_AHEAD; day++)
            {
                Schedule(GetNextGenericTitle(), GetNextGenericMessage(), now.Date.AddDays(day).AddHours(REMINDER_HOUR));
            }
        }
        catch (Exception e)
        {
            Log.Error("Error while initializing notifications: " + e.Message);
        }
        finally
        {
            service.Commit();
        }
    }

    /// <summary>Asks to post notifications unless that is already allowed.</summary>
    public void RequestPermissions()
    {
        if (!service.HasPermission(POST_NOTIFICATIONS_PERMISSION))
        {
            RequestAndroidPermission();
        }
    }

    /// <summary>
    /// Developer tool: a fresh schedule of test notifications a few seconds away (the daily bonus in 5 s, generic
    /// ones at 3 s and at 3 to 9 s), so each kind can be seen at once.
    /// </summary>
    public static void DEV_TEST()
    {
        var self = Instance;
        if (self == null)
        {
            Log.Warning("No notifications in this scene to test");
            return;
        }

        var now = TimeManager.TimeNow();
        var s = self.service;
        s.RegisterChannel(CHANNEL);
        s.CancelAll();
        self.Schedule(Random(DAILY_BONUS_TITLE), Random(DAILY_BONUS_MESSAGES), now.AddSeconds(5));
        self.Schedule(GetNextGenericTitle(), GetNextGenericMessage(), now.AddSeconds(3));
        for (int second = 3; second <= 9; second++)
        {
            self.Schedule(GetNextGenericTitle(), GetNextGenericMessage(), now.AddSeconds(second));
        }

        s.Commit();
    }

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
        {
            return;
        }

        random = new GameRandom(World.Random.Seed ^ 0x4E07);
        service = NotificationServices.Create();
        onReceived = OnNotificationReceived;
        service.NotificationReceived += onReceived;
        requestPermissions = RequestPermissions;
        Unlockable.RequestNotificationPermissions = requestPermissions;
    }

    protected override void Start()
    {
        if (Instance != this)
        {
            return;
        }

        TellMissed(TimeManager.TimeNow());
        Initialize();
    }

    protected override void Update()
    {
        if (service == null)
        {
            return;
        }

        // Real time: reminders fall due by the wall clock, also while a menu stops the game.
        if (Clock.RealTime < nextDueCheck)
        {
            return;
        }

        nextDueCheck = Clock.RealTime + DUE_CHECK_INTERVAL;
        service.DeliverDue(TimeManager.TimeNow());
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && Instance == this)
        {
            Initialize();
        }
    }

    protected override void OnApplicationQuit()
    {
        if (Instance == this)
        {
            Initialize();
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (service != null && onReceived != null)
        {
            service.NotificationReceived -= onReceived;
        }

        if (Unlockable.RequestNotificationPermissions == requestPermissions)
        {
            Unlockable.RequestNotificationPermissions = null;
        }
    }

    private static string Rotate(IntProperty index, string[] list)
    {
        int next = (index.Value + 1) % list.Length;
        if (next < 0)
        {
            // A hand-edited save may hold anything; the cycle goes on from its start.
            next += list.Length;
        }

        index.Value = next;
        return list[next];
    }

    private void Schedule(string title, string text, DateTime fireTime) =>
        service.Schedule(new LocalNotification(title, text, fireTime), ANDROID_CHANNEL_ID);

    private void RequestAndroidPermission() => service.RequestPermission(POST_NOTIFICATIONS_PERMISSION);

    private void OnNotificationReceived(ScheduledNotification received)
    {
        var n = received.Notification;
        Log.Info("Notification received : " + received.Id + "\n" + "\n Notification received: " + "\n .Title: " + n.Title
            + "\n .Body: " + n.Text + "\n .Channel: " + received.ChannelId);
        ShowToast(n.Title, n.Text);
        Initialize();
    }
}
