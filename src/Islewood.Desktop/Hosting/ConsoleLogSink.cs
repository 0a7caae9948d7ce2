/*
 * Turns log messages into lines on whichever writer the caller passes in.
 */
using Islewood.Engine.Diagnostics;

namespace Islewood.Desktop.Hosting;

/// <summary>Log lines on standard error, marked with their level.</summary>
public sealed class ConsoleLogSink(TextWriter writer) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        string mark = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        // Threads logging at once take turns, so their lines don't mix.
        lock (writer)
        {
            writer.WriteLine(mark + message);
        }
    }
}
