using System.Globalization;
using System.Text;

namespace Islewood.Engine.Diagnostics;

/// <summary>
/// Writes log lines as "time level message" to a text writer: the game log file, or standard error
/// for warnings and errors. Lines are flushed as they come, so a crash keeps them. Thread-safe;
/// a failing writer is given up on quietly, never thrown into the game.
/// </summary>
public sealed class TextLogSink : ILogSink, IDisposable
{
    public const string FileName = "islewood.log";
    public const string PreviousFileName = "islewood.prev.log";

    private readonly Lock gate = new();
    private readonly TextWriter writer;
    private readonly LogLevel minimumLevel;
    private readonly bool ownsWriter;
    private readonly char[] stamp = new char[32];
    private bool broken;

    /// <param name="minimumLevel">Lines below this level are skipped.</param>
    /// <param name="ownsWriter">Whether <see cref="Dispose"/> closes the writer.</param>
    public TextLogSink(TextWriter writer, LogLevel minimumLevel = LogLevel.Info, bool ownsWriter = false)
    {
        this.writer = writer;
        this.minimumLevel = minimumLevel;
        this.ownsWriter = ownsWriter;
    }

    /// <summary>
    /// Starts <c>islewood.log</c> in <paramref name="folder"/> for this run; the last run's log
    /// becomes <c>islewood.prev.log</c>.
    /// </summary>
    public static TextLogSink OpenGameLog(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
        }

        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new TextLogSink(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }, LogLevel.Info, ownsWriter: true);
    }

    /// <summary>Warnings and errors to standard error.</summary>
    public static TextLogSink StandardError() => new(Console.Error, LogLevel.Warning);

    public void Write(LogLevel level, string message)
    {
        if (level < minimumLevel)
        {
            return;
        }

        lock (gate)
        {
            if (broken)
            {
                return;
            }

            try
            {
                DateTime.UtcNow.TryFormat(stamp, out int length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", CultureInfo.InvariantCulture);
                writer.Write(stamp, 0, length);
                writer.Write(level switch
                {
                    LogLevel.Warning => "WARN  ",
                    LogLevel.Error => "ERROR ",
                    _ => "INFO  ",
                });
                writer.WriteLine(message);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
            {
                // A full disk or a closed stream must not stop the game; the log just ends here.
                broken = true;
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            broken = true;
            if (ownsWriter)
            {
                try
                {
                    writer.Dispose();
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
                {
                    // Closing flushes the last buffered bytes; on a full disk those are lost, never thrown at exit.
                }
            }
        }
    }
}
