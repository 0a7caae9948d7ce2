using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Game.DevTools;
using Islewood.Game.Flow.Startup;

namespace Islewood.Desktop.Hosting;

/// <summary>
/// The engine's log output of developer mode: the game log's info lines also go to standard error, where
/// warnings and errors go anyway, while the app settings leave the engine's log on.
/// </summary>
public sealed class EngineLogEcho : ILogSink, IDisposable
{
    private readonly AppSettings settings;
    private readonly TextLogSink echo;

    private EngineLogEcho(AppSettings settings, TextWriter writer)
    {
        this.settings = settings;
        echo = new TextLogSink(writer);
    }

    /// <summary>Starts echoing the world's log to <paramref name="writer"/> (standard error unless given) until disposed.</summary>
    public static EngineLogEcho Start(World world, TextWriter? writer = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var sink = new EngineLogEcho(world.Module<AppSettings>(), writer ?? Console.Error);
        Log.AddSink(sink);
        return sink;
    }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info && DeveloperTools.DebugMode && settings.EngineLogEnabled)
        {
            echo.Write(level, message);
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(this);
        echo.Dispose();
    }
}
