/*
 * Carries one analytics parameter as a small tagged value: a kind, plus either a string or a
 * double that holds the numeric and bool payloads. The Of factories, the implicit operators and
 * FromObject lead to one private constructor or to the default value, so kind and payload are set
 * together and don't change afterwards. A reader looks at Kind first and then takes the matching
 * accessor, because the accessors convert whatever is stored without checking the kind.
 */
using System.Globalization;

namespace Islewood.Game.Platform.Analytics;

public enum AnalyticsValueKind
{
    /// <summary>
    /// Must keep the value 0: a default struct then reads as None, which the None property relies
    /// on.
    /// </summary>
    None,
    Text,
    Int,
    Float,
    Double,
    Bool,
}

/// <summary>
/// One parameter value as the services take it: text, int, float, double or bool, or none (an optional
/// figure the ad network did not give). Enums go as their member name.
/// </summary>
public readonly struct AnalyticsValue : IEquatable<AnalyticsValue>
{
    /// <summary>
    /// Null for each kind but Text; the Text property turns that null into "".
    /// </summary>
    private readonly string? text;
    /// <summary>
    /// Holds int, float and bool as well as double. A double represents each int and float exactly,
    /// so the casts back lose nothing.
    /// </summary>
    private readonly double number;

    private AnalyticsValue(AnalyticsValueKind kind, string? text, double number)
    {
        Kind = kind;
        this.text = text;
        this.number = number;
    }

    public static AnalyticsValue None => default;

    public AnalyticsValueKind Kind { get; }

    public string Text => text ?? "";

    /// <summary>
    /// Meant for kind Int. On a Double it cuts off the fraction, so Of(2.9).Int is 2.
    /// </summary>
    public int Int => (int)number;

    public float Float => (float)number;

    public double Double => number;

    public bool Bool => number != 0;

    /// <summary>
    /// A null string becomes an empty Text, not None, unlike the nullable number overloads.
    /// </summary>
    public static AnalyticsValue Of(string? value) => new(AnalyticsValueKind.Text, value ?? "", 0);

    public static AnalyticsValue Of(int value) => new(AnalyticsValueKind.Int, null, value);

    public static AnalyticsValue Of(float value) => new(AnalyticsValueKind.Float, null, value);

    public static AnalyticsValue Of(double value) => new(AnalyticsValueKind.Double, null, value);

    public static AnalyticsValue Of(bool value) => new(AnalyticsValueKind.Bool, null, value ? 1 : 0);

    /// <summary>
    /// Null becomes None, which keeps a missing figure apart from a real 0.
    /// </summary>
    public static AnalyticsValue Of(double? value) => value.HasValue ? Of(value.Value) : None;

    public static AnalyticsValue Of(int? value) => value.HasValue ? Of(value.Value) : None;

    public static AnalyticsValue OfEnum<TEnum>(TEnum value)
        where TEnum : struct, Enum => Of(value.ToString());

    /// <summary>Takes a loosely typed value (a map built elsewhere); anything else goes as its invariant text.</summary>
    public static AnalyticsValue FromObject(object? value) => value switch
    {
        null => None,
        AnalyticsValue v => v,
        string s => Of(s),
        int i => Of(i),
        long l => Of((double)l),
        float f => Of(f),
        double d => Of(d),
        bool b => Of(b),
        Enum e => Of(e.ToString()),
        IFormattable f => Of(f.ToString(null, CultureInfo.InvariantCulture)),
        _ => Of(value.ToString()),
    };

    public static implicit operator AnalyticsValue(string? value) => Of(value);

    public static implicit operator AnalyticsValue(int value) => Of(value);

    public static implicit operator AnalyticsValue(float value) => Of(value);

    public static implicit operator AnalyticsValue(double value) => Of(value);

    public static implicit operator AnalyticsValue(bool value) => Of(value);

    public static implicit operator AnalyticsValue(double? value) => Of(value);

    public static implicit operator AnalyticsValue(int? value) => Of(value);

    /// <summary>
    /// Comparing the kind keeps Of(1) and Of(true) unequal, though both store 1. number.Equals is
    /// used because it treats NaN as equal to NaN, which == does not.
    /// </summary>
    public bool Equals(AnalyticsValue other) =>
        Kind == other.Kind && number.Equals(other.number) && string.Equals(text, other.text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is AnalyticsValue v && Equals(v);

    public override int GetHashCode() => HashCode.Combine(Kind, number, text);

    public static bool operator ==(AnalyticsValue left, AnalyticsValue right) => left.Equals(right);

    public static bool operator !=(AnalyticsValue left, AnalyticsValue right) => !left.Equals(right);

    /// <summary>
    /// Float is narrowed before formatting, so 0.1f prints as 0.1 and not as the longer digits of
    /// its double form.
    /// </summary>
    public override string ToString() => Kind switch
    {
        AnalyticsValueKind.None => "null",
        AnalyticsValueKind.Text => Text,
        AnalyticsValueKind.Bool => Bool ? "True" : "False",
        AnalyticsValueKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        AnalyticsValueKind.Float => Float.ToString(CultureInfo.InvariantCulture),
        _ => number.ToString(CultureInfo.InvariantCulture),
    };
}
