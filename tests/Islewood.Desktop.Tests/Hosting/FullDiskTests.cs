/*
 * Plays three headless runs against one save folder on a small mounted disk: one with room, one
 * that fills the disk before it changes the save, and one after the space is freed. The first
 * run's files are the reference that the failed run has to leave unchanged. Playing is the game
 * handed to each run, and ChangesEveryFrame keeps the save dirty so that writing is tried again
 * and again.
 */
using Islewood.Desktop.Hosting;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Game.Persistence;

namespace Islewood.Desktop.Tests.Hosting;

/// <summary>The save folder on a disk that runs full while the game plays.</summary>
[Collection(InProcessSaveCollection.NAME)]
public sealed class FullDiskTests
{
    [SmallDiskFact]
    public void AFullDiskCostsOneErrorLeavesTheSavesAsTheyWereAndTheExitCodeSaysSo()
    {
        using var disk = SmallDisk.Mount();
        string folder = Path.Combine(disk.Path, "saves");
        var first = Program.Run(["--headless", "--frames", "1", "--save-dir", folder], new Playing(level: 3, fill: null), TextWriter.Null, TextWriter.Null);
        Assert.Equal(Program.EXIT_OK, first);
        string prefsBefore = File.ReadAllText(Path.Combine(folder, "prefs.json"));
        // The records file need not exist after the first run; null stands for its absence, and
        // the later comparison then demands that it is still absent.
        string? recordsBefore = ReadOrNull(Path.Combine(folder, "records.json"));

        var errors = new StringWriter();
        int exit;
        using (var log = Log.Capture())
        {
            exit = Program.Run(["--headless", "--frames", "120", "--save-dir", folder], new Playing(level: 4, fill: disk), TextWriter.Null, errors);
            // Saves are requested repeatedly during the 120 frames, so a count of one shows that
            // repeated failures are not each logged as an error.
            Assert.Equal(1, log.Count(LogLevel.Error));
            Assert.True(log.Contains("Save file prefs.json could not be written"), string.Join("\n", log.Messages));
        }

        Assert.Equal(Program.EXIT_LAST_SAVE_FAILED, exit);
        Assert.Contains("the last save could not be written", errors.ToString(), StringComparison.Ordinal);
        // The failed run set level 4 and kept changing the playtime; identical text means that
        // none of it reached the file.
        Assert.Equal(prefsBefore, File.ReadAllText(Path.Combine(folder, "prefs.json")));
        Assert.Equal(recordsBefore, ReadOrNull(Path.Combine(folder, "records.json")));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));

        // Room again: the next run writes as before.
        disk.Free();
        // Level 5 differs from the 3 and 4 used before, so finding it in the file proves that this
        // run wrote it.
        Assert.Equal(Program.EXIT_OK, Program.Run(["--headless", "--frames", "1", "--save-dir", folder], new Playing(level: 5, fill: null), TextWriter.Null, TextWriter.Null));
        Assert.Contains("\"level_total\":5", File.ReadAllText(Path.Combine(folder, "prefs.json")), StringComparison.Ordinal);
    }

    private static string? ReadOrNull(string path) => File.Exists(path) ? File.ReadAllText(path) : null;

    /// <summary>Sets the level; with a disk to fill, fills it first and goes on changing the save every frame.</summary>
    private sealed class Playing(int level, SmallDisk? fill) : IGameBootstrap
    {
        public void Build(World world, LaunchOptions options)
        {
            // Filled before the level is set, so the new value can no longer be saved.
            fill?.Fill();
            Storage.LevelTotal.Value = level;
            if (fill == null)
            {
                return;
            }

            var ticker = world.CreateObject("ticker");
            ticker.AddComponent<ChangesEveryFrame>();
        }
    }

    private sealed class ChangesEveryFrame : Islewood.Engine.Core.Component
    {
        protected override void Update()
        {
            Storage.TotalPlaytime.Value = (int)Clock.FrameCount;
            if (Clock.FrameCount % 30 == 0)
            {
                GameStores.Preferences.Save();
            }
        }
    }
}
