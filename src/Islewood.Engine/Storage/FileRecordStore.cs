using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Islewood.Engine.Diagnostics;

namespace Islewood.Engine.Storage;

/// <summary>
/// The record store kept in memory and saved as <c>records.json</c> in the save folder: one JSON
/// object per key, each serialised through the caller's source-generated type information. Changes
/// reach the disk from a background thread within about a second, at once on <see cref="Flush"/>,
/// and on <see cref="Dispose"/>. Safe to use from any thread.
/// </summary>
public sealed class FileRecordStore : IRecordStore, IDisposable
{
    public const string FileName = "records.json";

    private readonly Lock gate = new();
    // A record's bytes are replaced on save, never changed, so a snapshot may share them.
    private readonly Dictionary<string, byte[]> records = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, byte[]>> snapshot = [];
    private readonly StoreWriter writer;

    /// <summary>Loads <c>records.json</c> from <paramref name="folder"/> (or its backup, or nothing) and starts writing changes back.</summary>
    public FileRecordStore(string folder)
        : this(folder, StoreWriter.DefaultInterval)
    {
    }

    internal FileRecordStore(string folder, TimeSpan writeInterval) =>
        writer = StoreWriter.Load(new SaveFile(folder, FileName), gate, Read, records.Clear, TakeSnapshot, WriteSnapshot, writeInterval);

    /// <summary>True when every change so far is on disk.</summary>
    public bool IsSaved => writer.IsClean;

    public bool Exists(string key)
    {
        lock (gate)
        {
            return records.ContainsKey(key);
        }
    }

    /// <summary>Stores the record under the key. A record must serialise as a JSON object.</summary>
    public void Save<T>(string key, T record, JsonTypeInfo<T> typeInfo)
    {
        ArgumentNullException.ThrowIfNull(key);
        var bytes = JsonSerializer.SerializeToUtf8Bytes(record, typeInfo);
        if (bytes.Length == 0 || bytes[0] != (byte)'{')
        {
            throw new ArgumentException($"A record must serialise as a JSON object; {typeof(T).Name} does not.", nameof(record));
        }

        lock (gate)
        {
            if (records.TryGetValue(key, out var old) && old.AsSpan().SequenceEqual(bytes))
            {
                return;
            }

            records[key] = bytes;
            writer.MarkChanged();
        }
    }

    /// <summary>The record under the key; default when there is none, or (with a warning) when it cannot be read as T.</summary>
    public T? Load<T>(string key, JsonTypeInfo<T> typeInfo)
    {
        byte[]? bytes;
        lock (gate)
        {
            if (!records.TryGetValue(key, out bytes))
            {
                return default;
            }
        }

        try
        {
            return JsonSerializer.Deserialize(bytes, typeInfo);
        }
        catch (JsonException e)
        {
            Log.Warning($"{FileName}: record \"{key}\" cannot be read as {typeof(T).Name} ({e.Message}); using the default.");
            return default;
        }
    }

    public void Delete(string key)
    {
        lock (gate)
        {
            if (records.Remove(key))
            {
                writer.MarkChanged();
            }
        }
    }

    /// <summary>Writes pending changes now and returns once they are on disk (one file write on the caller's thread).</summary>
    public void Flush() => writer.WriteNow();

    /// <summary>Stops the background writer after writing what is pending.</summary>
    public void Dispose() => writer.Dispose();

    private void TakeSnapshot()
    {
        snapshot.Clear();
        snapshot.AddRange(records);
    }

    private void WriteSnapshot(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        foreach (var (key, bytes) in snapshot)
        {
            json.WritePropertyName(key);
            json.WriteRawValue(bytes, skipInputValidation: true);
        }

        json.WriteEndObject();
    }

    private void Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"expected an object of records by key, found {SaveFile.Describe(root.ValueKind)}");
        }

        foreach (var item in root.EnumerateObject())
        {
            if (item.Value.ValueKind == JsonValueKind.Object)
            {
                records[item.Name] = JsonMarshal.GetRawUtf8Value(item.Value).ToArray();
            }
            else
            {
                Log.Warning($"{FileName}: entry \"{item.Name}\" is {SaveFile.Describe(item.Value.ValueKind)}, not a record object; dropped.");
            }
        }
    }
}
