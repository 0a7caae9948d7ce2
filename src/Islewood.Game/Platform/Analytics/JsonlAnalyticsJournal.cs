using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Islewood.Engine.Diagnostics;

namespace Islewood.Game.Platform.Analytics;

/// <summary>
/// Appends one JSON object per record to a file ("analytics.jsonl" in the save folder):
/// <c>{"time":"…Z","service":"metrics","name":"level_start","params":{"level":0}}</c>.
/// A background thread does the formatting and the disk work, so reporting never waits for the disk.
/// A file that cannot be written costs one warning; the records after it are dropped and the game goes on.
/// A file that would grow past <see cref="MAX_BYTES"/> becomes <see cref="PreviousPath"/> (replacing the one
/// before) and a new one is started.
/// </summary>
public sealed class JsonlAnalyticsJournal : IAnalyticsJournal, IDisposable
{
    public const string FILE_NAME = "analytics.jsonl";

    /// <summary>The size at which the journal starts a new file: a few hundred hours of play.</summary>
    public const long MAX_BYTES = 4 * 1024 * 1024;

    // Quit must not hang on a stuck disk.
    private static readonly TimeSpan DefaultFlushTimeout = TimeSpan.FromSeconds(2);

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false, SkipValidation = true };

    private readonly BlockingCollection<Entry> queue = [];
    private readonly Func<DateTime> utcNow;
    private readonly TimeSpan flushTimeout;
    private readonly Thread writer;
    private readonly long maxBytes;
    private readonly ArrayBufferWriter<byte> buffer = new(1024);
    private FileStream? file;
    private bool failed;
    private int disposed;

    /// <param name="flushTimeout">How long <see cref="Flush"/> and disposal wait for the disk at most (2 s unless given).</param>
    /// <param name="maxBytes">The size at which a new file starts (<see cref="MAX_BYTES"/> unless given).</param>
    public JsonlAnalyticsJournal(string path, Func<DateTime>? utcNow = null, TimeSpan? flushTimeout = null, long? maxBytes = null)
    {
        Path = path;
        PreviousPath = System.IO.Path.ChangeExtension(path, null) + ".prev" + System.IO.Path.GetExtension(path);
        this.maxBytes = maxBytes ?? MAX_BYTES;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        this.flushTimeout = flushTimeout ?? DefaultFlushTimeout;
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "Analytics journal" };
        writer.Start();
    }

    public string Path { get; }

    /// <summary>Where the full file goes when a new one starts: "analytics.prev.jsonl" beside "analytics.jsonl".</summary>
    public string PreviousPath { get; }

    /// <summary>The journal of a save folder.</summary>
    public static JsonlAnalyticsJournal InFolder(string saveFolder, Func<DateTime>? utcNow = null, TimeSpan? flushTimeout = null) =>
        new(System.IO.Path.Combine(saveFolder, FILE_NAME), utcNow, flushTimeout);

    public void Append(AnalyticsService service, string name, AnalyticsParams values)
    {
        var record = new AnalyticsRecord(utcNow(), service, name, new AnalyticsParams(values));
        try
        {
            queue.Add(new Entry(record, null));
        }
        catch (InvalidOperationException)
        {
            // Appended after disposal, while the game shuts down: nowhere left to write it.
        }
    }

    public void Flush()
    {
        using var done = new ManualResetEventSlim();
        try
        {
            queue.Add(new Entry(null, done));
        }
        catch (InvalidOperationException)
        {
            return;
        }

        done.Wait(flushTimeout);
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
        {
            return;
        }

        // The queue itself is left to the collector: a writer still busy past the wait must not find it disposed.
        queue.CompleteAdding();
        writer.Join(flushTimeout);
    }

    /// <summary>Formats one record as its journal line, without the line break.</summary>
    public static void WriteRecord(Utf8JsonWriter json, AnalyticsRecord record)
    {
        Span<char> time = stackalloc char[32];
        record.Time.ToUniversalTime().TryFormat(time, out int written, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

        json.WriteStartObject();
        json.WriteString("time", time[..written]);
        json.WriteString("service", record.ServiceName);
        json.WriteString("name", record.Name);
        json.WriteStartObject("params");
        foreach (var kv in record.Params)
        {
            WriteValue(json, kv.Key, kv.Value);
        }

        json.WriteEndObject();
        json.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter json, string name, AnalyticsValue value)
    {
        switch (value.Kind)
        {
            case AnalyticsValueKind.Text:
                json.WriteString(name, value.Text);
                break;
            case AnalyticsValueKind.Int:
                json.WriteNumber(name, value.Int);
                break;
            case AnalyticsValueKind.Bool:
                json.WriteBoolean(name, value.Bool);
                break;
            case AnalyticsValueKind.Float when float.IsFinite(value.Float):
                json.WriteNumber(name, value.Float);
                break;
            case AnalyticsValueKind.Double when double.IsFinite(value.Double):
                json.WriteNumber(name, value.Double);
                break;
            default:
                // JSON has no NaN or infinity; an absent or broken figure reads as null.
                json.WriteNull(name);
                break;
        }
    }

    private void WriteLoop()
    {
        using var json = new Utf8JsonWriter(buffer, WriterOptions);
        try
        {
            foreach (var entry in queue.GetConsumingEnumerable())
            {
                if (entry.Done != null)
                {
                    Guard(() => file?.Flush(flushToDisk: true));
                    SetDone(entry.Done);
                    continue;
                }

                if (failed)
                {
                    continue;
                }

                buffer.ResetWrittenCount();
                json.Reset(buffer);
                WriteRecord(json, entry.Record!);
                json.Flush();
                Guard(() =>
                {
                    file ??= Open();
                    if (file.Position > 0 && file.Position + buffer.WrittenCount + 1 > maxBytes)
                    {
                        file = StartNewFile(file);
                    }

                    file.Write(buffer.WrittenSpan);
                    file.WriteByte((byte)'\n');
                    if (queue.Count == 0)
                    {
                        file.Flush();
                    }
                });
            }
        }
        finally
        {
            Guard(() => file?.Flush(flushToDisk: true));
            CloseQuietly(file);
        }
    }

    private static void SetDone(ManualResetEventSlim done)
    {
        try
        {
            done.Set();
        }
        catch (ObjectDisposedException)
        {
            // The flush gave up waiting; nobody listens any more.
        }
    }

    private FileStream Open()
    {
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        return new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
    }

    private FileStream StartNewFile(FileStream full)
    {
        full.Dispose();
        File.Move(Path, PreviousPath, overwrite: true);
        return Open();
    }

    // Closing flushes what is buffered; on a full disk that fails too, and must not reach the finalizer.
    private static void CloseQuietly(FileStream? stream)
    {
        try
        {
            stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Reported when the write failed.
        }
    }

    private void Guard(Action write)
    {
        if (failed)
        {
            return;
        }

        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            failed = true;
            Log.Warning($"Analytics journal {Path} cannot be written ({e.Message}); analytics records are no longer written down");
        }
    }

    private readonly record struct Entry(AnalyticsRecord? Record, ManualResetEventSlim? Done);
}
