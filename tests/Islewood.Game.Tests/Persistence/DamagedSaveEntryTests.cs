/*
 * Writes a good save folder with one entry damaged, opens it through SaveSession and checks three
 * things in turn: the warnings, each stored value, and a game booted over the same stores. Each
 * row of Damage picks a store, a key and perhaps one field; GoodPreferences and GoodRecords supply
 * both the files and the expected values, so a change to them moves both sides together. Records
 * are compared as JSON passed through their own types, which is the work of the Readers table.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Storage;
using Islewood.Game.Economy;
using Islewood.Game.Persistence;
using Islewood.Game.Player;
using Islewood.Game.Production;
using Islewood.Game.Production.Workers;
using Islewood.Game.Progression;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Persistence;

/// <summary>
/// A save folder of a game in progress with one entry damaged, as a hand edit or a bad disk leaves it:
/// the game starts, the damaged entry (or only its damaged field) takes its default with a warning naming
/// it, and every other entry loads as it was written.
/// </summary>
public sealed class DamagedSaveEntryTests : IDisposable
{
    /// <summary>
    /// These two names only steer a row to the right file and to the right expectations; they are
    /// not written to disk.
    /// </summary>
    private const string PREFS = "prefs";
    private const string RECORDS = "records";
    private const int LEVEL = 3;
    /// <summary>
    /// Passed as the fallback when a preference is read, so getting it back proves that the store
    /// holds no value for the key. It must differ from all the values in GoodPreferences.
    /// </summary>
    private const int UNSET = -12345;

    /// <summary>
    /// The keys are put together from the game's own prefixes, so they follow a change there. They
    /// must stay above Readers: static initializers run in textual order, and a key not yet set
    /// would be null, which a dictionary refuses.
    /// </summary>
    private static readonly string Tickets = MoneyMgr.Currency.PropertyName + CurrencyType.TICKETS;
    private static readonly string Helmet = Skin.SELECTED_KEY_PREFIX + SkinType.PLAYER_HELMET;
    /// <summary>
    /// The closing 2 is the helmet that GoodPreferences selects, so the good save owns the skin it
    /// wears.
    /// </summary>
    private static readonly string HelmetOwned = Skin.UNLOCKED_KEY_PREFIX + SkinType.PLAYER_HELMET + "2";
    private static readonly string Factory = Level.FACTORY_KEY_PREFIX + "0";
    private static readonly string Worker = Level.LUMBERMAN_KEY_PREFIX + "1";
    private static readonly string Site = Level.UNLOCKABLE_KEY_PREFIX + "0";

    /// <summary>
    /// The test framework makes a new instance for each row, so each row damages a folder of its
    /// own and Dispose deletes it afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("islewood-damaged-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Builds a new dictionary on each call. The two cleaning entries are 0, as in
    /// GameHarness.SavedAt, so that the one-off cleanings count as spent and do not wipe the other
    /// entries at boot.
    /// </summary>
    private static Dictionary<string, long> GoodPreferences() => new()
    {
        ["level_total"] = LEVEL,
        ["FirstSaveClean"] = 0,
        ["V2_Save"] = 0,
        [Tickets] = 5,
        [Helmet] = 2,
        [HelmetOwned] = 1,
        [Storage.ChestSpawnIndex.PropertyName] = 4,
    };

    /// <summary>
    /// Builds a new tree on each call, which matters because the test damages one copy and later
    /// needs an untouched one to compare with. The amounts that should survive are mostly not zero,
    /// so a value lost to its default shows up.
    /// </summary>
    private static JsonObject GoodRecords() => new()
    {
        [PlayerController.SaveKey] = new JsonObject
        {
            ["resourceWood"] = 12, ["resourceBrick"] = 3, ["resourceCorn"] = 7, ["resourceTitanium"] = 0,
            ["resourceStone"] = 0, ["resourceOil"] = 0, ["resourceIridium"] = 0,
        },
        [Factory] = new JsonObject { ["deliveryAmount"] = 6, ["productionAmount"] = 2 },
        [Worker] = new JsonObject { ["energy"] = 40, ["exhausted"] = false },
        [Site] = new JsonObject
        {
            ["IsUnlocked"] = false,
            ["requiredResources"] = new JsonArray(new JsonObject { ["type"] = (int)PickableType.WOOD, ["requiredAmount"] = 20, ["collectedAmount"] = 9 }),
            ["AllCollected"] = false,
            ["ObjectActive"] = true,
        },
    };

    // What each record key reads as; a row's record is compared through its own type.
    private static readonly Dictionary<string, IRecordReader> Readers = new()
    {
        [PlayerController.SaveKey] = new RecordReader<PlayerController.SaveData>(PlayerSaveJson.Default.SaveData),
        [Factory] = new RecordReader<Factory.SaveData>(FactorySaveJson.Default.SaveData),
        [Worker] = new RecordReader<Lumberman.SaveData>(LumbermanSaveJson.Default.SaveData),
        [Site] = new RecordReader<Unlockable.SaveData>(UnlockableSaveJson.Default.SaveData),
    };

    /// <summary>
    /// Case, store, key, field of the record (null: the whole entry), the damaged value as JSON (null:
    /// left out), and what the warning says (null: no warning; a missing entry is what an unsaved one looks like).
    /// </summary>
    public static TheoryData<string, string, string, string?, string?, string?> Damage => new()
    {
        { "factory record missing", RECORDS, Factory, null, null, null },
        { "factory stock missing (record cut short)", RECORDS, Factory, "deliveryAmount", null, null },
        { "factory record not an object", RECORDS, Factory, null, "\"six\"", $"entry \"{Factory}\" is a string, not a record object" },
        { "factory pile of the wrong type", RECORDS, Factory, "productionAmount", "\"2\"", $"record \"{Factory}\" field productionAmount is" },
        { "factory stock negative", RECORDS, Factory, "deliveryAmount", "-6", $"record \"{Factory}\" field deliveryAmount is the number -6, outside" },
        { "factory pile absurdly large", RECORDS, Factory, "productionAmount", "2000000000", $"record \"{Factory}\" field productionAmount is the number 2000000000, outside" },
        { "factory stock beyond 32 bits", RECORDS, Factory, "deliveryAmount", "99999999999999", $"record \"{Factory}\" field deliveryAmount is" },
        { "worker record missing", RECORDS, Worker, null, null, null },
        { "worker record an empty object (cut short)", RECORDS, Worker, "energy", null, null },
        { "worker energy of the wrong type", RECORDS, Worker, "energy", "true", $"record \"{Worker}\" field energy is" },
        { "worker exhaustion of the wrong type", RECORDS, Worker, "exhausted", "1", $"record \"{Worker}\" field exhausted is" },
        { "worker energy negative", RECORDS, Worker, "energy", "-40", $"record \"{Worker}\" field energy is the number -40, outside" },
        { "worker energy absurdly large", RECORDS, Worker, "energy", "1e300", $"record \"{Worker}\" field energy is" },
        { "carried wood negative", RECORDS, PlayerController.SaveKey, "resourceWood", "-12", $"record \"{PlayerController.SaveKey}\" field resourceWood is the number -12, outside" },
        { "carried corn absurdly large", RECORDS, PlayerController.SaveKey, "resourceCorn", "700000000", $"record \"{PlayerController.SaveKey}\" field resourceCorn is the number 700000000, outside" },
        { "carried record a list", RECORDS, PlayerController.SaveKey, null, "[12, 3]", $"entry \"{PlayerController.SaveKey}\" is an array, not a record object" },
        { "tickets missing", PREFS, Tickets, null, null, null },
        { "tickets negative", PREFS, Tickets, null, "-5", $"entry \"{Tickets}\" in \"ints\" is -5, outside" },
        { "tickets absurdly large", PREFS, Tickets, null, "2000000000", $"entry \"{Tickets}\" in \"ints\" is 2000000000, outside" },
        { "tickets of the wrong type", PREFS, Tickets, null, "\"5\"", $"entry \"{Tickets}\" in \"ints\" is" },
        { "selected skin negative", PREFS, Helmet, null, "-2", $"entry \"{Helmet}\" in \"ints\" is -2, outside" },
        { "selected skin absurdly large", PREFS, Helmet, null, "100000000000", $"entry \"{Helmet}\" in \"ints\" is the number 100000000000, not a 32-bit integer" },
        { "skin ownership not a flag", PREFS, HelmetOwned, null, "7", $"entry \"{HelmetOwned}\" in \"ints\" is 7, outside" },
        { "chest index negative", PREFS, Storage.ChestSpawnIndex.PropertyName, null, "-4", $"entry \"{Storage.ChestSpawnIndex.PropertyName}\" in \"ints\" is -4, outside" },
        { "chest index of the wrong type", PREFS, Storage.ChestSpawnIndex.PropertyName, null, "[4]", $"entry \"{Storage.ChestSpawnIndex.PropertyName}\" in \"ints\" is" },
    };

    /// <summary>
    /// A row with a field must belong to the record store, since the field is looked up inside
    /// records[key]; the preference rows all leave it null.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void TheGameStartsWithOnlyTheDamagedEntryAtItsDefaultAndAWarningNamingIt(string @case, string store, string key, string? field, string? damaged, string? warning)
    {
        var prefs = GoodPreferences();
        var records = GoodRecords();
        // Preferences are copied into a JSON object because damage can be a string or a list,
        // which the typed dictionary could not hold.
        var written = new JsonObject();
        foreach (var (k, v) in prefs)
        {
            written[k] = v;
        }

        // The damage, as the files hold it.
        JsonNode? damagedNode = damaged == null ? null : JsonNode.Parse(damaged);
        var target = store == PREFS ? written : records;
        // Without a field the whole entry is swapped or dropped. With one, only that member
        // changes: for "deliveryAmount" and "-6" the factory record keeps its productionAmount of
        // 2.
        if (field == null)
        {
            Replace(target, key, damagedNode);
        }
        else
        {
            Replace(records[key]!.AsObject(), field, damagedNode);
        }

        // Preferences sit in one section per value type, and the damaged ones all belong to
        // "ints"; records lie directly under the root.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), new JsonObject { ["ints"] = written, ["floats"] = new JsonObject(), ["strings"] = new JsonObject() }.ToJsonString());
        File.WriteAllText(Path.Combine(folder, "records.json"), records.ToJsonString());

        // Capturing starts before the folder is opened, because the warnings are logged while the
        // save is being read.
        using var log = Log.Capture();
        using (var save = SaveSession.Open(folder, echoToStandardError: false, rules: SavedValueRules.All))
        {
            // The list is copied now, before the game boots below, so lines logged by the running
            // game cannot count for or against the row. Errors are included as well as warnings.
            var warnings = log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message).ToList();
            if (warning == null)
            {
                Assert.Empty(warnings);
            }
            else
            {
                // One line containing the expected text is enough. The rows give only the start of
                // some messages, which leaves the wording after it free to change.
                Assert.True(warnings.Exists(w => w.Contains(warning, StringComparison.Ordinal)), $"{@case}: no warning with {warning} in\n" + string.Join("\n", warnings));
            }

            // Every entry but the damaged one loads as written; the damaged one as its default.
            foreach (var (k, v) in GoodPreferences())
            {
                // A damaged preference must read as absent, not as a corrected number: tickets of
                // -5 give the fallback back, while the helmet still reads 2.
                long expected = store == PREFS && k == key ? UNSET : v;
                Assert.True(expected == save.Preferences.GetInt(k, UNSET), $"{@case}: preference {k} reads {save.Preferences.GetInt(k, UNSET)}, not {expected}");
            }

            var good = GoodRecords();
            foreach (var (k, read) in Readers)
            {
                string? expected = good[k]!.ToJsonString();
                if (store == RECORDS && k == key)
                {
                    // A record damaged as a whole must be absent. With one bad field the rest must
                    // survive: for a bad productionAmount the expectation becomes
                    // {"deliveryAmount":6}, and normalising then fills in the type's default for
                    // the missing field.
                    expected = field == null ? null : Without(good[k]!.AsObject(), field);
                }

                string? actual = read.Read(save.Records, k);
                // Both sides have been written by the same type, so field order and left-out
                // defaults cannot cause a false mismatch.
                string? normalised = expected == null ? null : read.Normalise(expected);
                Assert.True(normalised == actual, $"{@case}: record {k} reads {actual ?? "nothing"}, not {normalised ?? "nothing"}");
            }

            // And the game plays on from it: the level it was on, what the player carried.
            using var game = new GameHarness(stores: new GameStoresSnapshot(save.Preferences, save.Records));
            // The harness is given the stores but does not own the save session. It is disposed at
            // the end of this block, before the session it reads from is closed.
            game.WaitForLevel();
            Assert.Equal(LEVEL, Storage.LevelTotal.Value);
            Assert.Equal(0, game.ErrorCount);
            // The pattern covers both null and "resourceWood", so wood is lost when the whole
            // carried record or its wood field is bad. The row with damaged corn still expects 12.
            bool woodDamaged = store == RECORDS && key == PlayerController.SaveKey && field is null or "resourceWood";
            Assert.Equal(woodDamaged ? 0 : 12, game.Resources.GetResourceCount(PickableType.WOOD));
            // Here the fallback is the game's own, so damaged or missing tickets read 0 instead of
            // UNSET.
            Assert.Equal(store == PREFS && key == Tickets ? 0 : 5, MoneyMgr.Tickets);
        }
    }

    /// <summary>
    /// A null value leaves the name out altogether; it does not write a JSON null, which would be a
    /// different kind of damage.
    /// </summary>
    private static void Replace(JsonObject target, string name, JsonNode? value)
    {
        target.Remove(name);
        if (value != null)
        {
            target[name] = value;
        }
    }

    /// <summary>
    /// Works on a deep copy, so the caller's good record keeps the field.
    /// </summary>
    private static string Without(JsonObject record, string field)
    {
        var copy = record.DeepClone().AsObject();
        copy.Remove(field);
        return copy.ToJsonString();
    }

    /// <summary>
    /// Hides the record type, so that readers for different save types fit in one dictionary and
    /// the test can loop over them.
    /// </summary>
    private interface IRecordReader
    {
        /// <summary>The record under <paramref name="key"/> as its type writes it, or null when there is none.</summary>
        string? Read(IRecordStore store, string key);

        /// <summary>JSON text as the record's type writes it back, fields in order and defaults filled in.</summary>
        string Normalise(string json);
    }

    /// <summary>
    /// Reads and writes through the same JSON type information that is used for loading, so both
    /// methods give text in one form that can be compared as strings.
    /// </summary>
    private sealed class RecordReader<T>(JsonTypeInfo<T> type) : IRecordReader
        where T : class
    {
        /// <summary>
        /// A missing key and a load that yields nothing both come back as null, which the test
        /// treats as an absent record.
        /// </summary>
        public string? Read(IRecordStore store, string key) =>
            store.Exists(key) && store.Load(key, type) is T record ? JsonSerializer.Serialize(record, type) : null;

        /// <summary>
        /// Only for text known to be good: a JSON null would pass the null-forgiving mark and be
        /// written back as "null".
        /// </summary>
        public string Normalise(string json) => JsonSerializer.Serialize(JsonSerializer.Deserialize(json, type)!, type);
    }
}
