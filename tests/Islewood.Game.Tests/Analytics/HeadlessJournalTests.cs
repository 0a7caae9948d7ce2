/*
 * Plays a new player's first minute with a real journal file in place of the memory one, then
 * reads the file back. The services are initialized in a fixed order, the two reporting components
 * join the world, the level reports its start, 61 seconds are stepped and the world quits. The
 * test then compares the complete sequence of service and event names, so adding, dropping or
 * reordering a start-up call changes its result.
 */
using System.Text.Json;
using Islewood.Game.Analytics;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Analytics;

namespace Islewood.Game.Tests.Analytics;

/// <summary>A fresh save's first minute, as the start-up and the level report it, read back from the file.</summary>
public sealed class HeadlessJournalTests : AnalyticsTest
{
    private readonly string folder = Directory.CreateTempSubdirectory("islewood-journal-").FullName;

    [Fact]
    public void A_fresh_run_writes_the_start_up_the_level_and_the_session_reports_in_order_and_flushes_on_quit()
    {
        using var journal = JsonlAnalyticsJournal.InFolder(folder, flushTimeout: TimeSpan.FromSeconds(30));
        AnalyticsServices.UseJournal(journal);
        // The id and the installation date are stored before the services start, because the
        // custom ids are sent during initialization.
        Storage.UserId.Value = "0f8fad5b-d9cb-469f-a165-70867728950e";
        Storage.USInstallationDate.Value = "2026-06-10 09:30:00";

        // The cohort comes first since the build text sent further down contains it; the expected
        // build ends in "test11_control_norm".
        TovrinAB.Initialize(new(1));
        TovrinAttribution.Initialize();
        SocialSdkMgr.Initialize();
        TovrinProgressAnalytics.Initialize();
        World.CreateObject("Analytics").AddComponent<ProgressAnalyticsMgr>();
        World.CreateObject("Playtime").AddComponent<PlaytimeMgr>();
        GameReports.Current.LevelLoaded();
        GameReports.Current.LevelStarted();
        GameReports.Current.TutorialStep("cut_trees_1");
        // A frame is 1/64 of a second, so 64 * 61 frames make 61 seconds, just past the first full
        // minute.
        Step(64 * 61);
        // The journal is disposed only when the method ends, so the lines read below are in the
        // file because quitting flushed them.
        World.Quit();

        var lines = File.ReadAllLines(Path.Combine(folder, "analytics.jsonl")).Select(Parse).ToList();
        // Detaches the services from the file journal, which is about to be disposed.
        AnalyticsServices.UseMemory();

        // Flush records are left out, so the list holds only what the game reported.
        string[] order = [.. lines.Where(l => l.Name is not "flush").Select(l => l.Service + "/" + l.Name)];
        Assert.Equal(
            ["attribution/global_property", "attribution/custom_user_id", "attribution/link_handler", "attribution/initialize",
             "social/init", "social/activate_app", "social/advertiser_tracking", "social/auto_log_app_events", "social/advertiser_id_collection",
             "game_analytics/use_version_as_build", "game_analytics/mediation_impressions", "game_analytics/build",
             "game_analytics/custom_id", "game_analytics/initialize",
             "game_analytics/progression", "metrics/level_start", "metrics/tutorial",
             "metrics/session_data", "metrics/session_data", "metrics/session_data"],
            order);
        Assert.All(lines, l => Assert.EndsWith("Z", l.Time, StringComparison.Ordinal));

        Assert.Equal(Storage.AppVersion + " test11_control_norm", lines.Single(l => l.Name == "build").Params.GetProperty("build").GetString());
        var progression = lines.Single(l => l.Name == "progression").Params;
        // Comparing the raw text also pins the order of the properties and the fact that "p3" is a
        // string.
        Assert.Equal("""{"status":"start","p1":"world1","p2":"stage1","p3":"0"}""", progression.GetRawText());
        Assert.Equal(0, lines.Single(l => l.Name == "level_start").Params.GetProperty("level").GetInt32());
        Assert.Equal("cut_trees_1", lines.Single(l => l.Name == "tutorial").Params.GetProperty("step_name").GetString());
        var session = lines.Last(l => l.Name == "session_data").Params;
        // The index counts from 0, so the third and last session report carries 2.
        Assert.Equal(2, session.GetProperty("event_index").GetInt32());
        Assert.Equal(JsonValueKind.Number, session.GetProperty("total_pt").ValueKind);
        Assert.Equal("test11_control", session.GetProperty("abtest_cohort_name").GetString());
    }

    /// <summary>
    /// The test method has disposed the journal by now, so the file is closed and its folder can be
    /// deleted.
    /// </summary>
    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The document is disposed on return, and its elements with it; Clone gives the parameters a
    /// life of their own.
    /// </summary>
    private static Line Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        return new Line(
            root.GetProperty("time").GetString()!,
            root.GetProperty("service").GetString()!,
            root.GetProperty("name").GetString()!,
            root.GetProperty("params").Clone());
    }

    private sealed record Line(string Time, string Service, string Name, JsonElement Params);
}
