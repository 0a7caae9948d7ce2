using System.Buffers;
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
    private readonly Dictionary<string, Record> records = new(StringComparer.Ordinal);

    // Saves serialise here first, so a record saved again unchanged costs no copy and no allocation.
    private readonly Lock serialiseGate = new();
    private readonly ArrayBufferWriter<byte> serialised = new(1024);
    private readonly Utf8JsonWriter serialiser;

    // Records are rewritten in place, so the writer copies their bytes out under the lock.
    private readonly ArrayBufferWriter<byte> snapshotBytes = new(4096);
    private readonly List<(string Key, int Start, int Length)> snapshot = [];
    private readonly StoreWriter writer;

    /// <summary>Loads <c>records.json</c> from <paramref name="folder"/> (or its backup, or nothing) and starts writing changes back.</summary>
    public FileRecordStore(string folder)
        : this(folder, StoreWriter.DefaultInterval)
    {
    }

    internal FileRecordStore(string folder, TimeSpan writeInterval)
    {
        serialiser = new Utf8JsonWriter(serialised);
        writer = StoreWriter.Load(new SaveFile(folder, FileName), gate, Read, records.Clear, TakeSnapshot, WriteSnapshot, writeInterval);
    }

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
        lock (serialiseGate)
        {
            serialised.ResetWrittenCount();
            serialiser.Reset(serialised);
            JsonSerializer.Serialize(serialiser, record, typeInfo);
            serialiser.Flush();
            var bytes = serialised.WrittenSpan;
            if (bytes.Length == 0 || bytes[0] != (byte)'{')
            {
                throw new ArgumentException($"A record must serialise as a JSON object; {typeof(T).Name} does not.", nameof(record));
            }

            lock (gate)
            {
                ref var stored = ref CollectionsMarshal.GetValueRefOrAddDefault(records, key, out bool existed);
                if (existed && stored.Bytes.SequenceEqual(bytes))
                {
                    return;
                }

                stored.Set(bytes);
                writer.MarkChanged();
            }
        }
    }

    /// <summary>The record under the key; default when there is none, or (with a warning) when it cannot be read as T.</summary>
    public T? Load<T>(string key, JsonTypeInfo<T> typeInfo)
    {
        string problem;
        lock (gate)
        {
            if (!records.TryGetValue(key, out var stored))
            {
                return default;
            }

            try
            {
                return JsonSerializer.Deserialize(stored.Bytes, typeInfo);
            }
            catch (JsonException e)
            {
                problem = e.Message;
            }
        }

        Log.Warning($"{FileName}: record \"{key}\" cannot be read as {typeof(T).Name} ({problem}); using the default.");
        return default;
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
    public void Dispose()
    {
        writer.Dispose();
        lock (serialiseGate)
        {
            serialiser.Dispose();
        }
    }

    private void TakeSnapshot()
    {
        snapshot.Clear();
        snapshotBytes.ResetWrittenCount();
        foreach (var (key, stored) in records)
        {
            var bytes = stored.Bytes;
            snapshot.Add((key, snapshotBytes.WrittenCount, bytes.Length));
            bytes.CopyTo(snapshotBytes.GetSpan(bytes.Length));
            snapshotBytes.Advance(bytes.Length);
        }
    }

    private void WriteSnapshot(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        var all = snapshotBytes.WrittenSpan;
        foreach (var (key, start, length) in snapshot)
        {
            json.WritePropertyName(key);
            json.WriteRawValue(all.Slice(start, length), skipInputValidation: true);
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
                var record = default(Record);
                record.Set(JsonMarshal.GetRawUtf8Value(item.Value));
                records[item.Name] = record;
            }
            else
            {
                Log.Warning($"{FileName}: entry \"{item.Name}\" is {SaveFile.Describe(item.Value.ValueKind)}, not a record object; dropped.");
            }
        }
    }

    /// <summary>One record's JSON, kept in a buffer that is reused while the record fits.</summary>
    private struct Record
    {
        private byte[]? buffer;
        private int length;

        public readonly ReadOnlySpan<byte> Bytes => buffer.AsSpan(0, length);

        public void Set(ReadOnlySpan<byte> bytes)
        {
            if (buffer == null || buffer.Length < bytes.Length)
            {
                // Room to spare, so a count gaining a digit does not reallocate.
                buffer = new byte[bytes.Length + Math.Max(32, bytes.Length / 4)];
            }

            bytes.CopyTo(buffer);
            length = bytes.Length;
        }
    }
}
