/*
 * Each case starts the echo on a fresh world with a string writer in place of the terminal, logs
 * inside and after its scope, then searches the captured text. The settings switch belongs to that
 * world, while the developer flag is static and outlives the test, so it is put back in the
 * finally block.
 */
using Islewood.Desktop.Hosting;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Game.DevTools;
using Islewood.Game.Flow.Startup;

namespace Islewood.Desktop.Tests.Hosting;

/// <summary>The engine's log output reaches the terminal only in developer mode, whatever the settings switch says.</summary>
[Collection(InProcessSaveCollection.NAME)]
public sealed class EngineLogEchoTests
{
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void Info_lines_are_echoed_only_in_developer_mode_with_the_engine_log_on(bool debugMode, bool engineLog, bool echoed)
    {
        var world = new World(1);
        world.Module<AppSettings>().EngineLogEnabled = engineLog;
        var terminal = new StringWriter();
        bool before = DeveloperTools.DebugMode;
        try
        {
            DeveloperTools.DebugMode = debugMode;
            using (EngineLogEcho.Start(world, terminal))
            {
                Log.Info("Loaded Dialogs: 3");
                // Absent from the writer even in the case where both switches are on, so the echo
                // must pass on info lines without warnings.
                Log.Warning("a warning goes to standard error anyway");
            }

            Log.Info("after the run");
        }
        finally
        {
            DeveloperTools.DebugMode = before;
        }

        string text = terminal.ToString();
        Assert.Equal(echoed, text.Contains("Loaded Dialogs: 3", StringComparison.Ordinal));
        Assert.DoesNotContain("a warning", text, StringComparison.Ordinal);
        Assert.DoesNotContain("after the run", text, StringComparison.Ordinal);
    }
}
