/*
 * Pins the saved keys and defaults of the Storage properties and the contents of the impression
 * metrics built from them. Catalogue pairs each key with its property and default; the theory
 * reads the default, writes another value and looks it up in Store by the raw key. AllKeys then
 * uses the same catalogue to see which keys exist, so a property left out of it is also missing
 * from the checks that reads write nothing.
 */
using Islewood.Game.Persistence;

namespace Islewood.Game.Tests.Persistence;

public sealed class StorageTests : PersistenceTest
{
    /// <summary>
    /// The property and default are typed as object so that one theory can take integer, flag and
    /// text properties; the switch in the test sorts them out. Renaming a key here to make a test
    /// pass would mean that values already saved under the old name are no longer found.
    /// </summary>
    public static TheoryData<string, object, object> Catalogue => new()
    {
        { "NotificationNextTitleIndex", Storage.NotificationNextTitleIndex, 0 },
        { "NotificationNextMessageIndex", Storage.NotificationNextMessageIndex, 0 },
        { "IDFA_Accepted", Storage.IDFA_Accepted, false },
        { "are_terms_accepted", Storage.AreTermsAccepted, false },
        { "UserId", Storage.UserId, "" },
        { "AB_GA_CohortName", Storage.AB_GA_CohortName, "Default" },
        { "USInstallationDate", Storage.USInstallationDate, "" },
        { "UA_UserType", Storage.UA_UserType, "" },
        { "UA_MediaSource", Storage.UA_MediaSource, "" },
        { "UA_Campaign", Storage.UA_Campaign, "" },
        { "UnlockablesUnlocked", Storage.UnlockablesUnlockedTotal, 0 },
        { "FirstSaveClean", Storage.FirstSaveClean, true },
        { "V2_Save", Storage.V2_CleanSave, true },
        { "sound_enabled", Storage.SoundEnabled, true },
        { "vibration_enabled", Storage.VibrationEnabled, true },
        { "Player_Weapon_Level", Storage.PlayerWeaponLevel, 0 },
        { "PreviousWeaponUnlockedLevel", Storage.PreviousWeaponUnlockedLevel, -1 },
        { "ExtraTrees", Storage.ExtraTrees, 0 },
        { "ExtraLumbermans", Storage.ExtraLumbermans, 0 },
        { "ChestSpawnIndex", Storage.ChestSpawnIndex, 0 },
        { "GoldenAxeSpawnIndex", Storage.GoldenAxeSpawnIndex, 0 },
        { "level_total", Storage.LevelTotal, 0 },
        { "RateUsCompleted", Storage.RateUsCompleted, false },
        { "WaitingForFirstRateUs", Storage.WaitingForFirstRateUs, true },
        { "TotalPlaytime", Storage.TotalPlaytime, 0 },
        { "NextPlaytimeRateUs", Storage.NextPlaytimeRateUs, 900 },
        { "NextChestSpawnAB_Playtime", Storage.NextChestSpawnAB_Playtime, 0 },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void AFreshStoreReadsTheDefaultAndAWriteLandsUnderTheKey(string key, object property, object expected)
    {
        switch (property)
        {
            case IntProperty number:
                Assert.Equal(expected, number.Value);
                // 1234 differs from the integer defaults in the catalogue (0, -1 and 900), so the
                // read below can't pass on a default.
                number.Value = 1234;
                Assert.Equal(1234, Store.GetInt(key));
                break;
            case BoolProperty flag:
                Assert.Equal(expected, flag.Value);
                // Writes the opposite of the default, so the stored value must change: a default
                // of true writes false and expects 0, a default of false expects 1.
                flag.Value = !(bool)expected;
                // The fallback -1 tells a missing key from a stored 0.
                Assert.Equal((bool)expected ? 0 : 1, Store.GetInt(key, -1));
                break;
            case StringProperty text:
                Assert.Equal(expected, text.Value);
                text.Value = "written";
                Assert.Equal("written", Store.GetString(key));
                break;
            default:
                // A property of a new kind fails here until it gets its own case.
                Assert.Fail($"unexpected property kind {property.GetType().Name}");
                break;
        }

        // Exactly one catalogue key may exist now: the write landed under its own name and touched
        // no other.
        Assert.Equal([key], AllKeys());
    }

    [Fact]
    public void ImpressionMetricsOnAFreshInstallHoldEmptyTextsAndNoPlaytimeInOrder()
    {
        var metrics = Storage.GetImpressionInventoryMetrics();

        // The keys are compared in sequence, so the order in which the metrics are added is part
        // of what is checked.
        Assert.Equal(
            ["backend_user_id", "app_version", "abtest_cohort_name", "ua_usertype", "ua_media_source", "ua_campaign", "us_installation_date", "total_pt"],
            metrics.Keys);
        Assert.Equal("", metrics["backend_user_id"]);
        // The cohort is the one text here whose default isn't empty.
        Assert.Equal("Default", metrics["abtest_cohort_name"]);
        Assert.Equal("", metrics["ua_usertype"]);
        Assert.Equal("", metrics["ua_media_source"]);
        Assert.Equal("", metrics["ua_campaign"]);
        Assert.Equal("", metrics["us_installation_date"]);
        Assert.Equal(0, metrics["total_pt"]);
        // The version depends on the build, so it is only required to be present.
        Assert.False(string.IsNullOrEmpty((string)metrics["app_version"]));
        // Collecting the metrics only reads; a default that was saved on the way would show up
        // here.
        Assert.Empty(AllKeys());
    }

    [Fact]
    public void ImpressionMetricsCarryTheStoredValuesAndTheTrackersWholeSeconds()
    {
        // The current source is static and shared with other tests, so the old one is put back
        // even when an assertion fails.
        var previous = IPlaytimeSource.Current;
        try
        {
            IPlaytimeSource.Current = new FixedPlaytime(125.9);
            Storage.UserId.Value = "0f8fad5b-d9cb-469f-a165-70867728950e";
            Storage.UA_Campaign.Value = "spring";
            Storage.USInstallationDate.Value = "2026-06-10 09:30:00";

            var metrics = Storage.GetImpressionInventoryMetrics();

            Assert.Equal("0f8fad5b-d9cb-469f-a165-70867728950e", metrics["backend_user_id"]);
            Assert.Equal("spring", metrics["ua_campaign"]);
            Assert.Equal("2026-06-10 09:30:00", metrics["us_installation_date"]);
            // 125.9 seconds become 125: the fraction is cut off, where rounding would give 126.
            Assert.Equal(125, metrics["total_pt"]);
        }
        finally
        {
            IPlaytimeSource.Current = previous;
        }
    }

    private static string[] AllKeys()
    {
        // Every key the catalogue can write; a read must create none of them.
        string[] keys = [.. Catalogue.Select(row => (string)row[0])];
        return [.. keys.Where(Store.HasKey)];
    }

    /// <summary>
    /// Returns the same time on each read, so the expected total doesn't depend on how long the
    /// test runs.
    /// </summary>
    private sealed class FixedPlaytime(double seconds) : IPlaytimeSource
    {
        public double TotalPlaytimeSeconds => seconds;
    }
}
