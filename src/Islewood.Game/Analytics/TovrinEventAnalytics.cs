using Islewood.Engine.Diagnostics;
using Islewood.Game.Framework;
using Islewood.Game.Platform.Analytics;

namespace Islewood.Game.Analytics;

/// <summary>
/// The event-analytics wrapper. It becomes usable only once the service's dependency check, which runs on a
/// background task, has reported the service available; that result reaches the main thread through the
/// main-thread queue. Impressions before then are dropped.
/// </summary>
public sealed class TovrinEventAnalytics : BehaviourSingleton<TovrinEventAnalytics>
{
    public static bool EventSdkInitialized { get; private set; }

    /// <summary>The service once its check succeeded (its default app).</summary>
    public static IEventAnalyticsService? App { get; private set; }

    /// <summary>Completes once the check's result has been posted to the main thread; it takes effect on the next frame.</summary>
    internal Task CheckPosted { get; private set; } = Task.CompletedTask;

    protected override void Start()
    {
        if (Instance != this)
        {
            return;
        }

        Log.Info("Initializing event analytics");
        var service = AnalyticsServices.EventAnalytics;
        Task<DependencyStatus> check;
        try
        {
            check = service.CheckAndFixDependenciesAsync();
        }
        catch (Exception e)
        {
            Log.Exception("Event analytics dependency check could not start", e);
            return;
        }

        CheckPosted = check.ContinueWith(
            done => MainThreadQueue.executeInUpdate(() => OnDependenciesChecked(service, done)),
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }

    /// <summary>Sends the ad impression; before the service is ready it only says so.</summary>
    public static void SendMediationImpression(AdImpressionData impression, string mediationPlatform)
    {
        if (!EventSdkInitialized || App == null)
        {
            Log.Info("Event analytics is not initialised; ad impression not sent");
            return;
        }

        try
        {
            App.LogEvent("ad_impression", new()
            {
                { "ad_platform", mediationPlatform },
                { "ad_source", impression.AdNetwork },
                { "ad_unit_name", impression.AdUnit },
                { "ad_format", impression.Placement },
                { "currency", "USD" },
                { "value", impression.Revenue ?? 0 },
            });
        }
        catch (Exception e)
        {
            Log.Exception("Event analytics ad impression failed", e);
        }
    }

    internal static void ResetStatics()
    {
        EventSdkInitialized = false;
        App = null;
    }

    private static void OnDependenciesChecked(IEventAnalyticsService service, Task<DependencyStatus> done)
    {
        if (done.IsFaulted || done.IsCanceled)
        {
            Log.Error("Event analytics dependency check failed: " + (done.Exception?.GetBaseException().Message ?? "cancelled"));
            return;
        }

        if (done.Result != DependencyStatus.Available)
        {
            Log.Error("Could not resolve all event analytics dependencies: " + done.Result);
            return;
        }

        App = service;
        Log.Info("Event analytics initialized");
        EventSdkInitialized = true;
    }
}
