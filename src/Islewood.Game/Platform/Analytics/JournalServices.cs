/*
 * Implements the analytics service interfaces without any network: each class turns the calls it
 * receives into named records on the journal passed to it, tagged with its own service. Where a
 * caller may ask later, the class also keeps the latest state (builds, ids, the link handler, the
 * initialised flags) and updates it before the record is appended. Events are recorded whether or
 * not Initialize or Init ran first. Two paths run back to the game: the dependency check returns a
 * status through a task, and the social Init and ResolveLink call into game code directly.
 */
namespace Islewood.Game.Platform.Analytics;

/// <summary>Desktop stand-in for the game-analytics service: it remembers the builds and writes every call down.</summary>
public sealed class JournalGameAnalytics(IAnalyticsJournal journal) : IGameAnalyticsService
{
    /// <summary>
    /// The presence of a key means the platform is listed, and the value is its build. An empty
    /// build therefore still counts as listed.
    /// </summary>
    private readonly Dictionary<AnalyticsPlatform, string> builds = new()
    {
        [AnalyticsPlatform.Android] = "",
        [AnalyticsPlatform.IPhone] = "",
        [AnalyticsPlatform.Desktop] = "",
    };

    public bool IsInitialized { get; private set; }

    public string CustomId { get; private set; } = "";

    /// <summary>The build of a listed platform, or null when the settings do not list it.</summary>
    public string? BuildOf(AnalyticsPlatform platform) => builds.TryGetValue(platform, out var b) ? b : null;

    /// <summary>Drops a platform from the settings, as a project that never set it up would have.</summary>
    public void Unlist(AnalyticsPlatform platform) => builds.Remove(platform);

    public bool HasPlatform(AnalyticsPlatform platform) => builds.ContainsKey(platform);

    /// <summary>
    /// Overwrites builds set earlier, while a SetBuild made afterwards wins for its platform.
    /// Platforms removed by Unlist stay out, since only existing keys are visited.
    /// </summary>
    public void UseVersionAsBuild(string version)
    {
        // Loops over a copy of the keys, so the writes below do not touch the collection being
        // enumerated.
        foreach (var platform in builds.Keys.ToArray())
        {
            builds[platform] = version;
        }

        journal.Append(AnalyticsService.GameAnalytics, "use_version_as_build", new() { { "version", version } });
    }

    public void SetBuild(AnalyticsPlatform platform, string build)
    {
        // The indexer adds a missing key, so setting a build lists the platform again: after
        // Unlist(IPhone), SetBuild(IPhone, "7") makes HasPlatform(IPhone) true.
        builds[platform] = build;
        journal.Append(AnalyticsService.GameAnalytics, "build", new() { { "platform", PlatformName(platform) }, { "build", build } });
    }

    public void SubscribeMediationImpressions() =>
        journal.Append(AnalyticsService.GameAnalytics, "mediation_impressions", AnalyticsParams.Empty);

    public void SetCustomId(string id)
    {
        CustomId = id;
        journal.Append(AnalyticsService.GameAnalytics, "custom_id", new() { { "id", id } });
    }

    /// <summary>
    /// Does not check for an earlier call: a second one leaves the flag true and adds another
    /// record, so repeated initialisation shows up in the journal.
    /// </summary>
    public void Initialize()
    {
        IsInitialized = true;
        journal.Append(AnalyticsService.GameAnalytics, "initialize", AnalyticsParams.Empty);
    }

    public void AddProgressionEvent(ProgressionStatus status, string progression1, string progression2, string progression3) =>
        journal.Append(AnalyticsService.GameAnalytics, "progression", new()
        {
            { "status", status == ProgressionStatus.Start ? "start" : "complete" },
            { "p1", progression1 },
            { "p2", progression2 },
            { "p3", progression3 },
        });

    /// <summary>
    /// The ad type is written as a constant, which holds as long as RewardedVideo is the one member
    /// of AdType.
    /// </summary>
    public void AddAdEvent(AdAction action, AdType adType, string sdkName, string placement) =>
        journal.Append(AnalyticsService.GameAnalytics, "ad_event", new()
        {
            { "action", ActionName(action) },
            { "ad_type", "rewarded_video" },
            { "sdk_name", sdkName },
            { "placement", placement },
        });

    private static string PlatformName(AnalyticsPlatform platform) => platform switch
    {
        AnalyticsPlatform.Android => "android",
        AnalyticsPlatform.IPhone => "iphone",
        _ => "desktop",
    };

    /// <summary>
    /// Loaded is covered by the default arm, so a new AdAction member would also be written as
    /// "loaded" until it gets its own arm.
    /// </summary>
    private static string ActionName(AdAction action) => action switch
    {
        AdAction.Show => "show",
        AdAction.Clicked => "clicked",
        AdAction.FailedShow => "failed_show",
        AdAction.RewardReceived => "reward_received",
        _ => "loaded",
    };
}

/// <summary>
/// Desktop stand-in for the event-analytics service. Its dependency check completes on a background task,
/// as the real one does; a test can hand in its own check to decide when and how it ends.
/// </summary>
public sealed class JournalEventAnalytics(IAnalyticsJournal journal) : IEventAnalyticsService
{
    /// <summary>The check's outcome; replace it to hold the check back or make it fail.</summary>
    public Func<Task<DependencyStatus>> Check { get; set; } = () => Task.Run(() => DependencyStatus.Available);

    /// <summary>
    /// Leaves two records, one before the check starts and one with its outcome. If the check
    /// throws or its task fails, the await rethrows: the second record is missing and the caller's
    /// task fails too.
    /// </summary>
    public async Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        journal.Append(AnalyticsService.EventAnalytics, "check_dependencies", AnalyticsParams.Empty);
        // Without the captured context, the rest may run on a pool thread, so the journal has to
        // accept an Append from there. A check that is already complete continues on the caller's
        // thread.
        var status = await Check().ConfigureAwait(false);
        journal.Append(AnalyticsService.EventAnalytics, "dependencies_checked", new() { { "status", status.ToString() } });
        return status;
    }

    public void LogEvent(string name, AnalyticsParams values) => journal.Append(AnalyticsService.EventAnalytics, name, values);
}

/// <summary>Desktop stand-in for the metrics service: each event under its own name, each buffer send as "flush".</summary>
public sealed class JournalMetrics(IAnalyticsJournal journal) : IMetricsService
{
    public void ReportEvent(string name, AnalyticsParams values) => journal.Append(AnalyticsService.Metrics, name, values);

    /// <summary>
    /// Nothing is held back here, as ReportEvent appends at once; the record only marks when the
    /// game asked for a send.
    /// </summary>
    public void SendEventsBuffer() => journal.Append(AnalyticsService.Metrics, "flush", AnalyticsParams.Empty);
}

/// <summary>Desktop stand-in for the attribution service.</summary>
public sealed class JournalAttribution(IAnalyticsJournal journal) : IAttributionService
{
    /// <summary>
    /// Keys are compared ordinally, so "Id" and "id" are two properties.
    /// </summary>
    private readonly Dictionary<string, string> globalProperties = new(StringComparer.Ordinal);

    public string Name => "Attribution";

    /// <summary>
    /// Null until SetLinkHandler is called; a link resolved before then is dropped, not kept for
    /// later.
    /// </summary>
    public IAttributionLinkHandler? LinkHandler { get; private set; }

    public string CustomUserId { get; private set; } = "";

    public bool IsInitialized { get; private set; }

    public string? GlobalProperty(string key) => globalProperties.TryGetValue(key, out var v) ? v : null;

    /// <summary>
    /// Without override the first value wins: "a" then "b" under one key returns true, then false,
    /// and "a" stays. With override, "b" replaces it and the result is true.
    /// </summary>
    public bool SetGlobalProperty(string key, string value, bool overrideExisting)
    {
        bool set = overrideExisting || !globalProperties.ContainsKey(key);
        if (set)
        {
            globalProperties[key] = value;
        }

        // Refused calls are recorded too. The "value" is the one offered, so it matches the stored
        // one only when "set" is true.
        journal.Append(AnalyticsService.Attribution, "global_property", new()
        {
            { "key", key },
            { "value", value },
            { "override", overrideExisting },
            { "set", set },
        });
        return set;
    }

    public void SetCustomUserId(string id)
    {
        CustomUserId = id;
        journal.Append(AnalyticsService.Attribution, "custom_user_id", new() { { "id", id } });
    }

    /// <summary>
    /// Holds one handler at a time; a later call replaces the earlier one, which then gets no more
    /// links.
    /// </summary>
    public void SetLinkHandler(IAttributionLinkHandler handler)
    {
        LinkHandler = handler;
        journal.Append(AnalyticsService.Attribution, "link_handler", AnalyticsParams.Empty);
    }

    public void EnableSkAdNetwork() => journal.Append(AnalyticsService.Attribution, "skadnetwork", AnalyticsParams.Empty);

    public void Initialize()
    {
        IsInitialized = true;
        journal.Append(AnalyticsService.Attribution, "initialize", AnalyticsParams.Empty);
    }

    /// <summary>
    /// Revenue goes in as a number and the other fields as text. A field the caller left out keeps
    /// its "" default and is written as empty text, not as null.
    /// </summary>
    public void TrackAdRevenue(AdRevenueRecord record) =>
        journal.Append(AnalyticsService.Attribution, "ad_revenue", new()
        {
            { "mediation_platform", record.MediationPlatform },
            { "currency", record.Currency },
            { "revenue", record.Revenue },
            { "ad_unit_id", record.AdUnitId },
            { "ad_unit_name", record.AdUnitName },
            { "impression_id", record.ImpressionId },
            { "network_name", record.NetworkName },
            { "placement_name", record.PlacementName },
            { "ad_type", record.AdType },
        });

    /// <summary>Plays the service resolving a link (a deep link or a deferred install link).</summary>
    public void ResolveLink(AttributionLink link) => LinkHandler?.OnAttributionLinkResolved(link);
}

/// <summary>Desktop stand-in for the social service; its initialisation succeeds at once.</summary>
public sealed class JournalSocial(IAnalyticsJournal journal) : ISocialService
{
    public bool IsInitialized { get; private set; }

    /// <summary>False plays a service that stays uninitialised after its callback.</summary>
    public bool InitSucceeds { get; set; } = true;

    /// <summary>
    /// Calls onInitComplete before returning, so a caller must have its own state ready by then.
    /// onHideApp is not invoked.
    /// </summary>
    public void Init(Action onInitComplete, Action<bool> onHideApp)
    {
        journal.Append(AnalyticsService.Social, "init", AnalyticsParams.Empty);
        // Set before the callback, which can then read the outcome from IsInitialized. With
        // InitSucceeds false the callback still runs, but finds false.
        IsInitialized = InitSucceeds;
        onInitComplete();
    }

    public void ActivateApp() => journal.Append(AnalyticsService.Social, "activate_app", AnalyticsParams.Empty);

    public void SetAdvertiserTrackingEnabled(bool enabled) => Flag("advertiser_tracking", enabled);

    public void SetAutoLogAppEventsEnabled(bool enabled) => Flag("auto_log_app_events", enabled);

    public void SetAdvertiserIdCollectionEnabled(bool enabled) => Flag("advertiser_id_collection", enabled);

    /// <summary>
    /// Shared by the three setters: the flag's value goes into the record and is not kept on the
    /// object.
    /// </summary>
    private void Flag(string name, bool enabled) => journal.Append(AnalyticsService.Social, name, new() { { "enabled", enabled } });
}
