namespace Islewood.Game.Analytics;

/// <summary>The analytics layer's process-wide state, so a new game (a test, a restart) starts clean.</summary>
internal static class AnalyticsState
{
    public static void Reset()
    {
        TovrinAB.ResetStatics();
        TovrinProgressAnalytics.ResetStatics();
        TovrinEventAnalytics.ResetStatics();
        PlaytimeMgr.ResetStatics();
        GameReports.Current = new AnalyticsGameReports();
    }
}
