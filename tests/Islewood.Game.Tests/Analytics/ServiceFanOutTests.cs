/*
 * Tests which analytics services receive a call, with which parameters and in what order, when
 * game code reports an ad impression, a start-up, a resolved link or level progress. The services
 * are journalling ones: each call becomes a record, which Journal.Of and Metrics look up by
 * service and event name. A test sets storage, profile or cohort first, calls the static reporting
 * classes, then compares the records. The services sit in replaceable static slots of
 * AnalyticsServices, so a test can hold back a dependency check, make an initialisation fail or
 * put in a service that throws.
 */
using Islewood.Engine.Diagnostics;
using Islewood.Game.Analytics;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Analytics;

namespace Islewood.Game.Tests.Analytics;

public sealed class ServiceFanOutTests : AnalyticsTest
{
    /// <summary>
    /// Shared by the tests and never changed; a test that needs other figures makes a copy using
    /// "with".
    /// </summary>
    private static readonly AdImpressionData Impression = new()
    {
        AdUnit = "rewarded_video",
        AdNetwork = "sim_network",
        Placement = "GOLDEN_AXE",
        Revenue = 0.012,
        InstanceId = "i-7",
        InstanceName = "sim rewarded",
        AuctionId = "a-1",
        Country = "PL",
    };

    [Fact]
    public void An_impression_before_the_event_analytics_check_reaches_metrics_and_attribution_only()
    {
        // The test decides when the check ends. Asynchronous continuations keep SetResult from
        // running the component's follow-up inline on the test's thread. The check is put in place
        // before the component is added, because the component starts it.
        var check = new TaskCompletionSource<DependencyStatus>(TaskCreationOptions.RunContinuationsAsynchronously);
        ((JournalEventAnalytics)AnalyticsServices.EventAnalytics).Check = () => check.Task;
        var eventAnalytics = World.CreateObject("EventAnalytics").AddComponent<TovrinEventAnalytics>();
        // These frames pass while the check is still pending, so the component is running but not
        // yet initialised.
        Step(2);
        using var cap = Log.Capture();

        AdImpressionReport.Send(Impression, "simulated_mediation");

        Assert.Single(Metrics("ad_impression"));
        Assert.Single(Journal.Of(AnalyticsService.Attribution, "ad_revenue"));
        Assert.Empty(Journal.Of(AnalyticsService.EventAnalytics, "ad_impression"));
        Assert.True(cap.Contains("not initialised"));

        check.SetResult(DependencyStatus.Available);
        AwaitCheck(eventAnalytics);
        Assert.True(TovrinEventAnalytics.EventSdkInitialized);
        AdImpressionReport.Send(Impression, "simulated_mediation");

        // Exactly one record, although two impressions were sent: the one from before the check
        // was dropped, not kept and sent later. Metrics, which does not wait for the check, has
        // both.
        var sent = Assert.Single(Journal.Of(AnalyticsService.EventAnalytics, "ad_impression"));
        Assert.Equal(
            ["ad_platform", "ad_source", "ad_unit_name", "ad_format", "currency", "value"],
            sent.Params.Select(p => p.Key));
        Assert.Equal("sim_network", sent.Params["ad_source"].Text);
        Assert.Equal(0.012, sent.Params["value"].Double);
        Assert.Equal(2, Metrics("ad_impression").Count);
    }

    [Fact]
    public void A_failed_check_is_logged_and_the_service_stays_unused()
    {
        ((JournalEventAnalytics)AnalyticsServices.EventAnalytics).Check = () => Task.FromResult(DependencyStatus.UnavailableMissing);
        using var cap = Log.Capture();
        var eventAnalytics = World.CreateObject("EventAnalytics").AddComponent<TovrinEventAnalytics>();
        Step(1);

        // The check does complete here, but with a status other than Available, so
        // EventSdkInitialized must stay false and later impressions skip this service.
        AwaitCheck(eventAnalytics);
        Assert.True(cap.Contains("UnavailableMissing"));
        AdImpressionReport.Send(Impression, "simulated_mediation");

        Assert.False(TovrinEventAnalytics.EventSdkInitialized);
        Assert.Empty(Journal.Of(AnalyticsService.EventAnalytics, "ad_impression"));
    }

    [Fact]
    public void The_metrics_impression_carries_the_common_set_then_the_figures_and_an_absent_revenue_as_none()
    {
        Storage.UserId.Value = "0f8fad5b-d9cb-469f-a165-70867728950e";
        AdImpressionReport.Send(Impression with { Revenue = null, ConversionValue = 3 }, "simulated_mediation");

        var sent = Assert.Single(Metrics("ad_impression")).Params;
        // Keys are compared in order. The first eight are the common set that also opens
        // "session_data"; the figures of the impression follow.
        Assert.Equal(
            ["backend_user_id", "app_version", "abtest_cohort_name", "ua_usertype", "ua_media_source", "ua_campaign",
             "us_installation_date", "total_pt", "revenue", "lifetime_revenue", "ad_network", "ad_unit", "placement",
             "precision", "instance_id", "instance_name", "conversion_value", "country"],
            sent.Select(p => p.Key));
        Assert.Equal("0f8fad5b-d9cb-469f-a165-70867728950e", sent["backend_user_id"].Text);
        Assert.Equal(AnalyticsValueKind.None, sent["revenue"].Kind);
        Assert.Equal(3, sent["conversion_value"].Int);
        // The two services treat a null revenue differently: metrics gets a value of kind None,
        // attribution gets the number 0.
        Assert.Equal(0, Assert.Single(Journal.Of(AnalyticsService.Attribution, "ad_revenue")).Params["revenue"].Double);
    }

    [Fact]
    public void Start_up_initialises_the_services_in_order_with_the_identity_and_the_cohort()
    {
        Storage.UserId.Value = "0f8fad5b-d9cb-469f-a165-70867728950e";
        // The cohort has to be known before the services start, because attribution sends it as
        // its first call and game analytics puts it into the build name. This call itself leaves
        // no record in the journal.
        TovrinAB.Initialize(new(1));
        TovrinAttribution.Initialize();
        SocialSdkMgr.Initialize();
        TovrinProgressAnalytics.Initialize();

        // One flat list across the services, so the order between them is checked as well as the
        // order within each.
        string[] calls = [.. Journal.Records.Select(r => r.ServiceName + "/" + r.Name)];
        Assert.Equal(
            ["attribution/global_property", "attribution/custom_user_id", "attribution/link_handler", "attribution/initialize",
             "social/init", "social/activate_app", "social/advertiser_tracking", "social/auto_log_app_events", "social/advertiser_id_collection",
             "game_analytics/use_version_as_build", "game_analytics/mediation_impressions", "game_analytics/build",
             "game_analytics/custom_id", "game_analytics/initialize"],
            calls);

        var records = Journal.Records;
        Assert.Equal("test11_control", records[0].Params["value"].Text);
        Assert.Equal("0f8fad5b-d9cb-469f-a165-70867728950e", records[1].Params["id"].Text);
        // The build name is the app version, a space, and the cohort name with "_norm" appended.
        Assert.Equal(Storage.AppVersion + " test11_control_norm", Journal.Of(AnalyticsService.GameAnalytics, "build")[0].Params["build"].Text);
        Assert.Equal("desktop", Journal.Of(AnalyticsService.GameAnalytics, "build")[0].Params["platform"].Text);
        Assert.Equal("0f8fad5b-d9cb-469f-a165-70867728950e", Journal.Of(AnalyticsService.GameAnalytics, "custom_id")[0].Params["id"].Text);
        Assert.True(TovrinProgressAnalytics.Initialized);
    }

    /// <summary>
    /// The last value is the number of "skadnetwork" calls expected. Note that the iOS build is
    /// tagged "iphone".
    /// </summary>
    [Theory]
    [InlineData(PlatformProfile.ANDROID, "android", 0)]
    [InlineData(PlatformProfile.IOS, "iphone", 1)]
    public void A_phone_profile_tags_its_own_build_and_only_ios_enables_ad_network_attribution(PlatformProfile profile, string platform, int skAdNetwork)
    {
        PlatformUtils.Profile = profile;
        TovrinAttribution.Initialize();
        TovrinProgressAnalytics.Initialize();

        Assert.Equal(platform, Journal.Of(AnalyticsService.GameAnalytics, "build")[0].Params["platform"].Text);
        Assert.Equal(skAdNetwork, Journal.Of(AnalyticsService.Attribution, "skadnetwork").Count);
    }

    [Fact]
    public void The_cohort_property_of_attribution_is_set_when_empty()
    {
        var attribution = (JournalAttribution)AnalyticsServices.Attribution;
        // Confirms the starting point: with a value already present, the assertion at the end
        // would not show that Initialize had set it.
        Assert.True(string.IsNullOrEmpty(attribution.GlobalProperty("abcohort")));
        TovrinAB.Initialize(new(1));

        TovrinAttribution.Initialize();

        Assert.Equal("test11_control", attribution.GlobalProperty("abcohort"));
    }

    [Fact]
    public void The_cohort_property_of_attribution_keeps_a_value_already_set()
    {
        var attribution = (JournalAttribution)AnalyticsServices.Attribution;
        // Plants a cohort that differs from the current test11_control, so an overwrite during
        // initialisation would show.
        attribution.SetGlobalProperty("abcohort", "test10_control", overrideExisting: true);
        TovrinAB.Initialize(new(1));

        TovrinAttribution.Initialize();

        Assert.Equal("test10_control", attribution.GlobalProperty("abcohort"));
    }

    [Fact]
    public void A_resolved_link_sends_the_passthrough_to_metrics()
    {
        // Initialising registers the link handler, so it must come before a link is resolved.
        TovrinAttribution.Initialize();
        using var cap = Log.Capture();

        ((JournalAttribution)AnalyticsServices.Attribution).ResolveLink(new AttributionLink("islewood://chest", "spring", IsDeferred: true));

        Assert.Equal("spring", Assert.Single(Metrics("attribution_passthrough")).Params["passthrough"].Text);
        Assert.True(cap.Contains("Deeplink: islewood://chest"));
        Assert.True(cap.Contains("IsDeferred: True"));
    }

    [Fact]
    public void A_social_service_that_stays_uninitialised_is_not_activated()
    {
        ((JournalSocial)AnalyticsServices.Social).InitSucceeds = false;
        SocialSdkMgr.Initialize();
        // In a normal start "activate_app" follows directly after "init"; when init fails it must
        // be left out.
        Assert.Empty(Journal.Of(AnalyticsService.Social, "activate_app"));
    }

    [Fact]
    public void Game_reports_reach_the_catalogue_events_and_lab_unlocks_send_no_progression()
    {
        // Level total 1 is what gives "world1 stage1 1" in the progressions and level 1 in the
        // metrics events.
        Storage.LevelTotal.Value = 1;
        var reports = GameReports.Current;

        reports.LevelLoaded();
        reports.LevelStarted();
        reports.TutorialStep("cut_trees_2");
        reports.UnlockableUnlocked(4, byLab: false);
        // The lab unlock is the one that must leave no trace: "unlockable_5" is missing from the
        // progressions expected below.
        reports.UnlockableUnlocked(5, byLab: true);
        reports.UnlockTime("Sawmill_1");
        reports.LevelFinished();
        reports.LevelCompleted();

        // Each record is flattened to one line of status and three parts, so a single comparison
        // covers content, order and count.
        string[] progressions = [.. Journal.Of(AnalyticsService.GameAnalytics, "progression")
            .Select(r => $"{r.Params["status"]} {r.Params["p1"]} {r.Params["p2"]} {r.Params["p3"]}")];
        Assert.Equal(["start world1 stage1 1", "complete world1 stage1 unlockable_4", "complete world1 stage1 1"], progressions);
        Assert.Equal(1, Metrics("level_start")[0].Params["level"].Int);
        var tutorial = Metrics("tutorial")[0].Params;
        Assert.Equal(("cut_trees_2", 1), (tutorial["step_name"].Text, tutorial["level"].Int));
        Assert.Equal("Sawmill_1", Metrics("unlock_time")[0].Params["unlockable_unlocked"].Text);
        // The level time is sent as a whole number, not as a fraction.
        Assert.Equal(AnalyticsValueKind.Int, Metrics("level_finish")[0].Params["time"].Kind);
        // One flush for each of the four events read above: level_start, tutorial, unlock_time and
        // level_finish.
        Assert.Equal(4, Metrics("flush").Count);
    }

    [Fact]
    public void A_failing_metrics_service_is_logged_and_never_reaches_the_caller()
    {
        AnalyticsServices.Metrics = new BrokenMetrics();
        using var cap = Log.Capture();

        // Sending an event also flushes the buffer, which is where this service throws. The test
        // passes only if the exception is caught inside and its message is logged.
        TovrinMetrics.SendTutorialStep("cut_trees_1");

        Assert.True(cap.Contains("metrics buffer is gone"));
    }

    /// <summary>Waits for the background check to hand its result over, then runs the frame that applies it.</summary>
    private void AwaitCheck(TovrinEventAnalytics eventAnalytics)
    {
        // The 30 seconds are an upper limit that turns a hang into a failure; the wait ends as
        // soon as the result is posted.
        Assert.True(eventAnalytics.CheckPosted.Wait(TimeSpan.FromSeconds(30)), "the dependency check never completed");
        Step(1);
    }

    /// <summary>
    /// Accepts events and fails only when the buffer is sent, so the error comes after the event
    /// has been taken.
    /// </summary>
    private sealed class BrokenMetrics : IMetricsService
    {
        public void ReportEvent(string name, AnalyticsParams values)
        {
        }

        public void SendEventsBuffer() => throw new InvalidOperationException("metrics buffer is gone");
    }
}
