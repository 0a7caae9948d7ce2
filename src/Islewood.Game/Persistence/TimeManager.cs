namespace Islewood.Game.Persistence;

/// <summary>The device clock the saved timers and daily items read.</summary>
public sealed class TimeManager
{
    /// <summary>Where "now" comes from; tests put a hand-moved clock here.</summary>
    public static TimeProvider TimeSource { get; set; } = TimeProvider.System;

    /// <summary>The local date-time now, in the time source's zone.</summary>
    public static DateTime TimeNow()
    {
        var source = TimeSource;
        var local = TimeZoneInfo.ConvertTime(source.GetUtcNow(), source.LocalTimeZone);
        return DateTime.SpecifyKind(local.DateTime, DateTimeKind.Local);
    }

    /// <summary>The universal date-time now.</summary>
    public static DateTime UTCNow() => TimeSource.GetUtcNow().UtcDateTime;
}
