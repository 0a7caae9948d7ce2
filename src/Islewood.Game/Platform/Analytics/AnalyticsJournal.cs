namespace Islewood.Game.Platform.Analytics;

/// <summary>The outside services the game reports to: the five analytics services and the ad network.</summary>
public enum AnalyticsService
{
    GameAnalytics,
    EventAnalytics,
    Metrics,
    Attribution,
    Social,
    AdNetwork,
}

/// <summary>One call the game made into a service, as the journal keeps it.</summary>
public sealed record AnalyticsRecord(DateTime Time, AnalyticsService Service, string Name, AnalyticsParams Params)
{
    /// <summary>The service's name in the journal: "game_analytics", "event_analytics", "metrics", "attribution", "social", "ad_network".</summary>
    public string ServiceName => WireName(Service);

    public static string WireName(AnalyticsService service) => service switch
    {
        AnalyticsService.GameAnalytics => "game_analytics",
        AnalyticsService.EventAnalytics => "event_analytics",
        AnalyticsService.Metrics => "metrics",
        AnalyticsService.Attribution => "attribution",
        AnalyticsService.AdNetwork => "ad_network",
        _ => "social",
    };
}

/// <summary>
/// Where the desktop stand-ins write down the calls they receive. Any thread may append; an append
/// never waits for the disk.
/// </summary>
public interface IAnalyticsJournal
{
    void Append(AnalyticsService service, string name, AnalyticsParams values);

    /// <summary>Blocks until everything appended so far is written (for quit and pause).</summary>
    void Flush();
}

/// <summary>Keeps the records in memory: for tests and for reading back what a run reported.</summary>
public sealed class MemoryAnalyticsJournal : IAnalyticsJournal
{
    private readonly List<AnalyticsRecord> records = [];
    private readonly Func<DateTime> utcNow;

    public MemoryAnalyticsJournal(Func<DateTime>? utcNow = null) => this.utcNow = utcNow ?? (() => DateTime.UtcNow);

    public IReadOnlyList<AnalyticsRecord> Records
    {
        get
        {
            lock (records)
            {
                return records.ToArray();
            }
        }
    }

    public void Append(AnalyticsService service, string name, AnalyticsParams values)
    {
        var record = new AnalyticsRecord(utcNow(), service, name, new AnalyticsParams(values));
        lock (records)
        {
            records.Add(record);
        }
    }

    public void Flush()
    {
    }

    public void Clear()
    {
        lock (records)
        {
            records.Clear();
        }
    }

    /// <summary>The records of one service, optionally of one name, in order.</summary>
    public List<AnalyticsRecord> Of(AnalyticsService service, string? name = null)
    {
        var found = new List<AnalyticsRecord>();
        foreach (var r in Records)
        {
            if (r.Service == service && (name == null || string.Equals(r.Name, name, StringComparison.Ordinal)))
            {
                found.Add(r);
            }
        }

        return found;
    }
}

/// <summary>Writes nothing: the services' calls go nowhere until the host installs a journal.</summary>
public sealed class DiscardAnalyticsJournal : IAnalyticsJournal
{
    public static readonly DiscardAnalyticsJournal Instance = new();

    public void Append(AnalyticsService service, string name, AnalyticsParams values)
    {
    }

    public void Flush()
    {
    }
}
