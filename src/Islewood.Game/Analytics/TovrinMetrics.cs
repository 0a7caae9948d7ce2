using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Game.Platform.Analytics;

namespace Islewood.Game.Analytics;

/// <summary>The metrics wrapper: the game's main event stream. Every report is flushed at once and never throws.</summary>
public sealed class TovrinMetrics : Component
{
    public static void SendEvent(string name, AnalyticsParams values)
    {
        try
        {
            Log.Info("Metrics event: " + name);
            var metrics = AnalyticsServices.Metrics;
            metrics.ReportEvent(name, values);
            metrics.SendEventsBuffer();
        }
        catch (Exception e)
        {
            Log.Exception("Metrics event " + name + " failed", e);
        }
    }
}
