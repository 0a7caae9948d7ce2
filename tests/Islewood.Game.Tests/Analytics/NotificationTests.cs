/*
 * Tests the reminder schedule that Notifications builds, on a fake clock and over a service each
 * test can choose. The code under test reaches its singletons, preferences, device profile and
 * time source through statics, so the constructor sets them to a known state and Dispose resets
 * them. Start sets the clock, installs the service through NotificationServices.Override, adds a
 * Notifications component to a new World and runs one frame, after which Service.Scheduled can be
 * read. Tests then move the clock, pause or step the world, or open a second service on the same
 * folder to act as the next run.
 */
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Game.Analytics;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Notifications;
using Islewood.Game.Progression;
using Islewood.Game.Tests.Harness;
using Islewood.Game.UI.Toasts;
using Microsoft.Extensions.Time.Testing;

namespace Islewood.Game.Tests.Analytics;

/// <summary>The reminder schedule on a hand-set local clock, over a desktop service that keeps it in a temporary save folder.</summary>
public sealed class NotificationTests : IDisposable
{
    /// <summary>
    /// Eighteen days on from here is 11 January 2027, so the schedule crosses a month and a year
    /// end.
    /// </summary>
    private static readonly DateTime Today = new(2026, 12, 24);

    private readonly string folder = Directory.CreateTempSubdirectory("islewood-notifications-").FullName;
    private readonly FakeTimeProvider time = new();
    /// <summary>
    /// Capturing begins in the field initialiser, before the constructor body, so whatever start-up
    /// logs is included.
    /// </summary>
    private readonly LogCapture log = Log.Capture();
    /// <summary>
    /// Null until Start runs. Dispose destroys just the latest world, so a test that calls Start
    /// twice destroys the first one itself.
    /// </summary>
    private World? world;

    public NotificationTests()
    {
        Singletons.ForgetAll();
        GameStores.UseMemory();
        PlatformUtils.Profile = PlatformProfile.DESKTOP;
        // With UTC as the local zone, the instant that Start sets reads as the same hour and
        // minute on the local clock.
        time.SetLocalTimeZone(TimeZoneInfo.Utc);
        TimeManager.TimeSource = time;
    }

    public void Dispose()
    {
        // The world goes first, while the fake clock, the profile and the stores its components
        // use are still in place.
        world?.DestroyAll();
        Singletons.ForgetAll();
        NotificationServices.Override = null;
        PlatformUtils.Profile = PlatformProfile.DESKTOP;
        TimeManager.TimeSource = TimeProvider.System;
        GameStores.UseMemory();
        log.Dispose();
        // Recursive, because schedule files and set-aside corrupt copies may still be in the
        // folder.
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_schedule_built_in_the_morning_has_the_daily_bonus_the_reminder_and_eighteen_afternoons()
    {
        var scheduled = Start(At(10, 15)).Service.Scheduled;

        Assert.Equal(20, scheduled.Count);
        var daily = scheduled[0].Notification;
        Assert.Equal(Today.Add(new TimeSpan(23, 59, 59)), daily.FireTime);
        // The test does not pin which bonus wording is picked, only that it comes from the bonus
        // constants.
        Assert.Contains(daily.Title, Notifications.DAILY_BONUS_TITLE);
        Assert.Contains(daily.Text, Notifications.DAILY_BONUS_MESSAGES);

        Assert.Equal(At(13, 15), scheduled[1].Notification.FireTime);
        Assert.Equal("🤑 New Lumbermen Unlocked! 🤑", scheduled[1].Notification.Title);
        Assert.Equal("New level is ready!", scheduled[1].Notification.Text);
        for (int day = 1; day <= 18; day++)
        {
            var n = scheduled[day + 1].Notification;
            Assert.Equal(Today.AddDays(day).AddHours(14), n.FireTime);
            // The stored index names the entry used last, so on an empty save the reminder takes
            // entry 1 and day 1 takes entry 2 of both lists. Day 3 wraps the titles to (3 + 1) % 4
            // = 0 while the messages stand at 4 % 3 = 1.
            Assert.Equal(Notifications.GENERIC_TITLE[(day + 1) % 4], n.Title);
            Assert.Equal(Notifications.GENERIC_MSGS[(day + 1) % 3], n.Text);
        }

        Assert.All(scheduled, s => Assert.Equal(Notifications.ANDROID_CHANNEL_ID, s.ChannelId));
    }

    /// <summary>
    /// Each row is the current hour and minute, then the days to add and the time expected. The
    /// edges matter: 8:59 gives 11:00 the same day but 9:00 gives 12:00, and 17:59 gives 20:59 but
    /// 18:00 gives 9:30 the next day.
    /// </summary>
    [Theory]
    [InlineData(10, 15, 0, 13, 15)]
    [InlineData(9, 0, 0, 12, 0)]
    [InlineData(17, 59, 0, 20, 59)]
    [InlineData(18, 0, 1, 9, 30)]
    [InlineData(20, 0, 1, 9, 30)]
    [InlineData(23, 59, 1, 9, 30)]
    [InlineData(0, 0, 0, 11, 0)]
    [InlineData(7, 0, 0, 11, 0)]
    [InlineData(8, 59, 0, 11, 0)]
    public void The_reminder_fires_three_hours_later_by_day_and_the_next_morning_otherwise(int hour, int minute, int daysLater, int fireHour, int fireMinute) =>
        Assert.Equal(Today.AddDays(daysLater).AddHours(fireHour).AddMinutes(fireMinute), Notifications.NextReminderTime(At(hour, minute)));

    [Fact]
    public void The_daily_bonus_keeps_to_the_end_of_today_even_when_that_has_passed()
    {
        // Half a second past the bonus time of 23:59:59 but still on the same date, so the fire
        // time lies in the past while "today" has not changed.
        var late = Today.Add(new TimeSpan(0, 23, 59, 59, 500));
        var scheduled = Start(late).Service.Scheduled;

        Assert.Equal(Today.Add(new TimeSpan(23, 59, 59)), scheduled[0].Notification.FireTime);
        Assert.True(scheduled[0].Notification.FireTime < late);
    }

    [Fact]
    public void The_rotation_goes_on_across_runs_and_each_build_replaces_the_last()
    {
        var first = Start(At(10, 0));
        // A build draws 19 generic texts, one for the reminder and 18 for the afternoons; the
        // daily bonus does not move the rotation. That leaves title index 3 and message index 1.
        Assert.Equal(19 % 4, Storage.NotificationNextTitleIndex.Value);
        Assert.Equal(19 % 3, Storage.NotificationNextMessageIndex.Value);

        // Building again on the same component must clear the old list, or the count would be 40.
        // The indexes are not reset: 38 draws leave the title index at 38 % 4 = 2.
        first.Initialize();
        Assert.Equal(20, first.Service.Scheduled.Count);
        Assert.Equal(38 % 4, Storage.NotificationNextTitleIndex.Value);

        // A restart over the same save: the cycles continue where the last schedule stopped.
        var prefs = GameStores.Preferences;
        world!.DestroyAll();
        Singletons.ForgetAll();
        // The same preferences object has to be back in place before Start, because the new
        // component reads the stored indexes during its first frame.
        GameStores.Preferences = prefs;
        var second = Start(At(11, 0));
        // The 39th draw is the new reminder: title 39 % 4 = 3 and message 39 % 3 = 0.
        Assert.Equal(Notifications.GENERIC_TITLE[(38 + 1) % 4], second.Service.Scheduled[1].Notification.Title);
        Assert.Equal(Notifications.GENERIC_MSGS[(38 + 1) % 3], second.Service.Scheduled[1].Notification.Text);
    }

    [Fact]
    public void Four_titles_and_three_messages_make_their_cycles()
    {
        // Two full rounds of each list are drawn, so the second half must equal the first. No
        // world is needed, as the draws work from the stored indexes alone.
        var titles = Enumerable.Range(0, 8).Select(_ => Notifications.GetNextGenericTitle()).ToArray();
        var messages = Enumerable.Range(0, 6).Select(_ => Notifications.GetNextGenericMessage()).ToArray();

        Assert.Equal(titles[..4], titles[4..]);
        Assert.Equal(messages[..3], messages[3..]);
        Assert.Equal("🤑 New Lumbermen Unlocked! 🤑", titles[0]);
        Assert.Equal("💰 New Island Unlocked! 💰", titles[3]);
    }

    [Fact]
    public void Going_to_the_background_rebuilds_the_schedule_from_then()
    {
        var notifications = Start(At(9, 0));
        // Moves the clock to 14:00 without running a frame, so the pause alone causes the rebuild.
        // The reminder then falls at 17:00; the schedule built at 9:00 had it at 12:00.
        time.Advance(TimeSpan.FromHours(5));

        world!.SetPaused(true);

        Assert.Equal(20, notifications.Service.Scheduled.Count);
        Assert.Equal(At(17, 0), notifications.Service.Scheduled[1].Notification.FireTime);
    }

    [Fact]
    public void A_second_instance_in_its_last_frame_neither_schedules_nor_fails_when_the_game_pauses()
    {
        var first = Start(At(9, 0));
        // No frame runs between adding the duplicate and pausing, so the duplicate is still in the
        // world when the pause arrives.
        world!.CreateObject("second").AddComponent<Notifications>();
        using var errors = Log.Capture();

        world.SetPaused(true);
        Step(1);

        Assert.Equal(0, errors.Count(LogLevel.Error));
        Assert.Same(first, Notifications.Instance);
        Assert.Equal(20, first.Service.Scheduled.Count);
    }

    [Fact]
    public void The_schedule_is_kept_in_the_save_folder_and_read_back_by_the_next_run()
    {
        // Copied to an array so that the comparison below uses what the first service held at this
        // moment.
        var written = Start(At(10, 15), new DesktopNotificationService(folder)).Service.Scheduled.ToArray();

        string file = Path.Combine(folder, DesktopNotificationService.FILE_NAME);
        Assert.True(File.Exists(file));
        Assert.False(File.Exists(file + ".tmp"));
        var read = new DesktopNotificationService(folder).Scheduled;
        Assert.Equal(written, read);
    }

    [Fact]
    public void A_schedule_file_that_cannot_be_read_is_set_aside_and_the_game_starts_without_it()
    {
        // The broken file is written before the service is created, as an earlier run would have
        // left it.
        File.WriteAllText(Path.Combine(folder, DesktopNotificationService.FILE_NAME), "{ not json");

        var service = new DesktopNotificationService(folder);

        Assert.Empty(service.Scheduled);
        // The end of the set-aside name is left open by the wildcard; exactly one such file may
        // exist.
        Assert.Single(Directory.GetFiles(folder, DesktopNotificationService.FILE_NAME + ".corrupt-*"));
        Assert.True(log.Contains("notifications.json could not be read"));
    }

    [Fact]
    public void What_fell_due_while_closed_is_told_by_its_latest_reminder()
    {
        Start(At(10, 15), new DesktopNotificationService(folder));
        var expected = new DesktopNotificationService(folder).Scheduled
            .Where(s => s.Notification.FireTime <= Today.AddDays(2).AddHours(15))
            .MaxBy(s => s.Notification.FireTime)!.Notification;

        var due = new List<ScheduledNotification>();
        var next = new DesktopNotificationService(folder);
        Assert.True(next.TakeDue(Today.AddDays(2).AddHours(15), due));

        // By 15:00 on the 26th these are due: the reminder and the bonus of the 24th, and the
        // 14:00 entries of the 25th and 26th. The last of them supplies the text.
        Assert.Equal(4, due.Count);
        Assert.Equal(Notifications.MISSED_HEADER + expected.Title + "\n" + expected.Text, Notifications.MissedText(due));
        // TakeDue also removes what it hands over, so only later entries remain.
        Assert.All(next.Scheduled, s => Assert.True(s.Notification.FireTime > Today.AddDays(2).AddHours(15)));
    }

    [Fact]
    public void The_game_started_after_reminders_fell_due_shows_one_in_a_toast_once_the_island_is_up()
    {
        var service = new DesktopNotificationService(folder);
        service.Schedule(new LocalNotification("💵 Wood is ready! 💵", "Workers need help!", new DateTime(2026, 6, 10, 8, 0, 0)), Notifications.ANDROID_CHANNEL_ID);
        // If this entry counted as due it would be the latest and would take the toast, so the
        // text expected below also proves that it was left out.
        service.Schedule(new LocalNotification("Later", "Not yet", new DateTime(2026, 6, 10, 23, 0, 0)), Notifications.ANDROID_CHANNEL_ID);
        service.Commit();
        NotificationServices.Override = new DesktopNotificationService(folder);

        using var game = new GameHarness();
        game.WaitForLevel();
        game.StepSeconds(2f);

        Assert.Equal("While you were away: Wood is ready!\nWorkers need help!", Toast.Instance!.Showing);
        // The start-up build replaces the leftover "Later" entry; otherwise there would be 21.
        Assert.Equal(20, NotificationServices.Override.Scheduled.Count);
    }

    [Fact]
    public void A_notification_falling_due_while_the_game_runs_is_received_logged_and_the_schedule_rebuilt()
    {
        var notifications = Start(At(12, 0));
        Notifications.DEV_TEST();
        // DEV_TEST swaps the normal 20 entries for 9 of its own, so finding 20 again at the end
        // proves a full rebuild.
        Assert.Equal(9, notifications.Service.Scheduled.Count);

        // A menu stops the game's clock; the reminder comes by the wall clock all the same.
        world!.Clock.TimeScale = 0f;
        time.Advance(TimeSpan.FromSeconds(3));
        // 70 frames of 1/60 s are about 1.17 s, which leaves more than a second of frames for the
        // due check to run.
        Step(70);

        Assert.True(log.Contains("Notification received : "));
        Assert.True(log.Contains("\n .Channel: android_notifications"));
        Assert.Equal(20, notifications.Service.Scheduled.Count);
    }

    [Fact]
    public void The_android_profile_logs_each_notification_and_asks_for_the_permission_once()
    {
        PlatformUtils.Profile = PlatformProfile.ANDROID;
        // On this profile a null service leaves Override null, so Notifications has to choose its
        // service from the profile.
        var notifications = Start(At(10, 15), service: null);

        Assert.IsType<LoggedNotificationService>(notifications.Service);
        // Both parts are needed to match, because the message for a received notification begins
        // with "Notification " too.
        Assert.Equal(20, log.Messages.Count(m => m.StartsWith("Notification ", StringComparison.Ordinal) && m.Contains(" scheduled for ", StringComparison.Ordinal)));
        Assert.True(log.Contains("scheduled for 2026-12-24 13:15:00"));

        // A handler must be attached by now; a null delegate would throw here and fail the test.
        Unlockable.RequestNotificationPermissions!.Invoke();
        Unlockable.RequestNotificationPermissions!.Invoke();
        Assert.Equal(1, log.Messages.Count(m => m == "Permission requested: " + Notifications.POST_NOTIFICATIONS_PERMISSION));
    }

    [Fact]
    public void A_failing_service_stops_the_build_with_one_error()
    {
        // The service takes the first entry and throws on the second. The build must end there,
        // with one error and not one for each remaining entry, and the exception must not escape
        // the frame that Start runs.
        var notifications = Start(At(10, 0), new FailingService());

        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains("Error while initializing notifications: no room"));
        Assert.Single(notifications.Service.Scheduled);
    }

    /// <summary>
    /// The space beside a removed emoji goes too, while the line break stays.
    /// </summary>
    [Fact]
    public void Text_for_the_screen_drops_the_emoji_the_font_cannot_draw() =>
        Assert.Equal("New Island Unlocked!\nThe boat", Toast.Printable("💰 New Island Unlocked! 💰\nThe boat"));

    private static DateTime At(int hour, int minute) => Today.AddHours(hour).AddMinutes(minute);

    /// <summary>
    /// Without a service, the desktop profile gets one that has no folder, and another profile gets
    /// a null Override. Set PlatformUtils.Profile before calling.
    /// </summary>
    private Notifications Start(DateTime now, ILocalNotificationService? service = null)
    {
        // DateTimeOffset rejects a Local kind whose offset is not zero, hence the Unspecified
        // kind. FakeTimeProvider refuses to go backwards, so a second Start in one test needs a
        // later time.
        time.SetUtcNow(new DateTimeOffset(DateTime.SpecifyKind(now, DateTimeKind.Unspecified), TimeSpan.Zero));
        NotificationServices.Override = service ?? (PlatformUtils.Profile == PlatformProfile.DESKTOP ? new DesktopNotificationService(null) : null);
        world = new World(7);
        var notifications = world.CreateObject(nameof(Notifications)).AddComponent<Notifications>();
        // The component builds its schedule in this frame.
        Step(1);
        return notifications;
    }

    /// <summary>
    /// Passes 1/60 s of game time per frame and leaves the fake wall clock where it is.
    /// </summary>
    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world!.Step(1 / 60f);
        }
    }

    /// <summary>
    /// Has room for a single entry, so a build fails part of the way through.
    /// </summary>
    private sealed class FailingService : ILocalNotificationService
    {
        private readonly List<ScheduledNotification> scheduled = [];

        public event Action<ScheduledNotification>? NotificationReceived
        {
            // Handlers are accepted and dropped, since this service never raises the event.
            add { }
            remove { }
        }

        public IReadOnlyList<ScheduledNotification> Scheduled => scheduled;

        public void RegisterChannel(NotificationChannel channel)
        {
        }

        public void CancelAll() => scheduled.Clear();

        public int Schedule(LocalNotification notification, string channelId)
        {
            if (scheduled.Count == 1)
            {
                throw new InvalidOperationException("no room");
            }

            // A constant id is enough, because the list never holds more than one entry.
            scheduled.Add(new ScheduledNotification(1, channelId, notification));
            return 1;
        }

        public void Commit()
        {
        }

        public bool TakeDue(DateTime now, List<ScheduledNotification> due) => false;

        public void DeliverDue(DateTime now)
        {
        }

        public bool HasPermission(string permission) => false;

        public void RequestPermission(string permission)
        {
        }
    }
}
