using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Islewood.Engine.Storage;

/// <summary>
/// Writes one store's save file for its <see cref="SaveGroup"/>. The store's lock is held only while the
/// store copies its entries into a snapshot; turning that into JSON and the disk work happen outside it,
/// so a frame that touches the store waits at most for one copy.
/// </summary>
internal sealed class StoreWriter : IDisposable
{
    private static readonly JsonWriterOptions writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly SaveFile file;
    private readonly SaveGroup group;
    private readonly Lock storeGate;
    private readonly Action takeSnapshot;
    private readonly Action<Utf8JsonWriter> writeSnapshot;
    private readonly Func<JsonElement, JsonElement?, bool> read;
    private readonly Action reset;
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private readonly Utf8JsonWriter json;
    private long changes;
    private long written;
    private bool disposed;
    private bool closed;

    private StoreWriter(SaveFile file, SaveGroup group, Lock storeGate, Func<JsonElement, JsonElement?, bool> read, Action reset,
        Action takeSnapshot, Action<Utf8JsonWriter> writeSnapshot)
    {
        this.read = read;
        this.reset = reset;
        this.file = file;
        this.group = group;
        this.storeGate = storeGate;
        this.takeSnapshot = takeSnapshot;
        this.writeSnapshot = writeSnapshot;
        json = new Utf8JsonWriter(buffer, writerOptions);
    }

    /// <summary>
    /// Loads the store through <paramref name="read"/> (see <see cref="SaveFile.Load"/>), then joins
    /// <paramref name="group"/> (or a group of its own when null) to write it back:
    /// <paramref name="takeSnapshot"/> copies the entries under the store's lock, <paramref name="writeSnapshot"/>
    /// writes that copy's entries into the file's root object outside it.
    /// </summary>
    /// <param name="storeGate">The store's lock; held by the store around every change.</param>
    /// <param name="interval">Background write period of a group of its own.</param>
    public static StoreWriter Load(SaveFile file, SaveGroup? group, Lock storeGate, Func<JsonElement, JsonElement?, bool> read, Action reset,
        Action takeSnapshot, Action<Utf8JsonWriter> writeSnapshot, TimeSpan interval)
    {
        file.Load(read, reset);
        var writer = new StoreWriter(file, group ?? new SaveGroup(interval), storeGate, read, reset, takeSnapshot, writeSnapshot);
        writer.group.Join(writer, file.LoadedGeneration);
        return writer;
    }

    internal SaveFile File => file;

    internal string FileName => file.Name;

    internal SaveGroup Group => group;

    /// <summary>Notes that the store changed. The caller holds the store's lock.</summary>
    public void MarkChanged() => changes++;

    /// <summary>True when every change so far is on disk.</summary>
    public bool IsClean
    {
        get
        {
            lock (storeGate)
            {
                return changes == written;
            }
        }
    }

    /// <summary>Writes the whole group now if anything in it changed; false when a write failed. Never throws.</summary>
    public bool WriteNow() => !closed && group.WriteNow();

    /// <summary>Leaves the group after writing what is pending; nothing is written after that.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        group.Leave(this);
        closed = true;
        json.Dispose();
    }

    /// <summary>Loads the backup in place of the file when its generation is <paramref name="generation"/>.</summary>
    internal bool ReloadFromBackup(long generation)
    {
        lock (storeGate)
        {
            return file.LoadBackup(generation, read, reset);
        }
    }

    internal void MarkChangedLocked()
    {
        lock (storeGate)
        {
            changes++;
        }
    }

    /// <summary>Writes the file as generation <paramref name="generation"/>. Called by the group under its lock.</summary>
    internal bool Write(long generation, out Exception? problem)
    {
        problem = null;
        long version;
        lock (storeGate)
        {
            version = changes;
            takeSnapshot();
        }

        try
        {
            buffer.ResetWrittenCount();
            json.Reset(buffer);
            json.WriteStartObject();
            json.WriteNumber(SaveFile.GENERATION, generation);
            writeSnapshot(json);
            json.WriteEndObject();
            json.Flush();
            file.Write(buffer.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            problem = e;
            return false;
        }

        lock (storeGate)
        {
            written = version;
        }

        return true;
    }
}
