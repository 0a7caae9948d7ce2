/*
 * Checks that a date-time saved as the text of a signed 64-bit number comes back with the same
 * time and kind. The low 62 bits hold ticks and the top two the kind; local times are stored as
 * universal ticks and turned back with the zone of the test clock, which some tests change between
 * writing and reading. Text that cannot be decoded gives the default handed to the constructor.
 */
using System.Globalization;
using Islewood.Game.Persistence;

namespace Islewood.Game.Tests.Persistence;

public sealed class DateTimePropertyTests : PersistenceTest
{
    /// <summary>
    /// Far from the other dates used here, so reading it back can only mean that the default was
    /// taken.
    /// </summary>
    private static readonly DateTime Fallback = new(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc);

    [Fact]
    public void ALocalTimeRoundTripsAsTheSameLocalInstant()
    {
        var property = new DateTimeProperty("when", default);
        var now = TimeManager.TimeNow();
        Assert.Equal(new DateTime(2026, 6, 10, 11, 30, 0, DateTimeKind.Local), now);
        Assert.Equal(new DateTime(2026, 6, 10, 9, 30, 0, DateTimeKind.Utc), TimeManager.UTCNow());

        property.Value = now;
        var back = property.Value;

        Assert.Equal(now, back);
        // Date-time equality compares ticks alone, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Local, back.Kind);

        // Kept as universal ticks with the local kind bit, so the signed text is negative.
        var stored = long.Parse(Store.GetString("when"), CultureInfo.InvariantCulture);
        Assert.True(stored < 0);
        // The mask drops the two kind bits and leaves the universal ticks: 09:30, not the local
        // 11:30.
        Assert.Equal(new DateTime(2026, 6, 10, 9, 30, 0).Ticks, stored & 0x3FFF_FFFF_FFFF_FFFF);
    }

    [Fact]
    public void ALocalTimeReadsInTheZoneOfTheDeviceAtReadTime()
    {
        var property = new DateTimeProperty("when", default);
        property.Value = TimeManager.TimeNow();

        // The player flies west: the same instant shows five hours earlier.
        Time.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("Test-03", TimeSpan.FromHours(-3), "Test-03", "Test-03"));
        // 09:30 universal at three hours behind is 06:30, though the stored text has not changed.
        Assert.Equal(new DateTime(2026, 6, 10, 6, 30, 0, DateTimeKind.Local), property.Value);
    }

    [Theory]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Unspecified)]
    public void UniversalAndUnspecifiedTimesKeepTheFrameworkBinaryForm(DateTimeKind kind)
    {
        var value = new DateTime(2030, 12, 31, 23, 59, 59, 999, kind);
        var property = new DateTimeProperty("when", default);
        property.Value = value;

        Assert.Equal(value.ToBinary().ToString(CultureInfo.InvariantCulture), Store.GetString("when"));
        Assert.Equal(value, property.Value);
        Assert.Equal(kind, property.Value.Kind);
    }

    [Fact]
    public void TheMachineZoneGivesTheFrameworkBinaryFormOfLocalTimes()
    {
        // The framework converts local times with the machine's zone, the property with the
        // clock's. Their texts can be compared only once both zones are the same.
        Time.SetLocalTimeZone(TimeZoneInfo.Local);
        var value = new DateTime(2026, 1, 15, 8, 0, 0, DateTimeKind.Local);
        var property = new DateTimeProperty("when", default);
        property.Value = value;

        Assert.Equal(value.ToBinary().ToString(CultureInfo.InvariantCulture), Store.GetString("when"));
        Assert.Equal(value, property.Value);
    }

    [Fact]
    public void ALocalTimeNearYearOneEastOfGreenwichWrapsAndComesBack()
    {
        var property = new DateTimeProperty("when", Fallback);
        // Two hours east of Greenwich this is 22:30 on the day before the first date, or
        // -54,000,000,000 universal ticks. The tick bits have no sign, so the value wraps on
        // writing and must be recognised on reading.
        var early = new DateTime(1, 1, 1, 0, 30, 0, DateTimeKind.Local);
        property.Value = early;
        Assert.Equal(early, property.Value);
    }

    [Theory]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData("12:00")]
    [InlineData("99999999999999999999")]
    [InlineData("-1")] // both kind bits: no such kind
    [InlineData("4611686018427387903")] // the largest tick count, past the last date-time
    public void UnreadableTextReadsTheDefault(string text)
    {
        // Written straight to the store, since the property itself would not produce such text.
        // The row of twenty nines does not even fit in 64 bits.
        Store.SetString("when", text);
        Assert.Equal(Fallback, new DateTimeProperty("when", Fallback).Value);
    }

    [Fact]
    public void TheDefaultIsYearOneUnspecifiedAndWritesAsZero()
    {
        var property = new DateTimeProperty("when", default);
        Assert.Equal(new DateTime(1, 1, 1), property.Value);
        // Not a no-op: the getter supplies the default and the setter writes it, with zero ticks
        // and zero kind bits.
        property.Value = property.Value;
        Assert.Equal("0", Store.GetString("when"));
    }
}
