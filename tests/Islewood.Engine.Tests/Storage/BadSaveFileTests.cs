/*
 * Checks what the save stores do with files they cannot use as they are. The first class damages
 * contents: a store must still open, set the bad file aside, fall back to the backup or defaults
 * and log what it did. The second covers paths that hold a pipe, an unreadable file or a plain
 * file in place of the folder, where opening a session must throw and leave things as they were.
 * Each test works in its own temporary folder, and data reaches the disk by the time a store is
 * disposed, so stores are closed before their files are inspected.
 */
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Storage;

namespace Islewood.Engine.Tests.Storage;

/// <summary>Whatever is found on disk, both stores open: bad files are set aside and the backup or defaults used.</summary>
public class BadSaveFileTests
{
    /// <summary>
    /// File name, damaged content, and the start of the reason expected in the log. Both stores run
    /// through the same tests, with the file name selecting the store in WriteGood and ReadValue.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "prefs.json", """{"ints":{"coins":12},"floats":{"vol""", "not valid JSON" },
        { "prefs.json", "", "not valid JSON" },
        { "prefs.json", "\u0001\u00ff garbage \u0000", "not valid JSON" },
        { "prefs.json", """[1,2,3]""", "expected an object" },
        { "prefs.json", """{"ints":[1,2]}""", "\"ints\" should be an object" },
        { "records.json", """{"player_data":{"Wood":3""", "not valid JSON" },
        { "records.json", "garbage", "not valid JSON" },
        { "records.json", "\"just text\"", "expected an object" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsSetAsideAndTheBackupLoaded(string name, string content, string reason)
    {
        using var folder = new TempFolder();
        // Two writes are needed: the second turns the first file into the backup. With 41 in the
        // backup and 42 in the file about to be damaged, reading 41 proves where the value came
        // from.
        WriteGood(folder, name, 41);
        WriteGood(folder, name, 42);
        File.WriteAllText(folder.File(name), content);

        // Capturing starts only after the preparation, so the log holds just the messages of the
        // read.
        using var log = Log.Capture();
        Assert.Equal(41, ReadValue(folder, name));

        // The bracket after the reason is left open because more detail may follow it in the
        // message.
        Assert.True(log.Contains($"Save file {name} could not be read ({reason}"), string.Join("\n", log.Messages));
        Assert.True(log.Contains("loaded from its backup"));
        // Exactly one file is set aside, named with a UTC time stamp, and its content must be what
        // was found, so nothing of the player's data is lost.
        var aside = Assert.Single(folder.Names(name + ".corrupt-*"));
        Assert.Matches(@"\.corrupt-\d{8}T\d{6}Z$", aside);
        Assert.Equal(content, File.ReadAllText(folder.File(aside)));
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void WithoutAGoodBackupTheStoreStartsEmpty(string name, string content, string reason)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(name), content);
        // Half of the bad content makes the backup unreadable too: [1,2,3] becomes [1, for
        // example.
        File.WriteAllText(folder.File(name + ".bak"), content[..(content.Length / 2)]);

        using var log = Log.Capture();
        Assert.Null(ReadValue(folder, name));

        Assert.True(log.Contains($"Save file {name} could not be read ({reason}"));
        Assert.True(log.Contains($"Backup {name}.bak could not be read either"));
        Assert.True(log.Contains("starting empty"));
        Assert.Single(folder.Names(name + ".corrupt-*"));
        Assert.Single(folder.Names(name + ".bak.corrupt-*"));
        // One warning for each unreadable file; a further message at warning level on this path
        // would break the test.
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData("prefs.json")]
    [InlineData("records.json")]
    public void AMissingFileWithABackupLoadsTheBackup(string name)
    {
        using var folder = new TempFolder();
        WriteGood(folder, name, 41);
        WriteGood(folder, name, 42);
        // Only the newer file goes, so the value must come from the backup, which still holds 41.
        File.Delete(folder.File(name));

        using var log = Log.Capture();
        Assert.Equal(41, ReadValue(folder, name));
        Assert.True(log.Contains($"Save file {name} is missing; loading its backup"));
    }

    // A hand edit can leave the generation as any JSON value: the file's own values still load.
    [Theory]
    [InlineData("prefs.json", "\"3\"")]
    [InlineData("prefs.json", "true")]
    [InlineData("records.json", "null")]
    [InlineData("records.json", "{}")]
    [InlineData("records.json", "-2")]
    public void AGenerationOfTheWrongTypeReadsAsNoGeneration(string name, string generation)
    {
        using var folder = new TempFolder();
        // With three dollar signs only triple braces insert a value, so the single and double
        // braces of the JSON stay as written.
        string content = name == FilePreferenceStore.FileName
            ? $$$"""{"generation":{{{generation}}},"ints":{"coins":17}}"""
            : $$$"""{"generation":{{{generation}}},"player_data":{"Wood":17,"Opened":false,"Slots":[]}}""";
        File.WriteAllText(folder.File(name), content);

        Assert.Equal(17, ReadValue(folder, name));
    }

    [Fact]
    public void AfterRecoveryTheNextWriteKeepsTheGoodBackup()
    {
        using var folder = new TempFolder();
        WriteGood(folder, "prefs.json", 41);
        WriteGood(folder, "prefs.json", 42);
        File.WriteAllText(folder.File("prefs.json"), "{");
        // The store is disposed before the files are read below, which makes sure that its write
        // has finished.
        using (var prefs = new FilePreferenceStore(folder.Path, Timeout.InfiniteTimeSpan))
        {
            prefs.SetInt("other", 1);
        }

        // A write normally turns the current file into the backup. Here the current file was the
        // damaged one, so the backup has to keep 41 instead of being replaced.
        Assert.Contains("\"coins\":41", File.ReadAllText(folder.File("prefs.json.bak")), StringComparison.Ordinal);
        Assert.Contains("\"other\":1", File.ReadAllText(folder.File("prefs.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void WrongTypedPreferencesAreDroppedOneByOne()
    {
        using var folder = new TempFolder();
        // Good and bad entries share each section, so dropping a whole section for one bad entry
        // would fail. 3000000000 is above the largest int, 2147483647, and 1e39 is above the
        // largest float, about 3.4e38.
        File.WriteAllText(folder.File("prefs.json"), """
            {
              "ints": { "coins": 12, "text": "12", "fraction": 1.5, "huge": 3000000000, "flag": true },
              "floats": { "volume": 0.5, "nan": "NaN", "word": "loud", "list": [1], "tooBig": 1e39 },
              "strings": { "name": "Ada", "number": 5, "nothing": null },
              "extra": 1
            }
            """);

        using var log = Log.Capture();
        using var prefs = new FilePreferenceStore(folder.Path, Timeout.InfiniteTimeSpan);

        Assert.Equal(12, prefs.GetInt("coins"));
        Assert.Equal(0.5f, prefs.GetFloat("volume"));
        // The text "NaN" is accepted as a float, since JSON has no number for it; other text such
        // as "loud" is dropped.
        Assert.True(float.IsNaN(prefs.GetFloat("nan")));
        Assert.Equal("Ada", prefs.GetString("name"));
        string[] dropped = ["text", "fraction", "huge", "flag", "word", "list", "tooBig", "number", "nothing"];
        foreach (var key in dropped)
        {
            // Asks HasKey because a getter would return its default for a dropped entry and so
            // hide whether it is still there.
            Assert.False(prefs.HasKey(key), key);
            Assert.True(log.Contains($"prefs.json: entry \"{key}\" in"), key);
        }

        Assert.True(log.Contains("entry \"text\" in \"ints\" is the text \"12\", not a 32-bit integer; dropped, the default applies."));
        Assert.True(log.Contains("unknown section \"extra\""));
        // The damaged file is kept for the player, as a copy: the store goes on from it.
        Assert.Single(folder.Names("prefs.json.corrupt-*"));
    }

    [Theory]
    [InlineData("utf-8 with a byte order mark")]
    [InlineData("utf-16LE")]
    [InlineData("utf-16BE")]
    public void AFileAnEditorSavedInAnotherUnicodeFormLoadsAsWritten(string encoding)
    {
        using var folder = new TempFolder();
        // The trailing comma and the comment are outside strict JSON and must be accepted as well.
        // The Å shows a wrong decoding, which plain ASCII letters could survive.
        var text = """{ "ints": { "coins": 12, }, /* edited */ "floats": {}, "strings": { "name": "Åsa" } }""";
        // The byte order marks are put in front by hand, because GetBytes does not write them.
        var bytes = encoding switch
        {
            "utf-16LE" => [0xFF, 0xFE, .. System.Text.Encoding.Unicode.GetBytes(text)],
            "utf-16BE" => [0xFE, 0xFF, .. System.Text.Encoding.BigEndianUnicode.GetBytes(text)],
            _ => (byte[])[0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(text)],
        };
        File.WriteAllBytes(folder.File("prefs.json"), bytes);

        using var log = Log.Capture();
        using var prefs = new FilePreferenceStore(folder.Path, Timeout.InfiniteTimeSpan);
        Assert.Equal((12, "Åsa"), (prefs.GetInt("coins"), prefs.GetString("name")));
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void ASectionLostToDamageComesFromTheBackupAndOneLeftOutOfAHandWrittenFileIsNoDamage()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("prefs.json.bak"), """{"ints":{"coins":4},"floats":{},"strings":{"name":"Ada"}}""");
        // "strings" is misspelt and "floats" is left out. The backup has an entry under "strings",
        // so that section is restored from it; its "floats" is empty, so nothing is lost and
        // nothing is reported. "coins" stays 5, since the file's own section wins over the
        // backup's 4.
        File.WriteAllText(folder.File("prefs.json"), """{"ints":{"coins":5},"stringz":{"name":"Bo"}}""");

        using (var log = Log.Capture())
        using (var prefs = new FilePreferenceStore(folder.Path, Timeout.InfiniteTimeSpan))
        {
            Assert.Equal((5, "Ada"), (prefs.GetInt("coins"), prefs.GetString("name")));
            Assert.True(log.Contains("prefs.json: section \"strings\" is missing; its 1 entries are taken from the backup."));
            Assert.False(log.Contains("section \"floats\""));
        }

        // Without a backup there is nothing to show that a section was lost, so the same kind of
        // gap must now pass without a warning.
        File.Delete(folder.File("prefs.json.bak"));
        // Removes what the first half set aside, so that the check for an empty list below sees
        // only what the second opening creates.
        foreach (var aside in folder.Names("*.corrupt-*"))
        {
            File.Delete(folder.File(aside));
        }

        File.WriteAllText(folder.File("prefs.json"), """{"ints":{"coins":7}}""");
        using (var log = Log.Capture())
        using (var prefs = new FilePreferenceStore(folder.Path, Timeout.InfiniteTimeSpan))
        {
            Assert.Equal(7, prefs.GetInt("coins"));
            Assert.Equal(0, log.Count(LogLevel.Warning));
            Assert.Empty(folder.Names("*.corrupt-*"));
        }
    }

    [Fact]
    public void RecordsThatAreNotObjectsAreDropped()
    {
        using var folder = new TempFolder();
        // A number, a null and an array stand where a record object belongs; the sound record
        // beside them must still load.
        File.WriteAllText(folder.File("records.json"), """{"player_data":{"Wood":3,"Opened":false,"Slots":[]},"factory_0":7,"factory_1":null,"factory_2":[1]}""");

        using var log = Log.Capture();
        using var records = new FileRecordStore(folder.Path, Timeout.InfiniteTimeSpan);

        Assert.Equal(3, records.Load("player_data", TestRecordsJson.Default.Crate)!.Wood);
        Assert.False(records.Exists("factory_0"));
        Assert.False(records.Exists("factory_1"));
        Assert.False(records.Exists("factory_2"));
        Assert.True(log.Contains("records.json: entry \"factory_0\" is a number, not a record object; dropped."));
        Assert.True(log.Contains("Save file records.json had damaged entries"));
        // Three dropped entries and one summary for the file.
        Assert.Equal(4, log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Opens a store, writes one value and closes it again. Calling it twice in a folder therefore
    /// leaves the second value in the file and the first in its backup.
    /// </summary>
    private static void WriteGood(TempFolder folder, string name, int value)
    {
        if (name == FilePreferenceStore.FileName)
        {
            using var prefs = new FilePreferenceStore(folder.Path, Timeout.InfiniteTimeSpan);
            prefs.SetInt("coins", value);
        }
        else
        {
            using var records = new FileRecordStore(folder.Path, Timeout.InfiniteTimeSpan);
            records.Save("player_data", new Crate(value, false, []), TestRecordsJson.Default.Crate);
        }
    }

    /// <summary>
    /// Opens a new store each time, so the value comes from disk and not from memory. Null means
    /// that the store has no such entry; the preference branch needs HasKey for this, as GetInt
    /// alone could not tell a missing key from a stored default.
    /// </summary>
    private static int? ReadValue(TempFolder folder, string name)
    {
        if (name == FilePreferenceStore.FileName)
        {
            using var prefs = new FilePreferenceStore(folder.Path, Timeout.InfiniteTimeSpan);
            return prefs.HasKey("coins") ? prefs.GetInt("coins") : null;
        }

        using var records = new FileRecordStore(folder.Path, Timeout.InfiniteTimeSpan);
        return records.Load("player_data", TestRecordsJson.Default.Crate)?.Wood;
    }
}

/// <summary>What the game may not use at a save path stops the start with the path and the problem, before anything is touched.</summary>
public class UnusableSaveFileTests
{
    [UnixFact]
    public void APipeInPlaceOfASaveFileIsRefusedWithoutWaitingOnIt()
    {
        using var folder = new TempFolder();
        // A usable backup lies beside the pipe, so the refusal shows that the session does not
        // quietly fall back to it.
        File.WriteAllText(folder.File("prefs.json.bak"), """{"ints":{"coins":4}}""");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [folder.File("prefs.json")]))
        {
            // The pipe exists for certain only once mkfifo has ended. Opening a pipe to read waits
            // for a writer, so a missing check would show up as a hang and not as a failed
            // assertion.
            mkfifo.WaitForExit();
        }

        // The result is a phrase for use in messages, or null for a regular file.
        Assert.Equal("a pipe or a device", SmallFile.NotARegularFile(folder.File("prefs.json")));
        Assert.Equal("a folder", SmallFile.NotARegularFile(folder.Path));
        Assert.Null(SmallFile.NotARegularFile(folder.File("prefs.json.bak")));

        var refused = Assert.Throws<SaveFileUnusableException>(() => SaveSession.Open(folder.Path, echoToStandardError: false));
        Assert.Equal(folder.File("prefs.json"), refused.FilePath);
        Assert.Contains("prefs.json is a pipe or a device, not a regular file", refused.Message, StringComparison.Ordinal);
        // Nothing was added, renamed or removed, so the refusal came before any file was set
        // aside.
        Assert.Equal(["prefs.json", "prefs.json.bak"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [UnixFact]
    public async Task APipeReadWithoutTheStartUpCheckIsDamageNotAWait()
    {
        using var folder = new TempFolder();
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [folder.File("notes.json")]))
        {
            mkfifo.WaitForExit();
        }

        using var log = Log.Capture();
        // Uses SaveFile directly, which leaves out the check made by SaveSession.Open. The load
        // runs on another thread because a blocked read would otherwise hold up the test itself
        // and its time limit could not end it.
        var file = new SaveFile(folder.Path, "notes.json");

        // A guard against the read waiting for a writer, not a measurement.
        await Task.Run(() => file.Load((_, _) => false, () => { })).WaitAsync(TimeSpan.FromMinutes(1));
        Assert.True(log.Contains("Save file notes.json could not be read (not a regular file but a pipe or a device)"), string.Join("\n", log.Messages));
    }

    /// <summary>
    /// Permission bits do not hold back the root user, so this refusal can be seen only when the
    /// tests run as an ordinary user.
    /// </summary>
    [UnixFact(needsPermissions: true)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AFileThisUserMayNotReadIsRefusedAndNeitherItNorItsBackupIsMoved()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("records.json"), """{"r":{"Text":"x"}}""");
        File.WriteAllText(folder.File("records.json.bak"), """{"r":{"Text":"y"}}""");
        // Both files are locked, but renaming needs rights on the folder only. They could still
        // have been moved aside as damaged, and the listing at the end proves that they were not.
        File.SetUnixFileMode(folder.File("records.json"), UnixFileMode.None);
        File.SetUnixFileMode(folder.File("records.json.bak"), UnixFileMode.None);

        var refused = Assert.Throws<SaveFileUnusableException>(() => SaveSession.Open(folder.Path, echoToStandardError: false));
        Assert.Contains("records.json may not be read and written by this user", refused.Message, StringComparison.Ordinal);
        Assert.Equal(["records.json", "records.json.bak"], folder.Names("*"));
    }

    [Fact]
    public void ASaveFolderThatIsAFileSaysSo()
    {
        using var folder = new TempFolder();
        string file = folder.File("saves.txt");
        File.WriteAllText(file, "not a folder");

        // Assert.Throws takes the exact type, so an exception derived from IOException would fail
        // here.
        var refused = Assert.Throws<IOException>(() => SaveSession.Open(file, echoToStandardError: false));
        Assert.Equal(file + " is a file, not a folder", refused.Message);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }
}
