/*
 * Checks the log sink in both its forms: the game log file, which OpenGameLog starts afresh while
 * keeping the previous run, and a sink over any text writer with an optional lowest level. The
 * file test disposes a sink before reading or reopening its file; the writer tests inspect a
 * StringWriter in memory.
 */
using Islewood.Engine.Diagnostics;

namespace Islewood.Engine.Tests.Storage;

public class TextLogSinkTests
{
    [Fact]
    public void TheGameLogHasTimeAndLevelAndKeepsThePreviousRun()
    {
        using var folder = new TempFolder();
        using (var first = TextLogSink.OpenGameLog(folder.Path))
        {
            first.Write(LogLevel.Info, "first run");
        }

        // The second open moves the first run's line to the previous file, so the new file holds
        // just these three lines.
        using (var second = TextLogSink.OpenGameLog(folder.Path))
        {
            second.Write(LogLevel.Info, "hello");
            second.Write(LogLevel.Warning, "careful");
            second.Write(LogLevel.Error, "broken");
        }

        var lines = File.ReadAllLines(folder.File(TextLogSink.FileName));
        Assert.Equal(3, lines.Length);
        // Level names are padded to five characters, hence two spaces after INFO and one after
        // ERROR.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z INFO  hello$", lines[0]);
        Assert.EndsWith("WARN  careful", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("ERROR broken", lines[2], StringComparison.Ordinal);
        Assert.EndsWith("INFO  first run", File.ReadAllText(folder.File(TextLogSink.PreviousFileName)).TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheErrorStreamGetsWarningsAndErrorsOnly()
    {
        using var text = new StringWriter();
        using var sink = new TextLogSink(text, LogLevel.Warning);
        sink.Write(LogLevel.Info, "quiet");
        sink.Write(LogLevel.Warning, "careful");
        sink.Write(LogLevel.Error, "broken");

        Assert.DoesNotContain("quiet", text.ToString(), StringComparison.Ordinal);
        Assert.Contains("WARN  careful", text.ToString(), StringComparison.Ordinal);
        Assert.Contains("ERROR broken", text.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AFailingWriterNeverThrowsIntoTheGame()
    {
        var closed = new StringWriter();
        // A disposed StringWriter throws on write, which stands for a lost output stream.
        closed.Dispose();
        using var sink = new TextLogSink(closed);
        Assert.Null(Record.Exception(() => sink.Write(LogLevel.Error, "nowhere to go")));
        // The second write checks that the sink also copes after it has already failed once.
        Assert.Null(Record.Exception(() => sink.Write(LogLevel.Error, "still fine")));
    }

    [Fact]
    public void LinesFromManyThreadsStayWhole()
    {
        using var text = new StringWriter();
        using var sink = new TextLogSink(text);
        // Eight threads share one sink without any locking here, so the sink itself must keep
        // lines apart.
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 200; i++)
            {
                sink.Write(LogLevel.Info, $"thread {t} line {i}");
            }
        });

        var lines = text.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // 8 threads times 200 lines; a torn or merged line would change the count or fail the
        // pattern.
        Assert.Equal(1600, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"Z INFO  thread \d line \d+$", l));
    }
}
