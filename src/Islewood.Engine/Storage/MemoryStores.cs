/*
 * Backs both storage interfaces with dictionaries, so contents last no longer than the store
 * object. Preferences are kept as PreferenceValue entries tagged with their kind. Records are
 * serialised on Save and rebuilt on Load, so changing an object after saving it does not alter the
 * stored record.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Islewood.Engine.Storage;

/// <summary>A preference store held in memory only: for tests and for runs that must not touch the disk.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    /// <summary>
    /// Ordinal comparison makes keys case-sensitive: "Volume" and "volume" are two entries.
    /// </summary>
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// IntOr checks the stored kind and converts nothing: after SetFloat(key, 2.5f) this returns
    /// defaultValue, not 2.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v.IntOr(defaultValue) : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) ? v.FloatOr(defaultValue) : defaultValue;

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) ? v.StringOr(defaultValue) : defaultValue;

    public void SetInt(string key, int value) => values[key] = PreferenceValue.Of(value);

    public void SetFloat(string key, float value) => values[key] = PreferenceValue.Of(value);

    /// <summary>
    /// A null value is stored as an empty string, so HasKey is true afterwards.
    /// </summary>
    public void SetString(string key, string value) => values[key] = PreferenceValue.Of(value);

    public void DeleteKey(string key) => values.Remove(key);

    public void DeleteAll() => values.Clear();

    /// <summary>
    /// Nothing is pending here, because each setter changes the dictionary at once.
    /// </summary>
    public void Save()
    {
    }
}

/// <summary>A record store held in memory only; records are kept as their JSON text, as on disk.</summary>
public sealed class MemoryRecordStore : IRecordStore
{
    private readonly Dictionary<string, string> records = new(StringComparer.Ordinal);

    public bool Exists(string key) => records.ContainsKey(key);

    public void Save<T>(string key, T record, JsonTypeInfo<T> typeInfo) => records[key] = JsonSerializer.Serialize(record, typeInfo);

    public T? Load<T>(string key, JsonTypeInfo<T> typeInfo)
    {
        if (!records.TryGetValue(key, out var json))
        {
            return default;
        }

        // The text may have been saved as another type. Only a JsonException becomes default;
        // other exceptions reach the caller.
        try
        {
            return JsonSerializer.Deserialize(json, typeInfo);
        }
        catch (JsonException)
        {
            return default;
        }
    }

    public void Delete(string key) => records.Remove(key);

    public void Flush()
    {
    }
}
