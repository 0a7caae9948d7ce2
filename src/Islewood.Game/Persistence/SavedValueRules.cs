/*
 * Builds one table of limits that save loading can check stored values against. The table is made
 * once, when the class is first used, by a single chain of calls that mixes three kinds of row: a
 * number range for a preference key, a JSON type for a saved record, and a number range for a
 * field name. Keys come from the classes that own them, so renaming a key there carries over to
 * its row here. Building the table reads key names and constants, not saved values.
 */
using Islewood.Engine.Storage;
using Islewood.Game.Analytics;
using Islewood.Game.Economy;
using Islewood.Game.Economy.Skins;
using Islewood.Game.Player;
using Islewood.Game.Production;
using Islewood.Game.Production.Workers;
using Islewood.Game.Progression;
using Islewood.Game.Resources;

namespace Islewood.Game.Persistence;

/// <summary>
/// The ranges of the saved numbers the game counts, indexes and loops with, checked as the save folder
/// loads: a value outside its range (a hand edit, a damaged disk) takes the backup's value or its default
/// instead of reaching the game.
/// </summary>
public static class SavedValueRules
{
    /// <summary>Far beyond any real play (an island takes minutes), and small enough that costs scaled by it stay finite.</summary>
    public const int MAX_LEVEL = 10_000;

    /// <summary>Far beyond what a player can carry or a site can ask.</summary>
    public const int MAX_COUNT = 100_000_000;

    /// <summary>
    /// Upper limit for the saved counters that pick the next chest, golden axe, notification title
    /// or notification message.
    /// </summary>
    private const int MAX_INDEX = 1_000_000;

    /// <summary>
    /// Built when the class is initialised, so an exception in Build surfaces as a
    /// TypeInitializationException, and again on later uses.
    /// </summary>
    public static SaveRules All { get; } = Build();

    /// <summary>
    /// Ranges include both ends: with 6 skins per slot, a selected skin may be 0 to 5. A property's
    /// default has to lie inside its range, which is why PreviousWeaponUnlockedLevel, with default
    /// -1, starts at -1. Keys ending in "*" stand for a family sharing that prefix, such as the
    /// selected skin of both slots. The zero minimum on timer durations matters because
    /// IntProperty.Increase wraps: int.MaxValue plus 1 is stored as a negative number. Field names
    /// are plain strings, so the compiler won't notice when a renamed save field leaves its row
    /// behind.
    /// </summary>
    private static SaveRules Build() => new SaveRules()
        .Preference(Storage.LevelTotal.PropertyName, 0, MAX_LEVEL)
        .Preference(Storage.UnlockablesUnlockedTotal.PropertyName, 0, MAX_COUNT)
        .Preference(Storage.TotalPlaytime.PropertyName, 0, int.MaxValue)
        .Preference(Storage.NextPlaytimeRateUs.PropertyName, 0, int.MaxValue)
        .Preference(Storage.NextChestSpawnAB_Playtime.PropertyName, 0, int.MaxValue)
        .Preference(Storage.PlayerWeaponLevel.PropertyName, 0, MAX_LEVEL)
        .Preference(Storage.PreviousWeaponUnlockedLevel.PropertyName, -1, MAX_LEVEL)
        .Preference(Storage.ExtraTrees.PropertyName, 0, MAX_COUNT)
        .Preference(Storage.ExtraLumbermans.PropertyName, 0, MAX_COUNT)
        .Preference(Storage.ChestSpawnIndex.PropertyName, 0, MAX_INDEX)
        .Preference(Storage.GoldenAxeSpawnIndex.PropertyName, 0, MAX_INDEX)
        .Preference(Storage.NotificationNextTitleIndex.PropertyName, 0, MAX_INDEX)
        .Preference(Storage.NotificationNextMessageIndex.PropertyName, 0, MAX_INDEX)
        .Preference(PlaytimeMgr.SessionIndex.PropertyName, -1, int.MaxValue - 1)
        .Preference(PlaytimeMgr.SessionDataEventIndex.PropertyName, 0, int.MaxValue - 1)
        .Preference(PlaytimeMgr.CurrentDayPlaytime.PropertyName, 0, int.MaxValue)
        .Preference(ATTConsent.TrackingStatus.PropertyName, (long)TrackingAuthorization.NotDetermined, (long)TrackingAuthorization.Authorized)
        .Preference(PlaytimeMgr.PreviousPlaytimeDay.PropertyName, -1, int.MaxValue)
        .Preference(PlaytimeMgr.PlaytimeOnDay.PropertyName + "*", -1, int.MaxValue)
        .Preference(PlaytimeMgr.SessionLengths.PropertyName + "*", -1, int.MaxValue)
        .Preference(SavedTimerProperty.DURATION_KEY_PREFIX + "*", 0, int.MaxValue)
        .Preference(DailyItemProperty.PREVIOUS_DAY_KEY_PREFIX + "*", -1, 31)
        .Preference(DailyItemProperty.REMAINING_ITEMS_KEY_PREFIX + "*", 0, MAX_COUNT)
        .Preference(Skin.SELECTED_KEY_PREFIX + "*", 0, Skin.SKINS_PER_SLOT - 1)
        .Preference(Skin.UNLOCKED_KEY_PREFIX + "*", 0, 1)
        .Preference(MoneyMgr.Currency.PropertyName + "*", 0, MAX_COUNT)
        .Preference(SkinUIEntry.ADS_ACCUMULATED.PropertyName + "*", 0, MAX_COUNT)
        .Preference(PlayerSettings.AntiAliasing.PropertyName, PlayerSettings.ANTI_ALIASING_BY_RENDERER, 1)
        .Record(PlayerController.SaveKey, PlayerSaveJson.Default.SaveData)
        .Record(Level.UNLOCKABLE_KEY_PREFIX + "*", UnlockableSaveJson.Default.SaveData)
        .Record(Level.FACTORY_KEY_PREFIX + "*", FactorySaveJson.Default.SaveData)
        .Record(Level.LUMBERMAN_KEY_PREFIX + "*", LumbermanSaveJson.Default.SaveData)
        .Field("resourceWood", 0, MAX_COUNT)
        .Field("resourceBrick", 0, MAX_COUNT)
        .Field("resourceCorn", 0, MAX_COUNT)
        .Field("resourceTitanium", 0, MAX_COUNT)
        .Field("resourceStone", 0, MAX_COUNT)
        .Field("resourceOil", 0, MAX_COUNT)
        .Field("resourceIridium", 0, MAX_COUNT)
        .Field("requiredAmount", 0, int.MaxValue)
        .Field("collectedAmount", 0, int.MaxValue)
        .Field("type", (long)PickableType.NONE, (long)PickableType.IRIDIUM)
        .Field("productionAmount", 0, Factory.MAX_RESTORED_PIECES)
        .Field("deliveryAmount", 0, MAX_COUNT)
        .Field("energy", 0, MAX_COUNT);
}
