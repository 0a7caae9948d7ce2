using System.Globalization;
using Islewood.Game.Framework;

namespace Islewood.Game.Persistence;

/// <summary>
/// A countdown that survives restarts: its finish moment and running flag are saved. While running it
/// counts down one second per second of game clock (so it stops while the game is paused) and shows a
/// text each second; only construction and <see cref="Start"/> re-derive it from the saved finish.
/// </summary>
public sealed class SavedTimerProperty
{
    /// <summary>What the store key of every timer's duration starts with.</summary>
    public const string DURATION_KEY_PREFIX = "SavedTimerProperty_DurationSeconds_";

    private static readonly TimeSpan OneSecond = TimeSpan.FromSeconds(1);

    // "00m 00s" to "59m 59s", built on first use so the once-a-second text costs nothing after that.
    private static readonly string?[] minutesSecondsTexts = new string?[60 * 60];

    private readonly string propertyName;
    private readonly bool customFormatting;
    private readonly IntProperty durationSeconds;
    private TimeSpan visualTimer;
    private float nextVisualUpdate;

    public SavedTimerProperty(string propertyName, bool customFormatting = false)
    {
        ArgumentNullException.ThrowIfNull(propertyName);
        this.propertyName = propertyName;
        this.customFormatting = customFormatting;
        FinishDate = new DateTimeProperty("SavedTimerProperty_FinishTime_" + propertyName, default);
        Enabled = new BoolProperty("SavedTimerProperty_Enabled_" + propertyName, false);
        durationSeconds = new IntProperty(DURATION_KEY_PREFIX + propertyName, 1);
        EnabledCache = Enabled.Value;
        visualTimer = FinishDate.Value - TimeManager.TimeNow();
    }

    public string PropertyName => propertyName;

    /// <summary>The local date-time at which the timer ends.</summary>
    public DateTimeProperty FinishDate { get; }

    /// <summary>The saved running flag.</summary>
    public BoolProperty Enabled { get; }

    /// <summary>The running flag as this run last set it.</summary>
    public bool EnabledCache { get; private set; }

    public bool FinishedCache => !EnabledCache;

    /// <summary>Raised after every start and finish with the new running state, before <see cref="OnStateChanged"/>.</summary>
    public TovrinAction_Bool OnBeforeStateChanged { get; } = new();

    public TovrinAction_Bool OnStateChanged { get; } = new();

    /// <summary>Raised once a second while running, with <see cref="TimerString"/>.</summary>
    public TovrinAction_String OnVisualTimeChange { get; } = new();

    /// <summary>The remaining time shown to the player.</summary>
    public TimeSpan VisualTimer => visualTimer;

    public string TimerString { get; private set; } = "";

    public string TimerStringWithSeconds { get; private set; } = "";

    /// <summary>
    /// Runs the timer for <paramref name="duration"/>; a running timer is extended by the time it had left,
    /// which is added to <paramref name="duration"/>'s fields in place.
    /// </summary>
    public void Start(TimeData duration)
    {
        ArgumentNullException.ThrowIfNull(duration);
        if (IsEnabled())
        {
            // A timer whose end passed while the game was closed has nothing left to add.
            var remaining = GetFinishTime();
            if (remaining > TimeSpan.Zero)
            {
                duration.hours += remaining.Hours;
                duration.minutes += remaining.Minutes;
                duration.seconds += remaining.Seconds;
            }

            durationSeconds.Increase(duration.TotalSeconds);
        }
        else
        {
            durationSeconds.Value = duration.TotalSeconds;
        }

        Enabled.Value = true;
        EnabledCache = true;
        SetFinishTime(duration);
        RecalculateVisualTimer();
        RaiseStateChanged();
    }

    public void Finish()
    {
        Enabled.Value = false;
        EnabledCache = false;
        RaiseStateChanged();
    }

    /// <summary>Counts the shown time down once a second of <paramref name="gameTime"/>, and finishes the timer at zero.</summary>
    public void Tick(float gameTime)
    {
        if (!EnabledCache || gameTime < nextVisualUpdate)
        {
            return;
        }

        nextVisualUpdate = gameTime + 1f;
        visualTimer -= OneSecond;
        if (visualTimer > TimeSpan.Zero)
        {
            if (customFormatting)
            {
                TimerString = FormatWithTimeMarkers_TotalHoursMinutes(visualTimer);
                TimerStringWithSeconds = FormatWithTimeMarkers_TotalHoursMinutesSeconds(visualTimer);
            }
            else
            {
                TimerString = TimerStringWithSeconds = MinutesSeconds(visualTimer);
            }
        }
        else
        {
            TimerString = TimerStringWithSeconds = TimeManager.FINISHED_TEXT;
            Finish();
        }

        OnVisualTimeChange.Invoke(TimerString);
    }

    /// <summary>The saved running flag (read from the store).</summary>
    public bool IsEnabled() => Enabled.Value;

    public DateTime GetFinishDate() => FinishDate.Value;

    /// <summary>The time left until the saved finish; negative once it has passed.</summary>
    public TimeSpan GetFinishTime() => FinishDate.Value - TimeManager.TimeNow();

    public void SetFinishTime(TimeData duration)
    {
        ArgumentNullException.ThrowIfNull(duration);
        FinishDate.Value = TimeManager.TimeNow() + duration.ToTimeSpan();
    }

    public void RecalculateVisualTimer() => visualTimer = GetFinishTime();

    /// <summary>"5h 20m", "20m 15s" or "15s", with small unit letters.</summary>
    public static string FormatWithTimeMarkers_TotalHoursMinutes(TimeSpan t)
    {
        var totalHours = (int)t.TotalHours;
        if (totalHours > 0)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0}<size=45>h</size> {1}<size=45>m</size>", totalHours, t.Minutes);
        }

        return t.Minutes > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}<size=45>m</size> {1}<size=45>s</size>", t.Minutes, t.Seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0}<size=45>s</size>", t.Seconds);
    }

    /// <summary>"5h 20m 15s" with small unit letters once there are hours; otherwise as <see cref="FormatWithTimeMarkers_TotalHoursMinutes"/>.</summary>
    public static string FormatWithTimeMarkers_TotalHoursMinutesSeconds(TimeSpan t)
    {
        var totalHours = (int)t.TotalHours;
        return totalHours > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}<size=45>h</size> {1}<size=45>m</size> {2}<size=45>s</size>", totalHours, t.Minutes, t.Seconds)
            : FormatWithTimeMarkers_TotalHoursMinutes(t);
    }

    /// <summary>"5h 20m 15s" from the hour, minute and second components.</summary>
    public static string FormatWithTimeMarkers(TimeSpan t) =>
        string.Format(CultureInfo.InvariantCulture, "{0}h {1}m {2}s", t.Hours, t.Minutes, t.Seconds);

    private static string MinutesSeconds(TimeSpan t)
    {
        var index = (t.Minutes * 60) + t.Seconds;
        return minutesSecondsTexts[index] ??= string.Format(CultureInfo.InvariantCulture, "{0:D2}m {1:D2}s", t.Minutes, t.Seconds);
    }

    private void RaiseStateChanged()
    {
        var running = IsEnabled();
        OnBeforeStateChanged.Invoke(running);
        OnStateChanged.Invoke(running);
    }
}
