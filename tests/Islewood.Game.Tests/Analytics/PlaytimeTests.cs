/*
 * Tests how PlaytimeMgr counts played seconds, stores them by day and by session, and sends them
 * as "session_data" metrics. A test first seeds stored values, then StartRun creates a world with
 * a fresh manager and Play steps it frame by frame. The order matters, because the manager raises
 * the session index and reads the stored values when it starts. Game time comes from the stepped
 * frames, while the day since installation comes from the test clock, which tests move separately
 * with Time.Advance.
 */
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Game.Analytics;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Analytics;

namespace Islewood.Game.Tests.Analytics;

public sealed class PlaytimeTests : AnalyticsTest
{
    /// <summary>
    /// Null until StartRun, which must come before Play.
    /// </summary>
    private World run = null!;

    /// <summary>
    /// The same moment at which the test clock starts, so every test begins on day 0 unless it
    /// changes one of the two.
    /// </summary>
    public PlaytimeTests() => Storage.USInstallationDate.Value = "2026-06-10 09:30:00";

    [Fact]
    public void The_first_run_reports_on_its_first_frame_and_every_30_seconds()
    {
        StartRun();
        Play(1);

        Assert.Equal(0, PlaytimeMgr.SessionIndex.Value);
        var first = Assert.Single(Metrics("session_data")).Params;
        Assert.Equal(
            ["backend_user_id", "app_version", "abtest_cohort_name", "ua_usertype", "ua_media_source", "ua_campaign",
             "us_installation_date", "total_pt", "ptd0", "ptd1", "ptd2", "ptd3", "ptd4", "ptd5", "ptd6",
             "d_since_inst", "event_index", "avg_sess_len", "session_count"],
            first.Select(p => p.Key));
        // Days not reached yet are sent as -1, which keeps them apart from a day with 0 seconds
        // played. The average is -1 too, as there is no earlier session.
        Assert.Equal(
            (0, -1, -1, 0, 0, -1, 0),
            (first["ptd0"].Int, first["ptd1"].Int, first["ptd6"].Int, first["d_since_inst"].Int,
             first["event_index"].Int, first["avg_sess_len"].Int, first["session_count"].Int));
        Assert.Equal(AnalyticsValueKind.Int, first["ptd0"].Kind);

        // 61 more seconds bring reports at about 30 and 60 s, which makes three with the one on
        // the first frame.
        Play(64 * 61);

        var events = Metrics("session_data");
        Assert.Equal(3, events.Count);
        Assert.Equal([0, 1, 2], events.Select(e => e.Params["event_index"].Int));
        Assert.InRange(events[2].Params["ptd0"].Int, 59, 60);
        Assert.InRange(events[2].Params["total_pt"].Int, 59, 60);
        Assert.InRange(Storage.TotalPlaytime.Value, 60, 61);
        Assert.InRange(PlaytimeMgr.SessionLengths[0], 58, 61);
    }

    [Fact]
    public void The_third_run_averages_the_sessions_before_the_previous_one()
    {
        // Starting raises the index from 1 to 2. Of the seeded lengths only the 100 enters the
        // sum, and 100 / 2 gives 50.
        PlaytimeMgr.SessionIndex.Value = 1;
        PlaytimeMgr.SessionLengths[0] = 100;
        PlaytimeMgr.SessionLengths[1] = 200;
        StartRun();
        Play(1);

        Assert.Equal(2, PlaytimeMgr.SessionIndex.Value);
        Assert.Equal(50, PlaytimeMgr.GetAverageSessionLength());
        var sent = Metrics("session_data")[0].Params;
        Assert.Equal((50, 2), (sent["avg_sess_len"].Int, sent["session_count"].Int));
    }

    [Theory]
    [InlineData(60)]
    [InlineData(10_000_000)]
    [InlineData(int.MaxValue - 1)]
    public async Task The_average_reads_only_the_stored_lengths_however_large_the_session_index(int sessions)
    {
        for (int i = 0; i < PlaytimeMgr.MAX_SESSION_LENGTHS; i++)
        {
            PlaytimeMgr.SessionLengths[i] = 100;
        }

        PlaytimeMgr.SessionIndex.Value = sessions;

        // A guard against the loop running to the index, not a measurement.
        int average = await Task.Run(PlaytimeMgr.GetAverageSessionLength).WaitAsync(TimeSpan.FromMinutes(1));
        // The sum of the stored lengths is divided by the session index and cut to a whole number,
        // so ten million sessions give 0.
        Assert.Equal((int)(100 * PlaytimeMgr.MAX_SESSION_LENGTHS / (float)sessions), average);
    }

    [Fact]
    public void Total_playtime_carries_over_and_a_stopped_game_clock_does_not_count()
    {
        Storage.TotalPlaytime.Value = 500;
        StartRun();
        Play(64 * 10);
        run.Clock.TimeScale = 0f;
        Play(64 * 10);

        // 500 stored seconds plus the 10 played at normal speed; the 10 s of frames at time scale
        // 0 add nothing.
        Assert.InRange(PlaytimeMgr.TotalPlaytimeCached, 509.9f, 510.1f);
        Assert.InRange(PlaytimeMgr.ThisSessionPlaytimeCached, 9.9f, 10.1f);
        Assert.Equal(510, (int)IPlaytimeSource.Current.TotalPlaytimeSeconds);
    }

    [Fact]
    public void A_new_day_starts_todays_counter_from_zero_at_the_next_report()
    {
        StartRun();
        Play(64 * 40);
        // Reports fall at 0, 30 and 60 s, and the third is the first to see the new day. So ptd0
        // keeps the 30 s of the second report, ptd1 starts at 0, and today's counter holds only
        // the few seconds played since.
        Time.Advance(TimeSpan.FromDays(1));
        Play(64 * 25);

        var events = Metrics("session_data");
        var last = events[^1].Params;
        Assert.Equal(1, last["d_since_inst"].Int);
        Assert.InRange(last["ptd0"].Int, 29, 30);
        Assert.Equal(0, last["ptd1"].Int);
        Assert.Equal(1, PlaytimeMgr.PreviousPlaytimeDay.Value);
        Assert.InRange(PlaytimeMgr.CurrentDayPlaytime.Value, 0, 5);
    }

    [Fact]
    public void From_the_seventh_day_nothing_is_sent_but_playtime_is_still_saved()
    {
        // Day 7 lies past ptd6, the last day a report has a field for.
        Time.Advance(TimeSpan.FromDays(7));
        StartRun();
        Play(64 * 61);

        Assert.Empty(Metrics("session_data"));
        Assert.Equal(7, PlaytimeMgr.PreviousPlaytimeDay.Value);
        Assert.InRange(Storage.TotalPlaytime.Value, 60, 61);
        Assert.InRange(PlaytimeMgr.SessionLengths[0], 58, 61);
    }

    /// <summary>
    /// Starting adds one to the stored index, and indexes count from zero: 48 becomes 49, the
    /// fiftieth session, and 49 becomes 50, which is past the limit.
    /// </summary>
    [Theory]
    [InlineData(48, true)]
    [InlineData(49, false)]
    public void Sessions_after_the_fiftieth_store_no_length(int previousSession, bool stored)
    {
        PlaytimeMgr.SessionIndex.Value = previousSession;
        StartRun();
        Play(64 * 10);

        Assert.Equal(stored, GameStores.Preferences.HasKey("SessionLength" + (previousSession + 1)));
    }

    /// <summary>
    /// One second short of seven full days still counts as day 6.
    /// </summary>
    [Theory]
    [InlineData("2026-06-10 09:30:00", 0)]
    [InlineData("2026-06-03 09:30:01", 6)]
    [InlineData("2026-06-03 09:30:00", 7)]
    [InlineData("", 0)]
    public void Days_since_installation_are_whole_days(string installed, int day)
    {
        Storage.USInstallationDate.Value = installed;
        Assert.Equal(day, PlaytimeMgr.GetPlaytimeDay());
    }

    [Fact]
    public void The_installation_date_is_read_in_universal_time_whatever_the_device_zone()
    {
        // 22.5 hours after an installation written from the UTC clock, on a device two hours east.
        Time.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("Test+02", TimeSpan.FromHours(2), "Test+02", "Test+02"));
        // 22.5 hours in universal time is day 0. Compared with the device's local 11:30 it would
        // look like 24.5 hours and give day 1.
        Storage.USInstallationDate.Value = "2026-06-09 11:00:00";
        Assert.Equal(0, PlaytimeMgr.GetPlaytimeDay());
        Time.Advance(TimeSpan.FromHours(2));
        Assert.Equal(1, PlaytimeMgr.GetPlaytimeDay());
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("2026-13-45 10:00:00")]
    [InlineData("10/06/2026 9:30")]
    public void A_malformed_installation_date_counts_as_day_0_with_one_warning(string installed)
    {
        Storage.USInstallationDate.Value = installed;
        // Opened before the run starts, so a warning given during start-up is counted as well.
        using var cap = Log.Capture();
        StartRun();
        Play(64 * 61);

        var events = Metrics("session_data");
        Assert.Equal(3, events.Count);
        Assert.All(events, e => Assert.Equal(0, e.Params["d_since_inst"].Int));
        // Three reports need the date, yet the bad value may be warned about only once.
        Assert.Equal(1, cap.Count(LogLevel.Warning));
        Assert.True(cap.Contains(installed));
    }

    /// <summary>
    /// Runs no frame, so nothing is reported until Play. Stored values are kept, which lets a test
    /// seed them beforehand.
    /// </summary>
    private void StartRun()
    {
        Singletons.ForgetAll();
        run = new World();
        run.CreateObject("PlaytimeMgr").AddComponent<PlaytimeMgr>();
    }

    /// <summary>
    /// 64 frames make one second of game time.
    /// </summary>
    private void Play(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            run.Step(FRAME);
        }
    }
}
