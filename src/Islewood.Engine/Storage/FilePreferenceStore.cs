/*
 * Keeps integers, floats and strings in one dictionary guarded by one lock, and leaves loading and
 * saving to a StoreWriter that works through the callbacks given to it in the constructor. Setters
 * and deletes change the dictionary and mark the writer changed within the same lock. For saving,
 * TakeSnapshot copies the entries and WriteSnapshot turns that copy into three JSON sections. For
 * loading, Read checks the entries one by one, replaces bad or lost ones from the backup where it
 * can, and reports whether anything had to be mended.
 */
using System.Text.Json;
using Islewood.Engine.Diagnostics;

namespace Islewood.Engine.Storage;

/// <summary>
/// The preference store kept in memory and saved as <c>prefs.json</c> in the save folder, three maps
/// <c>ints</c>, <c>floats</c> and <c>strings</c>. Reads and writes touch memory only (no allocation for
/// an existing key); changes reach the disk from a background thread within about a second, at once
/// on <see cref="Save"/>, and on <see cref="Dispose"/>. Safe to use from any thread.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.json";

    // Floats the JSON number grammar cannot hold are written as these strings.
    private const string NAN = "NaN";
    private const string POSITIVE_INFINITY = "Infinity";
    private const string NEGATIVE_INFINITY = "-Infinity";

    private readonly Lock gate = new();
    /// <summary>
    /// All kinds share this map, so a key has one value: setting a float under a key that held an
    /// integer replaces the integer. Keys differ by case.
    /// </summary>
    private readonly Dictionary<string, PreferenceValue> entries = new(StringComparer.Ordinal);
    /// <summary>
    /// Copy of the entries that the JSON is written from, so formatting does not read the live map.
    /// The list is reused between saves.
    /// </summary>
    private readonly List<KeyValuePair<string, PreferenceValue>> snapshot = [];
    private readonly StoreWriter writer;
    private readonly SaveRules rules;

    /// <summary>Loads <c>prefs.json</c> from <paramref name="folder"/> (or its backup, or nothing) and starts writing changes back.</summary>
    public FilePreferenceStore(string folder)
        : this(folder, SaveGroup.DefaultInterval)
    {
    }

    /// <summary>Loads <c>prefs.json</c> checking every value against <paramref name="rules"/>, and starts writing changes back.</summary>
    internal FilePreferenceStore(string folder, TimeSpan writeInterval, SaveRules? rules = null, SaveGroup? group = null)
    {
        // Must be set before the load below, because Read consults the rules through TryReadEntry.
        this.rules = rules ?? SaveRules.None;
        // Read can throw after it has already added entries, so entries.Clear is handed over as
        // the way to empty the map.
        writer = StoreWriter.Load(new SaveFile(folder, FileName), group, gate, Read, entries.Clear, TakeSnapshot, WriteSnapshot, writeInterval);
    }

    internal StoreWriter Writer => writer;

    /// <summary>True when every change so far is on disk.</summary>
    public bool IsSaved => writer.IsClean;

    public bool HasKey(string key)
    {
        lock (gate)
        {
            return entries.ContainsKey(key);
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            return entries.TryGetValue(key, out var e) ? e.IntOr(defaultValue) : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
        {
            return entries.TryGetValue(key, out var e) ? e.FloatOr(defaultValue) : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            return entries.TryGetValue(key, out var e) ? e.StringOr(defaultValue) : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value));

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            // Deleting an absent key changes nothing and so causes no write.
            if (entries.Remove(key))
            {
                writer.MarkChanged();
            }
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (entries.Count > 0)
            {
                entries.Clear();
                writer.MarkChanged();
            }
        }
    }

    /// <summary>Writes pending changes now and returns once they are on disk (one file write on the caller's thread).</summary>
    public void Save() => writer.WriteNow();

    /// <summary>Stops the background writer after writing what is pending.</summary>
    public void Dispose() => writer.Dispose();

    /// <summary>
    /// Common path of the three setters. Storing an equal value again returns early and leaves the
    /// writer unmarked, so repeated sets of the same value cost no disk write.
    /// </summary>
    private void Set(string key, PreferenceValue entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            // One lookup serves both the comparison and the store. The reference is valid only
            // while nothing is added to or removed from the map, which the lock ensures. A new
            // key's slot starts as the default value, so existed must be tested too, or an entry
            // equal to that default might not be marked as a change.
            ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(entries, key, out bool existed);
            if (existed && slot.SameAs(entry))
            {
                return;
            }

            slot = entry;
            writer.MarkChanged();
        }
    }

    private void TakeSnapshot()
    {
        snapshot.Clear();
        snapshot.AddRange(entries);
    }

    /// <summary>
    /// Writes a section even when it is empty, because Read takes an absent one for damage and
    /// refills it from the backup.
    /// </summary>
    private void WriteSnapshot(Utf8JsonWriter json)
    {
        WriteMap(json, "ints", PreferenceKind.Int);
        WriteMap(json, "floats", PreferenceKind.Float);
        WriteMap(json, "strings", PreferenceKind.String);
    }

    private void WriteMap(Utf8JsonWriter json, string name, PreferenceKind kind)
    {
        json.WriteStartObject(name);
        // Goes through the whole snapshot once per section and picks out the entries of its kind.
        foreach (var (key, e) in snapshot)
        {
            if (e.Kind != kind)
            {
                continue;
            }

            switch (kind)
            {
                case PreferenceKind.Int:
                    json.WriteNumber(key, e.Int);
                    break;
                // The JSON writer throws on NaN and infinities, so these two cases must come
                // before the plain float case. TryReadNamedFloat turns the strings back into
                // floats.
                case PreferenceKind.Float when float.IsNaN(e.Float):
                    json.WriteString(key, NAN);
                    break;
                case PreferenceKind.Float when float.IsInfinity(e.Float):
                    json.WriteString(key, e.Float > 0 ? POSITIVE_INFINITY : NEGATIVE_INFINITY);
                    break;
                case PreferenceKind.Float:
                    json.WriteNumber(key, e.Float);
                    break;
                default:
                    json.WriteString(key, e.String);
                    break;
            }
        }

        json.WriteEndObject();
    }

    /// <summary>
    /// Fills the entries from the file and returns true when something was dropped, replaced or
    /// unknown. It throws when the root or a section is not an object, since there are then no
    /// single entries to mend.
    /// </summary>
    private bool Read(JsonElement root, JsonElement? backupRoot)
    {
        // Read in full before the main file, so that a bad entry can look up its replacement at
        // once. Bad entries in the backup itself are skipped without a warning.
        var backup = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        if (backupRoot is JsonElement b)
        {
            ReadMaps(b, stackalloc bool[3], (kind, key, value) =>
            {
                if (TryReadEntry(kind, key, value, out var entry, out _))
                {
                    backup[key] = entry;
                }
            });
        }

        bool repaired = false;
        // Indexed by the number of the PreferenceKind, which must therefore stay within 0 to 2 for
        // the three kinds.
        Span<bool> seen = stackalloc bool[3];
        bool unknownSections = ReadMaps(root, seen, (kind, key, value) =>
        {
            if (TryReadEntry(kind, key, value, out var entry, out string problem))
            {
                // Assigned by index, so if a key occurs twice, even in two sections, the later
                // valid value wins.
                entries[key] = entry;
                return;
            }

            repaired = true;
            // The kind must match as well: a bad integer whose key is a float in the backup is
            // dropped rather than replaced by that float.
            if (backup.TryGetValue(key, out var good) && good.Kind == kind)
            {
                entries[key] = good;
                Log.Warning($"{FileName}: entry \"{key}\" in \"{SectionName(kind)}\" {problem}; using the backup's value {Show(good)}.");
            }
            else
            {
                Log.Warning($"{FileName}: entry \"{key}\" in \"{SectionName(kind)}\" {problem}; dropped, the default applies.");
            }
        });

        repaired |= unknownSections;

        // Every write has all three sections: one that is gone was lost to damage, not emptied.
        for (int k = 0; k < seen.Length; k++)
        {
            if (seen[k])
            {
                continue;
            }

            int taken = 0;
            foreach (var (key, good) in backup)
            {
                // TryAdd lets the file win over the backup. If "ints" is missing, the backup has
                // integers a and b, and the file holds b as a float, only a is taken and the count
                // is 1.
                if ((int)good.Kind == k && entries.TryAdd(key, good))
                {
                    taken++;
                }
            }

            // A hand-written file may leave out a section the backup has nothing in either.
            if (taken > 0)
            {
                repaired = true;
                Log.Warning($"{FileName}: section \"{SectionName((PreferenceKind)k)}\" is missing; its {taken} entries are taken from the backup.");
            }
        }

        return repaired;
    }

    /// <summary>Reads every entry of the three maps; true when the file has sections it should not.</summary>
    private static bool ReadMaps(JsonElement root, Span<bool> seen, Action<PreferenceKind, string, JsonElement> readEntry)
    {
        bool unknown = false;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"expected an object with maps \"ints\", \"floats\" and \"strings\", found {SaveFile.Describe(root.ValueKind)}");
        }

        foreach (var map in root.EnumerateObject())
        {
            var kind = map.Name switch
            {
                "ints" => PreferenceKind.Int,
                "floats" => PreferenceKind.Float,
                "strings" => PreferenceKind.String,
                _ => (PreferenceKind?)null,
            };
            if (kind is null)
            {
                // The generation property belongs to the save file's own format, so it is passed
                // over without counting as unknown.
                if (map.Name != SaveFile.GENERATION)
                {
                    unknown = true;
                    Log.Warning($"{FileName}: unknown section \"{map.Name}\" ignored.");
                }

                continue;
            }

            if (map.Value.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"\"{map.Name}\" should be an object of key-value pairs, found {SaveFile.Describe(map.Value.ValueKind)}");
            }

            // Marked even when the section has no entries, so one that was emptied on purpose is
            // not refilled from the backup.
            seen[(int)kind.Value] = true;
            foreach (var item in map.Value.EnumerateObject())
            {
                readEntry(kind.Value, item.Name, item.Value);
            }
        }

        return unknown;
    }

    /// <summary>
    /// On failure the problem text is a sentence fragment that Read places after the entry's name
    /// in its warning.
    /// </summary>
    private bool TryReadEntry(PreferenceKind kind, string key, JsonElement value, out PreferenceValue entry, out string problem)
    {
        problem = "";
        entry = default;
        switch (kind)
        {
            // Read as a long first, so 3000000000 is recognised as whole but fails the 32-bit test
            // and falls to the default case instead of wrapping in the cast.
            case PreferenceKind.Int when TryReadWhole(value, out long whole) && whole is >= int.MinValue and <= int.MaxValue:
                // Both ends are allowed and nothing is clamped: with a range of 0 to 10, 10 is
                // kept while 11 is refused and goes to the backup lookup.
                if (rules.TryGetPreferenceRange(key, out long min, out long max) && (whole < min || whole > max))
                {
                    problem = $"is {whole}, outside {min} to {max}";
                    return false;
                }

                entry = PreferenceValue.Of((int)whole);
                return true;
            // A number such as 1e40 is valid JSON but too large for a float; the finite test keeps
            // it from loading as infinity.
            case PreferenceKind.Float when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f):
                entry = PreferenceValue.Of(f);
                return true;
            // Only the three names that WriteMap uses are accepted; a quoted number such as "1.5"
            // is refused.
            case PreferenceKind.Float when value.ValueKind == JsonValueKind.String && TryReadNamedFloat(value.GetString(), out float named):
                entry = PreferenceValue.Of(named);
                return true;
            case PreferenceKind.String when value.ValueKind == JsonValueKind.String:
                entry = PreferenceValue.Of(value.GetString());
                return true;
            default:
                problem = $"is {SaveFile.Describe(value)}, not {Expected(kind)}";
                return false;
        }
    }

    // 5, 5.0 and 5e0 are the same whole number, however an editor wrote it.
    private static bool TryReadWhole(JsonElement value, out long whole)
    {
        whole = 0;
        if (value.ValueKind != JsonValueKind.Number)
        {
            return false;
        }

        if (value.TryGetInt64(out whole))
        {
            return true;
        }

        // Reached by forms TryGetInt64 refuses, such as 5.0: it reads as the double 5, equals its
        // floor and gives 5, while 5.5 does not. The 1e18 limit keeps the cast within the range of
        // a long, which ends near 9.22e18.
        if (value.TryGetDouble(out double d) && double.IsFinite(d) && d == Math.Floor(d) && Math.Abs(d) < 1e18)
        {
            whole = (long)d;
            return true;
        }

        return false;
    }

    /// <summary>
    /// These names must agree with those in WriteSnapshot and ReadMaps, or warnings would point to
    /// the wrong section.
    /// </summary>
    private static string SectionName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "ints",
        PreferenceKind.Float => "floats",
        _ => "strings",
    };

    /// <summary>
    /// Formats numbers for the log with the invariant culture, so they show a decimal point as in
    /// the file, whatever the system's language.
    /// </summary>
    private static string Show(PreferenceValue value) => value.Kind switch
    {
        PreferenceKind.Int => value.Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PreferenceKind.Float => value.Float.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => "\"" + value.String + "\"",
    };

    private static bool TryReadNamedFloat(string? text, out float value)
    {
        value = text switch
        {
            NAN => float.NaN,
            POSITIVE_INFINITY => float.PositiveInfinity,
            NEGATIVE_INFINITY => float.NegativeInfinity,
            _ => 0f,
        };
        // Tested apart from the value, because the 0 given for unknown text looks like a real
        // number. The match is exact, including case.
        return text is NAN or POSITIVE_INFINITY or NEGATIVE_INFINITY;
    }

    private static string Expected(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "a 32-bit integer",
        PreferenceKind.Float => "a 32-bit float",
        _ => "a string",
    };
}
