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
    private readonly SaveRules rules;

    // The backup's records as loaded: what a record that fails to read later falls back to, field by field.
    private readonly Dictionary<string, byte[]> backupRecords = new(StringComparer.Ordinal);

    /// <summary>Loads <c>records.json</c> from <paramref name="folder"/> (or its backup, or nothing) and starts writing changes back.</summary>
    public FileRecordStore(string folder)
        : this(folder, SaveGroup.DefaultInterval)
    {
    }

    internal FileRecordStore(string folder, TimeSpan writeInterval, SaveRules? rules = null, SaveGroup? group = null)
    {
        this.rules = rules ?? SaveRules.None;
        serialiser = new Utf8JsonWriter(serialised);
        writer = StoreWriter.Load(new SaveFile(folder, FileName), group, gate, Read, Reset, TakeSnapshot, WriteSnapshot, writeInterval);
    }

    internal StoreWriter Writer => writer;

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

    /// <summary>
    /// The record under the key; default when there is none. A record that cannot be read as T is mended
    /// field by field from the backup's copy (with a warning per field), or is default when nothing of it reads.
    /// </summary>
    public T? Load<T>(string key, JsonTypeInfo<T> typeInfo)
    {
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
            catch (JsonException)
            {
                // Mended below, outside the fast path.
            }

            var mended = MendLocked(key, stored.Bytes.ToArray(), typeInfo);
            if (mended == null || mended.Length == 0)
            {
                Log.Warning($"{FileName}: record \"{key}\" cannot be read as {typeof(T).Name}; using the default.");
                return default;
            }

            records[key] = Record.Of(mended);
            writer.MarkChanged();
            return JsonSerializer.Deserialize(mended, typeInfo);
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
        var all = snapshotBytes.WrittenSpan;
        foreach (var (key, start, length) in snapshot)
        {
            json.WritePropertyName(key);
            json.WriteRawValue(all.Slice(start, length), skipInputValidation: true);
        }
    }

    private void Reset()
    {
        records.Clear();
        backupRecords.Clear();
    }

    private bool Read(JsonElement root, JsonElement? backupRoot)
    {
        if (backupRoot is JsonElement backup && backup.ValueKind == JsonValueKind.Object)
        {
            foreach (var item in backup.EnumerateObject())
            {
                if (item.Value.ValueKind == JsonValueKind.Object)
                {
                    backupRecords[item.Name] = Strict(item.Value);
                }
            }
        }

        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"expected an object of records by key, found {SaveFile.Describe(root.ValueKind)}");
        }

        bool repaired = false;
        foreach (var item in root.EnumerateObject())
        {
            if (item.Name == SaveFile.GENERATION && item.Value.ValueKind == JsonValueKind.Number)
            {
                continue;
            }

            if (item.Value.ValueKind != JsonValueKind.Object)
            {
                repaired = true;
                string problem = $"{FileName}: entry \"{item.Name}\" is {SaveFile.Describe(item.Value.ValueKind)}, not a record object";
                if (backupRecords.TryGetValue(item.Name, out var good) && (rules.RecordType(item.Name) is not JsonTypeInfo goodType || MendLocked(item.Name, good, goodType) == null))
                {
                    records[item.Name] = Record.Of(good);
                    Log.Warning(problem + "; using the backup's record.");
                }
                else
                {
                    Log.Warning(problem + "; dropped.");
                }

                continue;
            }

            var bytes = Strict(item.Value);
            var type = rules.RecordType(item.Name);
            var mended = type == null ? null : MendLocked(item.Name, bytes, type);
            if (mended == null)
            {
                records[item.Name] = Record.Of(bytes);
            }
            else if (mended.Length > 0)
            {
                repaired = true;
                records[item.Name] = Record.Of(mended);
            }
            else
            {
                repaired = true;
            }
        }

        return repaired;
    }

    // The file may have comments and trailing commas; what is kept in memory and written back has neither.
    private static byte[] Strict(JsonElement value)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer))
        {
            value.WriteTo(json);
        }

        return buffer.WrittenSpan.ToArray();
    }

    private byte[]? MendLocked(string key, byte[] stored, JsonTypeInfo type)
    {
        using var current = JsonDocument.Parse(stored);
        JsonDocument? backup = null;
        try
        {
            if (backupRecords.TryGetValue(key, out var backupBytes))
            {
                backup = JsonDocument.Parse(backupBytes);
            }

            return RecordRepair.Mend(FileName, key, current.RootElement, backup?.RootElement, type, rules);
        }
        finally
        {
            backup?.Dispose();
        }
    }

    /// <summary>One record's JSON, kept in a buffer that is reused while the record fits.</summary>
    private struct Record
    {
        private byte[]? buffer;
        private int length;

        public readonly ReadOnlySpan<byte> Bytes => buffer.AsSpan(0, length);

        public static Record Of(ReadOnlySpan<byte> bytes)
        {
            var record = default(Record);
            record.Set(bytes);
            return record;
        }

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
