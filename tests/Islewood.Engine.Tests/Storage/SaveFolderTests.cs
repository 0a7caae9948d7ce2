/*
 * Checks which folder saves go to and that one session at a time owns it. The first test is a pure
 * path calculation, while the others work on disk in a TempFolder. Opening a session takes the
 * folder's lock and moves the last log aside; disposing it writes the stores and frees the folder,
 * so the reads of written files come after Dispose.
 */
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Storage;

namespace Islewood.Engine.Tests.Storage;

public class SaveFolderTests
{
    /// <summary>
    /// A blank override counts as none, and an empty or relative XDG path falls back to the home
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("/saves/mine", true, "/xdg", "/saves/mine")]
    [InlineData(null, true, "/xdg", "/xdg/Islewood")]
    [InlineData(null, true, "", "/home/ada/.local/share/Islewood")]
    [InlineData(null, true, "relative/path", "/home/ada/.local/share/Islewood")]
    [InlineData(null, false, "/xdg", "/appdata/Islewood")]
    [InlineData("  ", false, null, "/appdata/Islewood")]
    public void TheFolderComesFromTheOverrideThenThePlatform(string? overrideFolder, bool linux, string? xdg, string expected)
    {
        var folder = SaveFolder.Resolve(overrideFolder, linux, name => name == "XDG_DATA_HOME" ? xdg : null, "/home/ada", "/appdata");
        // GetFullPath gives the expected path the running platform's own root and separators.
        Assert.Equal(Path.GetFullPath(expected), folder);
    }

    [Fact]
    public void ASecondSessionOnTheSameFolderIsRefusedUntilTheFirstEnds()
    {
        using var folder = new TempFolder();
        var first = SaveSession.Open(folder.Path, echoToStandardError: false);
        first.Preferences.SetInt("a", 1);
        Log.Info("first run line");

        var refused = Assert.Throws<SaveFolderInUseException>(() => SaveSession.Open(folder.Path, echoToStandardError: false));
        Assert.Contains("in use by another running Islewood", refused.Message, StringComparison.Ordinal);
        Assert.Contains(folder.Path, refused.Message, StringComparison.Ordinal);
        // The folder began empty, so a previous-run log here would mean the refused open had moved
        // the log before it tried the lock.
        Assert.False(File.Exists(folder.File(TextLogSink.PreviousFileName)), "a refused run must not touch the running game's log");

        // Must come before the second open, which reads the value 1 back from disk.
        first.Dispose();
        using var second = SaveSession.Open(folder.Path, echoToStandardError: false);
        Assert.Equal(1, second.Preferences.GetInt("a"));
        Assert.Contains("first run line", File.ReadAllText(folder.File(TextLogSink.PreviousFileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void TheLockIsHeldByTheFileNotByItsExistence()
    {
        using var folder = new TempFolder();
        // The file exists but no process holds it, so Acquire must succeed; only the second
        // Acquire meets a live holder.
        File.WriteAllText(folder.File(SaveFolderLock.FileName), "left behind by a killed run");
        using var held = SaveFolderLock.Acquire(folder.Path);
        Assert.Throws<SaveFolderInUseException>(() => SaveFolderLock.Acquire(folder.Path));
    }

    [Fact]
    public void DisposingTheSessionWritesBothStores()
    {
        using var folder = new TempFolder();
        // The inner block ends before the files are read, because Dispose is what is being tested.
        using (var save = SaveSession.Open(folder.Path, echoToStandardError: false))
        {
            save.Preferences.SetString("s", "v");
            save.Records.Save("r", new Label("v"), TestRecordsJson.Default.Label);
        }

        Assert.Contains("\"s\":\"v\"", File.ReadAllText(folder.File("prefs.json")), StringComparison.Ordinal);
        Assert.Contains("\"r\":{", File.ReadAllText(folder.File("records.json")), StringComparison.Ordinal);
    }
}
