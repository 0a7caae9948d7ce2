using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Islewood.Engine.Diagnostics;

namespace Islewood.Engine.Storage;

/// <summary>
/// Writes a store's save file from a background thread a short while after it changes, and on demand.
/// The store's lock is held only while the store copies its entries into a snapshot; turning that into
/// JSON and the disk work happen outside it, so a frame that touches the store waits at most for one copy.
/// </summary>
internal sealed class StoreWriter : IDisposable
{
    /// <summary>How often the background thread looks for changes: well inside a second.</summary>
    public static readonly TimeSpan DefaultInterval = TimeSpan.FromMilliseconds(400);

    private static readonly JsonWriterOptions writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly SaveFile file;
    private readonly Lock storeGate;
    private readonly Action takeSnapshot;
    private readonly Action<Utf8JsonWriter> writeSnapshot;
    private readonly Lock writeGate = new();
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private readonly Utf8JsonWriter json;
    private readonly ManualResetEventSlim stopping = new();
    private readonly Thread? thread;
    private readonly TimeSpan interval;
    private long changes;
    private long written;
    private bool failing;
    private bool disposed;
    private bool closed;

    private StoreWriter(SaveFile file, Lock storeGate, Action takeSnapshot, Action<Utf8JsonWriter> writeSnapshot, TimeSpan interval)
    {
        this.file = file;
        this.storeGate = storeGate;
        this.takeSnapshot = takeSnapshot;
        this.writeSnapshot = writeSnapshot;
        this.interval = interval;
        json = new Utf8JsonWriter(buffer, writerOptions);
        if (interval != Timeout.InfiniteTimeSpan)
        {
            thread = new Thread(RunBackground) { IsBackground = true, Name = file.Name + " writer" };
            thread.Start();
        }
    }

    /// <summary>
    /// Loads the store through <paramref name="read"/> (see <see cref="SaveFile.Load"/>), then starts
    /// writing it back: <paramref name="takeSnapshot"/> copies the entries under the store's lock,
    /// <paramref name="writeSnapshot"/> writes that copy as JSON outside it. Both run on one writer at a time.
    /// </summary>
    /// <param name="storeGate">The store's lock; held by the store around every change.</param>
    /// <param name="interval">Background write period; <see cref="Timeout.InfiniteTimeSpan"/> writes only on demand.</param>
    public static StoreWriter Load(SaveFile file, Lock storeGate, Action<JsonElement> read, Action reset,
        Action takeSnapshot, Action<Utf8JsonWriter> writeSnapshot, TimeSpan interval)
    {
        file.Load(read, reset);
        return new StoreWriter(file, storeGate, takeSnapshot, writeSnapshot, interval);
    }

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

    /// <summary>
    /// Writes the store now if it changed since the last write; returns once it is on disk.
    /// A failed write is logged (once until a write succeeds again) and retried later; it never throws.
    /// After <see cref="Dispose"/> nothing is written: the save folder may belong to another run by then.
    /// </summary>
    public bool WriteNow()
    {
        lock (writeGate)
        {
            if (closed)
            {
                return false;
            }

            long version;
            lock (storeGate)
            {
                if (changes == written)
                {
                    return true;
                }

                version = changes;
                takeSnapshot();
            }

            try
            {
                buffer.ResetWrittenCount();
                json.Reset(buffer);
                writeSnapshot(json);
                json.Flush();
                file.Write(buffer.WrittenSpan);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
            {
                ReportFailure(e);
                return false;
            }

            lock (storeGate)
            {
                written = version;
            }

            if (failing)
            {
                failing = false;
                Log.Info($"Save file {file.Name} is written again.");
            }

            return true;
        }
    }

    /// <summary>Stops the background thread and writes what is pending.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        stopping.Set();
        thread?.Join();
        WriteNow();
        lock (writeGate)
        {
            closed = true;
            json.Dispose();
        }

        stopping.Dispose();
    }

    private void RunBackground()
    {
        while (!stopping.Wait(interval))
        {
            WriteNow();
        }
    }

    private void ReportFailure(Exception e)
    {
        if (!failing)
        {
            failing = true;
            Log.Error($"Save file {file.Name} could not be written ({e.Message}); will retry.");
        }
    }
}
