/*
 * Exercises FilePreferenceStore on a real temporary folder, checking results through a reopened
 * store, the saved state or the exact text on disk. Every store comes from one helper that passes
 * an infinite time span, and the tests count on changes staying pending until Save or Dispose.
 * Each folder is declared before its store, so the store is disposed while its folder is still
 * there.
 */
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Storage;

namespace Islewood.Engine.Tests.Storage;

public class FilePreferenceStoreTests
{
    private static FilePreferenceStore Open(TempFolder folder) => new(folder.Path, Timeout.InfiniteTimeSpan);

    [Fact]
    public void ValuesOfEveryKindSurviveAReopen()
    {
        using var folder = new TempFolder();
        // Save is not called in this block, so whatever the second store reads was written by
        // Dispose.
        using (var prefs = Open(folder))
        {
            prefs.SetInt("LevelTotal", 7);
            prefs.SetInt("min", int.MinValue);
            prefs.SetFloat("volume", 0.1f);
            // JSON has no number literal for NaN or the infinities, so the file must carry these
            // three in another form and still give back floats.
            prefs.SetFloat("nan", float.NaN);
            prefs.SetFloat("up", float.PositiveInfinity);
            prefs.SetFloat("down", float.NegativeInfinity);
            prefs.SetFloat("negzero", -0f);
            prefs.SetString("name", "Ö \"quoted\" \\ 🌲\n<tag>");
            prefs.SetString("replaced", "text");
            prefs.SetInt("replaced", 3);
            prefs.SetInt("gone", 1);
            prefs.DeleteKey("gone");
        }

        using var again = Open(folder);
        Assert.Equal(7, again.GetInt("LevelTotal"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal(float.PositiveInfinity, again.GetFloat("up"));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("down"));
        // -0f equals 0f in a comparison, so only the sign shows whether it was lost.
        Assert.True(float.IsNegative(again.GetFloat("negzero")));
        Assert.Equal("Ö \"quoted\" \\ 🌲\n<tag>", again.GetString("name"));
        Assert.Equal(3, again.GetInt("replaced"));
        // A key holds one type at a time: the later SetInt displaced the string, so GetString
        // falls back to its default.
        Assert.Equal("dflt", again.GetString("replaced", "dflt"));
        Assert.False(again.HasKey("gone"));
    }

    [Fact]
    public void TheFileHoldsThreeMapsAndThePreviousWriteIsTheBackup()
    {
        using var folder = new TempFolder();
        using var prefs = Open(folder);
        prefs.SetInt("a", 1);
        prefs.Save();
        prefs.SetInt("a", 2);
        prefs.SetFloat("b", 1.5f);
        prefs.SetString("c", "x");
        prefs.Save();

        // The second Save turns the generation 1 file into the backup and leaves no temporary file
        // behind. The exact text also pins the order of the maps.
        Assert.Equal("""{"generation":2,"ints":{"a":2},"floats":{"b":1.5},"strings":{"c":"x"}}""", File.ReadAllText(folder.File("prefs.json")));
        Assert.Equal("""{"generation":1,"ints":{"a":1},"floats":{},"strings":{}}""", File.ReadAllText(folder.File("prefs.json.bak")));
        Assert.False(File.Exists(folder.File("prefs.json.tmp")));
    }

    [Fact]
    public void OnlyRealChangesNeedAWrite()
    {
        using var folder = new TempFolder();
        using var prefs = Open(folder);
        Assert.True(prefs.IsSaved);
        prefs.SetInt("a", 1);
        prefs.SetFloat("f", float.NaN);
        Assert.False(prefs.IsSaved);
        prefs.Save();
        Assert.True(prefs.IsSaved);

        prefs.SetInt("a", 1);
        // NaN is unequal to itself under ==, so a store comparing that way would take this repeat
        // for a change.
        prefs.SetFloat("f", float.NaN);
        prefs.DeleteKey("missing");
        Assert.True(prefs.IsSaved);

        // The number is still 1, but moving the key from int to float counts as a change.
        prefs.SetFloat("a", 1f);
        Assert.False(prefs.IsSaved);
    }

    [Fact]
    public void DeleteAllEmptiesTheFile()
    {
        using var folder = new TempFolder();
        using (var prefs = Open(folder))
        {
            prefs.SetInt("a", 1);
            prefs.SetString("b", "x");
            prefs.Save();
            prefs.DeleteAll();
        }

        using var again = Open(folder);
        Assert.False(again.HasKey("a"));
        Assert.False(again.HasKey("b"));
    }

    [Fact]
    public void AFailedWriteIsLoggedOnceAndRetriedNeverThrown()
    {
        using var folder = new TempFolder();
        using var prefs = Open(folder);
        using var log = Log.Capture();
        Directory.Delete(folder.Path, recursive: true);

        prefs.SetInt("a", 1);
        prefs.Save();
        prefs.SetInt("a", 2);
        prefs.Save();
        Assert.False(prefs.IsSaved);
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains("Save file prefs.json could not be written"));

        Directory.CreateDirectory(folder.Path);
        // Nothing was set since the failed saves, so this writes only because the change stayed
        // pending; the file must get the latest value, 2.
        prefs.Save();
        Assert.True(prefs.IsSaved);
        Assert.True(log.Contains("Save file prefs.json is written again."));
        Assert.Contains("\"a\":2", File.ReadAllText(folder.File("prefs.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void NothingIsWrittenAfterDispose()
    {
        using var folder = new TempFolder();
        var prefs = Open(folder);
        prefs.SetInt("a", 1);
        prefs.Dispose();

        // After Dispose both calls must return without throwing and leave the file at 1.
        prefs.SetInt("a", 2);
        prefs.Save();
        Assert.Contains("\"a\":1", File.ReadAllText(folder.File("prefs.json")), StringComparison.Ordinal);
    }
}
