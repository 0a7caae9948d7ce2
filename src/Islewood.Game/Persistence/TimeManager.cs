using Islewood.Game.Framework;
using Islewood.Game.Framework.Device;

namespace Islewood.Game.Persistence;

/// <summary>
/// Owns the game's saved timers and ticks them each frame, and is the device clock that timers and
/// daily items read. Create it before anything that subscribes to its timers.
/// </summary>
public sealed class TimeManager : BehaviourSingleton<TimeManager>
{
    public const string FINISHED_TEXT = "Finished";
    public const string ZEROES_TEXT = "00:00:00";

    private SavedTimerProperty[] savedTimerProperties = [];

    /// <summary>Where "now" comes from; tests put a hand-moved clock here.</summary>
    public static TimeProvider TimeSource { get; set; } = TimeProvider.System;

    /// <summary>The golden-axe boost; the pickup starts it for 60 s.</summary>
    public SavedTimerProperty Timed_Prop_GoldenAxe { get; private set; } = null!;

    /// <summary>Every timer of the manager, in tick order.</summary>
    public IReadOnlyList<SavedTimerProperty> SavedTimerProperties => savedTimerProperties;

    /// <summary>The local date-time now, in the time source's zone.</summary>
    public static DateTime TimeNow()
    {
        var source = TimeSource;
        var local = TimeZoneInfo.ConvertTime(source.GetUtcNow(), source.LocalTimeZone);
        return DateTime.SpecifyKind(local.DateTime, DateTimeKind.Local);
    }

    /// <summary>The universal date-time now; a day ahead in an editor, so day-based features can be tried at once.</summary>
    public static DateTime UTCNow()
    {
        var now = TimeSource.GetUtcNow().UtcDateTime;
        return PlatformUtils.IsEditorPlatform() ? now.AddDays(1) : now;
    }

    protected override void Awake()
    {
        base.Awake();
        Timed_Prop_GoldenAxe = new SavedTimerProperty("Timed_Prop_GoldenAxe");
        savedTimerProperties = [Timed_Prop_GoldenAxe];
    }

    protected override void Start()
    {
        // Subscribers learn the state restored from the save, e.g. a boost still running from the last run.
        foreach (var timer in savedTimerProperties)
        {
            timer.OnStateChanged.Invoke(timer.IsEnabled());
        }
    }

    protected override void Update()
    {
        var now = Clock.Time;
        foreach (var timer in savedTimerProperties)
        {
            timer.Tick(now);
        }
    }
}
