/*
 * Checks how the build text is put together from version, cohort and campaign, how it is cut and
 * stored for a platform, and how a random draw picks a cohort. The functions under test get what
 * they need as arguments, so no world or reset of shared state is needed here, unlike in the tests
 * built on AnalyticsTest.
 */
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Randomness;
using Islewood.Game.Analytics;
using Islewood.Game.Platform.Analytics;

namespace Islewood.Game.Tests.Analytics;

public sealed class CohortAndBuildTests
{
    [Theory]
    [InlineData("summer_ROAS_us", "1.4.0 test11_control_roas")]
    [InlineData("RoAs", "1.4.0 test11_control_roas")]
    [InlineData("spring_installs", "1.4.0 test11_control_norm")]
    [InlineData("", "1.4.0 test11_control_norm")]
    public void The_campaign_decides_the_build_suffix_in_any_letter_case(string campaign, string build) =>
        Assert.Equal(build, TovrinProgressAnalytics.BuildText("1.4.0", "test11_control", () => campaign));

    [Fact]
    public void Without_a_cohort_the_build_says_Default() =>
        Assert.Equal("1.4.0 Default_norm", TovrinProgressAnalytics.BuildText("1.4.0", "", () => ""));

    /// <summary>
    /// The campaign is passed as a function, so a failing read happens inside BuildText, which logs
    /// the error and returns the text without "_roas" or "_norm".
    /// </summary>
    [Fact]
    public void A_campaign_that_cannot_be_read_leaves_the_build_without_suffix()
    {
        using var cap = Log.Capture();
        Assert.Equal("1.4.0 Default", TovrinProgressAnalytics.BuildText("1.4.0", "", () => throw new InvalidOperationException("store gone")));
        Assert.True(cap.Contains("store gone"));
    }

    [Theory]
    [InlineData(40, 32)]
    [InlineData(32, 32)]
    [InlineData(12, 12)]
    public void A_long_build_is_cut_to_32_characters(int length, int stored)
    {
        var journal = new MemoryAnalyticsJournal();
        var service = new JournalGameAnalytics(journal);
        // The last character differs from the rest, so the cut shows: at length 40 the "x" is
        // lost, at 32 and 12 it must survive.
        string build = new string('b', length - 1) + "x";

        TovrinProgressAnalytics.SetBuildVersion(service, AnalyticsPlatform.Android, build);

        Assert.Equal(build[..stored], service.BuildOf(AnalyticsPlatform.Android));
        Assert.Equal(build[..stored], journal.Of(AnalyticsService.GameAnalytics, "build")[0].Params["build"].Text);
    }

    [Fact]
    public void A_platform_the_settings_do_not_list_gets_no_build()
    {
        var journal = new MemoryAnalyticsJournal();
        var service = new JournalGameAnalytics(journal);
        // Once unlisted, the platform must be skipped without an exception and without a journal
        // record.
        service.Unlist(AnalyticsPlatform.IPhone);

        TovrinProgressAnalytics.SetBuildVersion(service, AnalyticsPlatform.IPhone, "1.4.0 Default_norm");

        Assert.Null(service.BuildOf(AnalyticsPlatform.IPhone));
        Assert.Empty(journal.Records);
    }

    /// <summary>
    /// With shares of a third, the first cohort ends at about 0.333, so 0.34 falls to "b" and
    /// 0.9999 to "c". A draw of 1.0 lies past the last share and yields null.
    /// </summary>
    [Theory]
    [InlineData(0.0f, "a")]
    [InlineData(0.34f, "b")]
    [InlineData(0.9999f, "c")]
    [InlineData(1.0f, null)]
    public void Equal_shares_spread_the_draw_over_the_cohorts_in_order(float draw, string? cohort) =>
        Assert.Equal(cohort, TovrinAB.CohortForDraw(["a", "b", "c"], 1f / 3, draw));

    [Fact]
    public void No_cohorts_give_none_and_one_cohort_takes_every_draw()
    {
        var random = new GameRandom(7);
        Assert.Null(TovrinAB.GenerateNewRandomCohort(null, 1f, random));
        Assert.Null(TovrinAB.GenerateNewRandomCohort([], 1f, random));
        // Repeated because the draws differ: a share of 1 has to cover each of them.
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(TovrinAB.AB_COHORT_CONTROL, TovrinAB.GenerateNewRandomCohort(TovrinAB.AVAILABLE_AB_TESTS, 1f, random));
        }
    }

    [Fact]
    public void Cohort_names_drop_the_test_prefix() => Assert.Equal(["control"], TovrinAB.CohortNames());
}
