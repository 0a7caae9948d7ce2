using System.Text.Json.Serialization.Metadata;

namespace Islewood.Engine.Storage;

/// <summary>
/// What a good save holds, checked as the stores load: the valid range of whole-number preferences,
/// the record type stored under a key, and the range of whole-number record fields. A value that fails
/// falls back to the backup's value when that one passes, else to its default. Keys and record keys
/// ending in <c>*</c> match every key that starts with what comes before it.
/// </summary>
public sealed class SaveRules
{
    private readonly List<(string Key, long Min, long Max)> preferenceRanges = [];
    private readonly List<(string Name, long Min, long Max)> fieldRanges = [];
    private readonly List<(string Key, JsonTypeInfo Type)> recordTypes = [];

    /// <summary>No rules: every value of the right kind loads.</summary>
    public static SaveRules None { get; } = new();

    /// <summary>The whole-number preference <paramref name="key"/> lies in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public SaveRules Preference(string key, long min, long max)
    {
        preferenceRanges.Add((key, min, max));
        return this;
    }

    /// <summary>The record under <paramref name="key"/> reads as <paramref name="type"/>.</summary>
    public SaveRules Record(string key, JsonTypeInfo type)
    {
        recordTypes.Add((key, type));
        return this;
    }

    /// <summary>Whole-number record fields named <paramref name="name"/>, at any depth, lie in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public SaveRules Field(string name, long min, long max)
    {
        fieldRanges.Add((name, min, max));
        return this;
    }

    internal bool TryGetPreferenceRange(string key, out long min, out long max) => Find(preferenceRanges, key, out min, out max);

    internal bool TryGetFieldRange(string name, out long min, out long max) => Find(fieldRanges, name, out min, out max);

    internal JsonTypeInfo? RecordType(string key)
    {
        foreach (var (pattern, type) in recordTypes)
        {
            if (Matches(pattern, key))
            {
                return type;
            }
        }

        return null;
    }

    private static bool Find(List<(string Key, long Min, long Max)> ranges, string key, out long min, out long max)
    {
        foreach (var range in ranges)
        {
            if (Matches(range.Key, key))
            {
                (min, max) = (range.Min, range.Max);
                return true;
            }
        }

        (min, max) = (long.MinValue, long.MaxValue);
        return false;
    }

    private static bool Matches(string pattern, string key) =>
        pattern.EndsWith('*') ? key.StartsWith(pattern.AsSpan(0, pattern.Length - 1), StringComparison.Ordinal) : pattern == key;
}
