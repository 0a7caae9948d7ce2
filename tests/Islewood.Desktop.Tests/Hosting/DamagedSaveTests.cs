/*
 * Runs the desktop program in process for one headless frame on a temporary save folder and checks
 * how it recovers from a damaged store. Each table row goes through Check, which writes four good
 * files, damages one, calls Start, then compares the exit code, the log or error text, the files
 * set aside and the values that ReadValues finds on disk. The main files and backups hold
 * different numbers, so a value shows which generation it came from. Being in one xUnit collection
 * keeps these tests from running in parallel with others of that collection.
 */
using System.Text.Json;
using Islewood.Desktop.Hosting;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;

namespace Islewood.Desktop.Tests.Hosting;

/// <summary>
/// Hostile save folders, one table per store: every case starts the game (with a stand-in game, for speed)
/// on a folder whose main files are generation 5 and whose backups are a good generation 4, damages one
/// thing, and checks the exit code, the log line, what was kept and what was set aside.
/// </summary>
[Collection(InProcessSaveCollection.NAME)]
public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// The cases cut and replace exact pieces of this text. "5,\"Unl" matches only the level_total
    /// entry, because the generation's 5 is followed by "ints".
    /// </summary>
    private const string GOOD_PREFS = """{"generation":5,"ints":{"level_total":5,"UnlockablesUnlocked":6},"floats":{},"strings":{"UserId":"ada"}}""";
    /// <summary>
    /// Both counts are one lower than in the main file, so level_total=4 beside
    /// UnlockablesUnlocked=6 proves that a single entry came from the backup.
    /// </summary>
    private const string BACKUP_PREFS = """{"generation":4,"ints":{"level_total":4,"UnlockablesUnlocked":5},"floats":{},"strings":{"UserId":"ada"}}""";
    /// <summary>
    /// Both lines of unlockable_3 are fully collected here, which flattens to collected=20,10 in
    /// ReadValues.
    /// </summary>
    private const string GOOD_RECORDS = """{"generation":5,"player_data":{"resourceWood":13,"resourceBrick":7,"resourceCorn":0,"resourceTitanium":0,"resourceStone":2,"resourceOil":0,"resourceIridium":0},"unlockable_3":{"IsUnlocked":true,"requiredResources":[{"type":1,"requiredAmount":20,"collectedAmount":20,"AllCollected":true},{"type":2,"requiredAmount":10,"collectedAmount":10,"AllCollected":true}],"AllCollected":true,"ObjectActive":true}}""";
    /// <summary>
    /// Wood, brick and stone are each one lower, and the second line has 9 of 10 collected, so a
    /// restored field reads 20,9 where the main file gives 20,10.
    /// </summary>
    private const string BACKUP_RECORDS = """{"generation":4,"player_data":{"resourceWood":12,"resourceBrick":6,"resourceCorn":0,"resourceTitanium":0,"resourceStone":1,"resourceOil":0,"resourceIridium":0},"unlockable_3":{"IsUnlocked":true,"requiredResources":[{"type":1,"requiredAmount":20,"collectedAmount":20,"AllCollected":true},{"type":2,"requiredAmount":10,"collectedAmount":9,"AllCollected":false}],"AllCollected":false,"ObjectActive":true}}""";

    /// <summary>
    /// xUnit makes a new instance for each test and each table row, so every case has its own
    /// folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("islewood-damaged-").FullName;

    /// <summary>One case: the damaged text of the main file (null: leave it good), what loads, what is set aside, the log line.</summary>
    public sealed record Case(string Name, string? Damaged, int Exit, string Kept, int Aside, string Line)
    {
        /// <summary>
        /// Names the row in test reports; the record's generated text would print the whole damaged
        /// file, over 9 MB in one case.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Wrong types and wrong ranges give different messages: 2147483648 does not fit 32 bits, while
    /// -2147483648 fits but lies outside 0 to 10000. A bad entry takes only its own value from the
    /// backup, whereas an unreadable file takes everything: the cut at 40 characters falls just
    /// after level_total's intact 5, yet 4 is expected. The two editor rows expect no warning and
    /// nothing set aside.
    /// </summary>
    public static TheoryData<Case> PreferenceCases => new()
    {
        new("level as text", Replace(GOOD_PREFS, "5,\"Unl", "\"5\",\"Unl"), 0, "level_total=4 UnlockablesUnlocked=6", 1,
            "prefs.json: entry \"level_total\" in \"ints\" is the text \"5\", not a 32-bit integer; using the backup's value 4."),
        new("level as a fraction", Replace(GOOD_PREFS, "5,\"Unl", "1.5,\"Unl"), 0, "level_total=4 UnlockablesUnlocked=6", 1,
            "entry \"level_total\" in \"ints\" is the number 1.5, not a 32-bit integer; using the backup's value 4."),
        new("level as a boolean", Replace(GOOD_PREFS, "5,\"Unl", "true,\"Unl"), 0, "level_total=4", 1,
            "entry \"level_total\" in \"ints\" is a boolean, not a 32-bit integer; using the backup's value 4."),
        new("level past 32 bits", Replace(GOOD_PREFS, "5,\"Unl", "2147483648,\"Unl"), 0, "level_total=4", 1,
            "is the number 2147483648, not a 32-bit integer; using the backup's value 4."),
        new("level 1e308", Replace(GOOD_PREFS, "5,\"Unl", "1e308,\"Unl"), 0, "level_total=4", 1,
            "is the number 1e308, not a 32-bit integer; using the backup's value 4."),
        new("level the lowest int", Replace(GOOD_PREFS, "5,\"Unl", "-2147483648,\"Unl"), 0, "level_total=4", 1,
            "entry \"level_total\" in \"ints\" is -2147483648, outside 0 to 10000; using the backup's value 4."),
        new("level negative", Replace(GOOD_PREFS, "5,\"Unl", "-5,\"Unl"), 0, "level_total=4", 1,
            "entry \"level_total\" in \"ints\" is -5, outside 0 to 10000; using the backup's value 4."),
        new("unlock count negative", Replace(GOOD_PREFS, "\"UnlockablesUnlocked\":6", "\"UnlockablesUnlocked\":-1"), 0, "level_total=5 UnlockablesUnlocked=5", 1,
            "entry \"UnlockablesUnlocked\" in \"ints\" is -1, outside 0 to 100000000; using the backup's value 5."),
        new("an editor's whole number 5.0", Replace(GOOD_PREFS, "5,\"Unl", "5.0,\"Unl"), 0, "level_total=5", 0, ""),
        new("an editor's BOM, comments, trailing commas", "\uFEFF// edited\n" + Replace(GOOD_PREFS, "}}", "},}") + "\n", 0, "level_total=5 UserId=ada", 0, ""),
        new("truncated", GOOD_PREFS[..40], 0, "level_total=4", 1, "Save file prefs.json could not be read (not valid JSON"),
        new("empty", "", 0, "level_total=4", 1, "Save file prefs.json could not be read (not valid JSON"),
        new("an array", "[5]", 0, "level_total=4", 1, "could not be read (expected an object with maps"),
        new("too large", GOOD_PREFS + new string(' ', 9 * 1024 * 1024), 0, "level_total=4", 1, "more than the 8 MB a save file may have"),
        new("nested too deep", new string('[', 5000) + new string(']', 5000), 0, "level_total=4", 1, "not valid JSON"),
        new("a folder", "<folder>", 3, "", 0, "prefs.json is a folder, not a file"),
    };

    /// <summary>
    /// Recovery is checked at three depths. A bad field takes only that field from the backup (wood
    /// 12, brick still 7), a record of the wrong kind takes the whole record (wood 12, brick 6),
    /// and a truncated file takes the whole store. In that last case the undamaged preferences must
    /// go back to generation 4 too, hence level_total=4.
    /// </summary>
    public static TheoryData<Case> RecordCases => new()
    {
        new("wood 1e308", Replace(GOOD_RECORDS, "\"resourceWood\":13", "\"resourceWood\":1e308"), 0, "resourceWood=12 resourceBrick=7 resourceStone=2 level_total=5", 1,
            "records.json: record \"player_data\" field resourceWood is the number 1e308, not a 32-bit whole number; using the backup's value 12."),
        new("wood as text", Replace(GOOD_RECORDS, "\"resourceWood\":13", "\"resourceWood\":\"abc\""), 0, "resourceWood=12 resourceBrick=7", 1,
            "field resourceWood is the text \"abc\", not a 32-bit whole number; using the backup's value 12."),
        new("wood 2.5", Replace(GOOD_RECORDS, "\"resourceWood\":13", "\"resourceWood\":2.5"), 0, "resourceWood=12 resourceStone=2", 1,
            "field resourceWood is the number 2.5, not a 32-bit whole number; using the backup's value 12."),
        new("wood negative", Replace(GOOD_RECORDS, "\"resourceWood\":13", "\"resourceWood\":-3"), 0, "resourceWood=12 resourceBrick=7", 1,
            "field resourceWood is the number -3, outside 0 to 100000000; using the backup's value 12."),
        new("site unlocked \"yes\"", Replace(GOOD_RECORDS, "\"IsUnlocked\":true", "\"IsUnlocked\":\"yes\""), 0, "IsUnlocked=True collected=20,10 resourceWood=13", 1,
            "record \"unlockable_3\" field IsUnlocked is the text \"yes\", not true or false; using the backup's value true."),
        new("collected negative", Replace(GOOD_RECORDS, "\"collectedAmount\":10,", "\"collectedAmount\":-1,"), 0, "IsUnlocked=True collected=20,9", 1,
            "record \"unlockable_3\" field requiredResources[1].collectedAmount is the number -1, outside 0 to 2147483647; using the backup's value 9."),
        new("a record that is a number", Replace(GOOD_RECORDS, "\"player_data\":{\"resourceWood\":13,\"resourceBrick\":7,\"resourceCorn\":0,\"resourceTitanium\":0,\"resourceStone\":2,\"resourceOil\":0,\"resourceIridium\":0}", "\"player_data\":7"), 0,
            "resourceWood=12 resourceBrick=6 IsUnlocked=True", 1, "records.json: entry \"player_data\" is a number, not a record object; using the backup's record."),
        new("truncated: both stores go back to generation 4", GOOD_RECORDS[..50], 0, "resourceWood=12 level_total=4", 1,
            "loaded prefs.json.bak (generation 4) so both are from one save."),
        new("a folder", "<folder>", 3, "", 0, "records.json is a folder, not a file"),
    };

    [Theory]
    [MemberData(nameof(PreferenceCases))]
    public void APreferenceFileDamagedInOneWayKeepsEverythingElse(Case c) => Check("prefs.json", c);

    [Theory]
    [MemberData(nameof(RecordCases))]
    public void ARecordFileDamagedInOneWayKeepsEverythingElse(Case c) => Check("records.json", c);

    /// <summary>
    /// A path that names a file must be refused with its own exit code and message, and the file's
    /// content must stay as it was.
    /// </summary>
    [Fact]
    public void ASaveDirThatIsAFileIsRefusedAsNotAFolder()
    {
        // Placed inside the temporary folder so that Dispose removes it as well.
        string file = Path.Combine(folder, "saves.txt");
        File.WriteAllText(file, "mine");
        var errors = new StringWriter();
        int exit = Program.Run(["--headless", "--frames", "1", "--save-dir", file], new NoGame(), TextWriter.Null, errors);

        Assert.Equal(Program.EXIT_SAVE_FOLDER_UNUSABLE, exit);
        Assert.Contains($"cannot use the save folder {file}: {file} is a file, not a folder", errors.ToString(), StringComparison.Ordinal);
        Assert.Equal("mine", File.ReadAllText(file));
    }

    /// <summary>
    /// xUnit calls this after each test, also after a failed one, so no folder is left behind.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Carries out one row for the store in the given file. A nonzero exit is judged by the error
    /// output and an unchanged folder; a zero exit by the log, the files set aside and the values
    /// kept.
    /// </summary>
    private void Check(string name, Case c)
    {
        WriteGoodFolder();
        string path = Path.Combine(folder, name);
        // A marker rather than file content: the store's path becomes a directory. An empty string
        // is real content and writes an empty file.
        if (c.Damaged == "<folder>")
        {
            File.Delete(path);
            Directory.CreateDirectory(path);
        }
        else if (c.Damaged != null)
        {
            File.WriteAllText(path, c.Damaged);
        }

        // Taken after the damage and before the run, so it describes what the program was given.
        var before = Listing();
        var (exit, errors, log) = Start();

        Assert.Equal(c.Exit, exit);
        if (c.Exit != 0)
        {
            // A refusal is looked for in the error writer, not in the log, and must also name the
            // save folder.
            Assert.Contains(c.Line, errors, StringComparison.Ordinal);
            Assert.Contains(folder, errors, StringComparison.Ordinal);
            // A refused start may not add, remove or rename anything. Only names are compared, not
            // contents.
            Assert.Equal(before, Listing());
            return;
        }

        // An empty line means the file counts as good, so a single warning fails the case. The
        // captured messages are printed on failure.
        if (c.Line.Length == 0)
        {
            Assert.True(log.Count(LogLevel.Warning) == 0, string.Join("\n", log.Messages));
        }
        else
        {
            Assert.True(log.Contains(c.Line), string.Join("\n", log.Messages));
        }

        // Matches only copies of the damaged store, so a file set aside for the other store would
        // not be counted.
        var aside = Directory.GetFiles(folder, name + ".corrupt-*");
        Assert.Equal(c.Aside, aside.Length);
        if (c.Aside > 0)
        {
            // What was set aside is the damaged file as the player left it.
            Assert.Equal(c.Damaged, File.ReadAllText(aside[0]));
        }

        // Kept: in memory and, written at once after the recovery, on disk; the good backup survives it.
        var values = ReadValues();
        // Kept lists "name=value" pairs separated by spaces, so neither part may contain a space.
        // Values are compared as text, in the form ReadValues gives them.
        foreach (var pair in c.Kept.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            Assert.True(values.TryGetValue(key, out var found) && found == value, $"{key}: expected {value}, found {found} in {string.Join(", ", values)}");
        }

        // If the recovery's own write had moved the damaged file into the backup's place, the last
        // good generation would be lost; the text must still be the one written at the start.
        if (c.Aside > 0)
        {
            Assert.Equal(name == "prefs.json" ? BACKUP_PREFS : BACKUP_RECORDS, File.ReadAllText(path + ".bak"));
        }
    }

    /// <summary>
    /// Goes through Program.Run with real arguments, so option parsing, loading and saving all take
    /// part. Standard output is discarded; errors and log are returned apart because refusals and
    /// recoveries are checked in different places.
    /// </summary>
    private (int Exit, string Errors, LogCapture Log) Start()
    {
        var errors = new StringWriter();
        var log = Log.Capture();
        int exit = Program.Run(["--headless", "--frames", "1", "--save-dir", folder], new NoGame(), TextWriter.Null, errors);
        // Disposed as soon as the run ends; Check reads the captured messages afterwards.
        log.Dispose();
        return (exit, errors.ToString(), log);
    }

    /// <summary>
    /// Main files at generation 5 and backups at generation 4 for both stores, so damage to one can
    /// be told from its effect on the other.
    /// </summary>
    private void WriteGoodFolder()
    {
        File.WriteAllText(Path.Combine(folder, "prefs.json"), GOOD_PREFS);
        File.WriteAllText(Path.Combine(folder, "prefs.json.bak"), BACKUP_PREFS);
        File.WriteAllText(Path.Combine(folder, "records.json"), GOOD_RECORDS);
        File.WriteAllText(Path.Combine(folder, "records.json.bak"), BACKUP_RECORDS);
    }

    /// <summary>
    /// Names only, files and folders alike, sorted ordinally so that two listings compare equal
    /// whatever order the file system returns.
    /// </summary>
    private string[] Listing() =>
        Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>The values on disk after the run, flattened to "name=value".</summary>
    private Dictionary<string, string> ReadValues()
    {
        // Both stores share one dictionary, so a name found twice would keep the later value.
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        // The files as a hand edit may leave them, when no damage made the game write them again.
        var editorJson = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        // The parser rejects a byte order mark in its text, so one still in the string is trimmed
        // first.
        using (var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "prefs.json")).TrimStart('\uFEFF'), editorJson))
        {
            // The filter skips the generation, a plain number beside the maps.
            foreach (var map in prefs.RootElement.EnumerateObject().Where(m => m.Value.ValueKind == JsonValueKind.Object))
            {
                foreach (var entry in map.Value.EnumerateObject())
                {
                    // Numbers pass through double, so an untouched 5.0 reads as "5" and matches
                    // level_total=5. The invariant culture keeps the text the same on every
                    // machine.
                    values[entry.Name] = entry.Value.ValueKind switch
                    {
                        JsonValueKind.String => entry.Value.GetString()!,
                        JsonValueKind.Number => entry.Value.GetDouble().ToString(System.Globalization.CultureInfo.InvariantCulture),
                        _ => entry.Value.GetRawText(),
                    };
                }
            }
        }

        // Read strictly, unlike the preferences: a comment or trailing comma in the records fails
        // the test.
        using var records = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "records.json")));
        foreach (var field in records.RootElement.GetProperty("player_data").EnumerateObject())
        {
            values[field.Name] = field.Value.GetRawText();
        }

        var site = records.RootElement.GetProperty("unlockable_3");
        // Boolean.ToString gives "True" with a capital, which is how the tables spell it.
        values["IsUnlocked"] = site.GetProperty("IsUnlocked").GetBoolean().ToString();
        // Joined without spaces, since Check splits the expected pairs at spaces.
        values["collected"] = string.Join(",", site.GetProperty("requiredResources").EnumerateArray().Select(l => l.GetProperty("collectedAmount").GetInt32()));
        return values;
    }

    /// <summary>
    /// string.Replace returns the text unchanged when nothing matches, which would turn a damage
    /// case into a run on a good file. The assertion stops that when the sample texts change. Every
    /// match is replaced, so the piece must be specific enough to occur once.
    /// </summary>
    private static string Replace(string text, string what, string with)
    {
        Assert.Contains(what, text, StringComparison.Ordinal);
        return text.Replace(what, with, StringComparison.Ordinal);
    }

    /// <summary>
    /// Adds nothing to the world, which leaves the host's own start-up and save handling as what is
    /// tested.
    /// </summary>
    private sealed class NoGame : IGameBootstrap
    {
        public void Build(World world, LaunchOptions options)
        {
        }
    }
}
