/*
 * Checks that the range rules act while the preference store loads its JSON. Each row of
 * OutOfRange gives a key, a rejected value and an accepted one; the theory writes them to
 * prefs.json and prefs.json.bak, opens a store over that folder with SavedValueRules.All, and
 * expects the backup's value and a log message naming the key.
 */
using System.Globalization;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Storage;
using Islewood.Game.Analytics;
using Islewood.Game.Economy.Skins;
using Islewood.Game.Persistence;

namespace Islewood.Game.Tests.Persistence;

/// <summary>The game's range rules reach the keys the game really writes: an out-of-range value of each loads as its default.</summary>
public sealed class SavedValueRulesTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each row, so no row sees another's files.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("islewood-rules-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string, int, int> OutOfRange => new()
    {
        { Storage.LevelTotal.PropertyName, SavedValueRules.MAX_LEVEL + 1, 7 },
        { Storage.TotalPlaytime.PropertyName, -1, 7 },
        { PlaytimeMgr.SessionIndex.PropertyName, -2, 7 },
        { PlaytimeMgr.SessionLengths.PropertyName + "3", -9, 7 },
        { PlaytimeMgr.PlaytimeOnDay.PropertyName + "2", -5, 7 },
        { Skin.SELECTED_KEY_PREFIX + SkinType.PLAYER_HELMET, -1, 0 },
        { Skin.SELECTED_KEY_PREFIX + SkinType.PLAYER_BODY_COLOR, Skin.SKINS_PER_SLOT, 2 },
        { SkinUIEntry.ADS_ACCUMULATED.PropertyName + "PLAYER_HELMET3", -1, 2 },
        { SavedTimerProperty.DURATION_KEY_PREFIX + "chest", -3, 7 },
        { DailyItemProperty.PREVIOUS_DAY_KEY_PREFIX + "chest", 40, 7 },
        { DailyItemProperty.REMAINING_ITEMS_KEY_PREFIX + "chest", -1, 7 },
        { "ATT_TrackingStatus", 9, 3 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void AnOutOfRangeValueOfARealKeyTakesTheBackupsGoodOne(string key, int bad, int good)
    {
        // With three dollar signs only triple braces open a hole, so the JSON's own braces stay
        // literal.
        string Prefs(int value) => string.Create(CultureInfo.InvariantCulture, $$$"""{"ints":{"{{{key}}}":{{{value}}}},"floats":{},"strings":{}}""");
        File.WriteAllText(Path.Combine(folder, "prefs.json"), Prefs(bad));
        File.WriteAllText(Path.Combine(folder, "prefs.json.bak"), Prefs(good));

        using var log = Log.Capture();
        // Built after the log capture, so that messages from loading are caught.
        using var prefs = new FilePreferenceStore(folder, Timeout.InfiniteTimeSpan, SavedValueRules.All);

        // The fallback -12345 is no row's good value, so an entry dropped instead of restored
        // fails here.
        Assert.Equal(good, prefs.GetInt(key, -12345));
        Assert.True(log.Contains($"entry \"{key}\" in \"ints\" is {bad}, outside "), string.Join("\n", log.Messages));
    }
}
