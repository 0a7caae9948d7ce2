using System.Globalization;

namespace Islewood.Game.Persistence;

/// <summary>
/// A date-time kept as the decimal text of its 64-bit binary form. Reads never fail: an absent key,
/// empty or foreign text or an impossible value reads as the default.
/// </summary>
public class DateTimeProperty(string propertyName, DateTime defaultValue) : Property<DateTime>(propertyName, defaultValue)
{
    protected override DateTime Get()
    {
        var text = Store.GetString(propertyName, "");
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var binary)
            && DateTimeBinary.TryDecode(binary, TimeManager.TimeSource.LocalTimeZone, out var value))
        {
            return value;
        }

        return defaultValue;
    }

    protected override void Set(DateTime val)
    {
        var zone = TimeManager.TimeSource.LocalTimeZone;
        if (!DateTimeBinary.TryEncode(val, zone, out var binary) && !DateTimeBinary.TryEncode(defaultValue, zone, out binary))
        {
            binary = 0;
        }

        Store.SetString(propertyName, binary.ToString(CultureInfo.InvariantCulture));
    }
}

/// <summary>
/// The 64-bit binary form of a date-time: ticks in bits 0-61, the kind in bits 62-63 (0 unspecified,
/// 1 universal, 2 local). A local time is kept as its universal ticks so that it means the same instant
/// after a time-zone or daylight-saving change, and is turned back into local time when read.
/// </summary>
internal static class DateTimeBinary
{
    private const long TICKS_MASK = 0x3FFF_FFFF_FFFF_FFFF;
    private const long TICKS_CEILING = 0x4000_0000_0000_0000;
    private const ulong UNIVERSAL_KIND = 0x4000_0000_0000_0000;
    private const ulong LOCAL_KIND = 0x8000_0000_0000_0000;
    private const int KIND_SHIFT = 62;

    /// <summary>Encodes with <paramref name="zone"/> as the device's time zone.</summary>
    public static bool TryEncode(DateTime value, TimeZoneInfo zone, out long binary)
    {
        ArgumentNullException.ThrowIfNull(zone);
        switch (value.Kind)
        {
            case DateTimeKind.Utc:
                binary = (long)((ulong)value.Ticks | UNIVERSAL_KIND);
                return true;
            case DateTimeKind.Local:
                // Near year 1 a zone east of Greenwich gives negative universal ticks; they wrap into the 62 bits.
                var universal = value.Ticks - OffsetOfLocal(value, zone).Ticks;
                if (universal < 0)
                {
                    universal += TICKS_CEILING;
                }

                binary = (long)((ulong)universal | LOCAL_KIND);
                return true;
            case DateTimeKind.Unspecified:
                binary = value.Ticks;
                return true;
            default:
                binary = 0;
                return false;
        }
    }

    /// <summary>Decodes with <paramref name="zone"/> as the device's time zone; false for a value no date-time has.</summary>
    public static bool TryDecode(long binary, TimeZoneInfo zone, out DateTime value)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var ticks = binary & TICKS_MASK;
        value = default;
        switch ((int)((ulong)binary >> KIND_SHIFT))
        {
            case 0:
                return TryFromTicks(ticks, DateTimeKind.Unspecified, out value);
            case 1:
                return TryFromTicks(ticks, DateTimeKind.Utc, out value);
            case 2:
                if (ticks > DateTime.MaxValue.Ticks)
                {
                    ticks -= TICKS_CEILING;
                }

                return TryFromTicks(ticks + OffsetOfUniversal(ticks, zone).Ticks, DateTimeKind.Local, out value);
            default:
                return false;
        }
    }

    private static bool TryFromTicks(long ticks, DateTimeKind kind, out DateTime value)
    {
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            value = default;
            return false;
        }

        value = new DateTime(ticks, kind);
        return true;
    }

    // The zone is asked about a wall-clock reading, so the local time must not carry the machine's own zone.
    private static TimeSpan OffsetOfLocal(DateTime local, TimeZoneInfo zone) =>
        zone.GetUtcOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified));

    private static TimeSpan OffsetOfUniversal(long universalTicks, TimeZoneInfo zone) =>
        universalTicks < 0 || universalTicks > DateTime.MaxValue.Ticks
            ? zone.BaseUtcOffset
            : zone.GetUtcOffset(new DateTime(universalTicks, DateTimeKind.Utc));
}
