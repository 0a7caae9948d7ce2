namespace Islewood.Game.Platform.Analytics;

/// <summary>The platforms whose builds the game-analytics settings list; the desktop has its own entry.</summary>
public enum AnalyticsPlatform
{
    Android,
    IPhone,
    Desktop,
}

public enum ProgressionStatus
{
    Start,
    Complete,
}

public enum AdAction
{
    Show,
    Clicked,
    FailedShow,
    RewardReceived,
    Loaded,
}

public enum AdType
{
    RewardedVideo,
}

/// <summary>The result of the event-analytics dependency check.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}

/// <summary>Progression and ad events; build and user tagging.</summary>
public interface IGameAnalyticsService
{
    /// <summary>True when the settings list a build entry for the platform.</summary>
    bool HasPlatform(AnalyticsPlatform platform);

    /// <summary>Stops using the build number and sets every listed platform's build to the version text.</summary>
    void UseVersionAsBuild(string version);

    void SetBuild(AnalyticsPlatform platform, string build);

    /// <summary>Lets the service read the mediation network's impression revenue itself.</summary>
    void SubscribeMediationImpressions();

    void SetCustomId(string id);

    void Initialize();

    void AddProgressionEvent(ProgressionStatus status, string progression1, string progression2, string progression3);

    void AddAdEvent(AdAction action, AdType adType, string sdkName, string placement);
}

/// <summary>The event-analytics service: one event, the ad impression, once its dependencies are checked.</summary>
public interface IEventAnalyticsService
{
    /// <summary>Completes on a background task.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void LogEvent(string name, AnalyticsParams values);
}

/// <summary>The game's main event stream: every custom event with its parameters.</summary>
public interface IMetricsService
{
    void ReportEvent(string name, AnalyticsParams values);

    /// <summary>Sends what the service buffered.</summary>
    void SendEventsBuffer();
}

public sealed record AttributionLink(string DeepLink, string Passthrough, bool IsDeferred);

public interface IAttributionLinkHandler
{
    void OnAttributionLinkResolved(AttributionLink link);
}

/// <summary>One impression's revenue as the attribution service records it.</summary>
public sealed record AdRevenueRecord(string MediationPlatform, string Currency, double Revenue)
{
    public string AdUnitId { get; init; } = "";

    public string AdUnitName { get; init; } = "";

    public string ImpressionId { get; init; } = "";

    public string NetworkName { get; init; } = "";

    public string PlacementName { get; init; } = "";

    public string AdType { get; init; } = "";
}

/// <summary>Install attribution, ad revenue and deep links.</summary>
public interface IAttributionService
{
    /// <summary>The service's own name; the passthrough event is named after it.</summary>
    string Name { get; }

    /// <summary>Sets a property sent with every record; without override an existing value stays. Returns whether it was set.</summary>
    bool SetGlobalProperty(string key, string value, bool overrideExisting);

    void SetCustomUserId(string id);

    void SetLinkHandler(IAttributionLinkHandler handler);

    void EnableSkAdNetwork();

    void Initialize();

    void TrackAdRevenue(AdRevenueRecord record);
}

/// <summary>The social network's service: app activation and three flags, no events.</summary>
public interface ISocialService
{
    bool IsInitialized { get; }

    void Init(Action onInitComplete, Action<bool> onHideApp);

    void ActivateApp();

    void SetAdvertiserTrackingEnabled(bool enabled);

    void SetAutoLogAppEventsEnabled(bool enabled);

    void SetAdvertiserIdCollectionEnabled(bool enabled);
}
