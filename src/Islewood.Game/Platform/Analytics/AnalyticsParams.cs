/*
 * Holds an event's parameters in a list instead of a dictionary, so enumeration and ToString
 * follow insertion order. Add, the indexer and the lookups all go through IndexOf, a linear search
 * that suits small sets. Add is the one way in for new entries, which keeps names unique and
 * non-null.
 */
using System.Collections;
using System.Text;

namespace Islewood.Game.Platform.Analytics;

/// <summary>
/// The parameters of one event, in the order they were added. Adding a name again replaces its value,
/// as a dictionary would, but keeps its place.
/// </summary>
public sealed class AnalyticsParams : IEnumerable<KeyValuePair<string, AnalyticsValue>>
{
    private readonly List<KeyValuePair<string, AnalyticsValue>> entries;

    public AnalyticsParams() => entries = [];

    /// <summary>
    /// Copies the list, so later additions to either set don't show in the other; the memory
    /// journal relies on this when it keeps a record.
    /// </summary>
    public AnalyticsParams(AnalyticsParams source) => entries = [.. source.entries];

    /// <summary>
    /// A new instance on each read, because the class is mutable and a shared one could be filled
    /// by any caller.
    /// </summary>
    public static AnalyticsParams Empty => new();

    public int Count => entries.Count;

    public AnalyticsValue this[string name]
    {
        get => TryGetValue(name, out var v) ? v : throw new KeyNotFoundException($"No analytics parameter \"{name}\"");
        set => Add(name, value);
    }

    public void Add(string name, AnalyticsValue value)
    {
        ArgumentNullException.ThrowIfNull(name);
        int i = IndexOf(name);
        if (i >= 0)
        {
            entries[i] = new(name, value);
        }
        else
        {
            entries.Add(new(name, value));
        }
    }

    /// <summary>Adds every entry of a loosely typed map, in its order.</summary>
    public void AddRange(IEnumerable<KeyValuePair<string, object>> values)
    {
        foreach (var kv in values)
        {
            Add(kv.Key, AnalyticsValue.FromObject(kv.Value));
        }
    }

    public bool ContainsKey(string name) => IndexOf(name) >= 0;

    /// <summary>
    /// A null name is simply not found, whereas Add throws on it.
    /// </summary>
    public bool TryGetValue(string name, out AnalyticsValue value)
    {
        int i = IndexOf(name);
        value = i >= 0 ? entries[i].Value : default;
        return i >= 0;
    }

    /// <summary>
    /// Returns the list's struct enumerator, so a foreach over this type allocates nothing. Adding
    /// during the loop makes it throw.
    /// </summary>
    public List<KeyValuePair<string, AnalyticsValue>>.Enumerator GetEnumerator() => entries.GetEnumerator();

    IEnumerator<KeyValuePair<string, AnalyticsValue>> IEnumerable<KeyValuePair<string, AnalyticsValue>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>"name: value, name: value" for log lines.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var kv in entries)
        {
            // Each entry writes at least ": ", so a non-empty builder means one came before.
            if (sb.Length > 0)
            {
                sb.Append(", ");
            }

            sb.Append(kv.Key).Append(": ").Append(kv.Value.ToString());
        }

        return sb.ToString();
    }

    /// <summary>
    /// Ordinal comparison: "id" and "ID" are two parameters.
    /// </summary>
    private int IndexOf(string name)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (string.Equals(entries[i].Key, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
