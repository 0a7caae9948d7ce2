namespace Islewood.Game.Platform.Analytics;

/// <summary>
/// The five services the running game reports to. On the desktop they are stand-ins that write every call
/// down in a journal; until the host installs one (and in tests that do not ask) the calls go nowhere.
/// </summary>
public static class AnalyticsServices
{
    private static IAnalyticsJournal journal = DiscardAnalyticsJournal.Instance;

    static AnalyticsServices() => UseJournal(DiscardAnalyticsJournal.Instance);

    public static IGameAnalyticsService GameAnalytics { get; set; } = null!;

    public static IEventAnalyticsService EventAnalytics { get; set; } = null!;

    public static IMetricsService Metrics { get; set; } = null!;

    public static IAttributionService Attribution { get; set; } = null!;

    public static ISocialService Social { get; set; } = null!;

    public static IAnalyticsJournal Journal => journal;

    /// <summary>Puts fresh stand-ins of all five services on a journal.</summary>
    public static void UseJournal(IAnalyticsJournal target)
    {
        journal = target;
        GameAnalytics = new JournalGameAnalytics(target);
        EventAnalytics = new JournalEventAnalytics(target);
        Metrics = new JournalMetrics(target);
        Attribution = new JournalAttribution(target);
        Social = new JournalSocial(target);
    }

    /// <summary>The stand-ins write to "analytics.jsonl" in the save folder; dispose the journal when the game ends.</summary>
    public static JsonlAnalyticsJournal UseSaveFolder(string saveFolder)
    {
        var file = JsonlAnalyticsJournal.InFolder(saveFolder);
        UseJournal(file);
        return file;
    }

    /// <summary>Fresh stand-ins on a memory journal: a test's clean slate.</summary>
    public static MemoryAnalyticsJournal UseMemory(Func<DateTime>? utcNow = null)
    {
        var memory = new MemoryAnalyticsJournal(utcNow);
        UseJournal(memory);
        return memory;
    }

    /// <summary>Writes down everything reported so far (the app quits or goes to the background).</summary>
    public static void Flush() => journal.Flush();
}
