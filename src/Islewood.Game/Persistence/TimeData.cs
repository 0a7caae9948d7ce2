using System.Globalization;

namespace Islewood.Game.Persistence;

/// <summary>A duration as hours, minutes and seconds; any field may exceed its usual range.</summary>
public sealed class TimeData
{
    public TimeData()
    {
    }

    public TimeData(int hours, int minutes, int seconds)
    {
        this.hours = hours;
        this.minutes = minutes;
        this.seconds = seconds;
    }

    public int hours;
    public int minutes;
    public int seconds;

    public TimeSpan ToTimeSpan() => new(hours, minutes, seconds);

    public int TotalSeconds => unchecked((hours * 3600) + (minutes * 60) + seconds);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"TimeData: {hours}:{minutes}:{seconds}");
}
