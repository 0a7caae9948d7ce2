/*
 * Runs properties against a FilePreferenceStore in a temporary folder to show that values survive
 * closing and reopening the save. Each call of RunWithFileStore stands for one run of the game: it
 * opens the folder, makes that store the current one, runs the action and closes it again. A
 * second call therefore gets its values from the files alone. The clock is moved by hand between
 * runs.
 */
using Islewood.Engine.Storage;
using Islewood.Game.Persistence;

namespace Islewood.Game.Tests.Persistence;

/// <summary>Saved properties through the real save file: what one run writes, the next run reads.</summary>
public sealed class SaveFileRoundTripTests : PersistenceTest
{
    private readonly string folder = Directory.CreateTempSubdirectory("islewood-props-").FullName;

    [Fact]
    public void EveryKindWrittenInOneRunReadsBackInTheNext()
    {
        // Taken once outside both runs, so the second compares with the very moment the first one
        // wrote.
        var finish = TimeManager.TimeNow().AddSeconds(45);
        RunWithFileStore(() =>
        {
            Storage.LevelTotal.Value = 9;
            Storage.SoundEnabled.Value = false;
            Storage.AB_GA_CohortName.Value = "chest_and_axe";
            new FloatProperty("music_volume", 1f).Value = 0.25f;
            new LongProperty("lifetime_wood", 0).Value = 12_345_678_901;
            new DateTimeProperty("SavedTimerProperty_FinishTime_Timed_Prop_GoldenAxe", default).Value = finish;
            new DynamicIntProperty<int>("PlaytimeOnDay", -1)[12] = 300;
            Storage.SkinBodyColor.Unlocked[4] = true;
            Storage.SkinBodyColor.Selected = 4;
        });

        RunWithFileStore(() =>
        {
            // The defaults passed below differ from the values written, so a lost key cannot pass
            // for a saved one.
            Assert.Equal(9, Storage.LevelTotal.Value);
            Assert.False(Storage.SoundEnabled.Value);
            Assert.Equal("chest_and_axe", Storage.AB_GA_CohortName.Value);
            Assert.Equal(0.25f, new FloatProperty("music_volume", 1f).Value);
            Assert.Equal(12_345_678_901, new LongProperty("lifetime_wood", 0).Value);
            Assert.Equal(finish, new DateTimeProperty("SavedTimerProperty_FinishTime_Timed_Prop_GoldenAxe", default).Value);
            Assert.Equal(300, new DynamicIntProperty<int>("PlaytimeOnDay", -1)[12]);
            Assert.True(Storage.SkinBodyColor.Unlocked[4]);
            Assert.Equal(4, Storage.SkinBodyColor.Selected);
            // The helmet was never written, so choosing a body colour must leave its selection at
            // 0.
            Assert.Equal(0, Storage.SkinHelmet.Selected);
        });
    }

    [Fact]
    public void ARunningTimerResumesFromTheSaveFile()
    {
        RunWithFileStore(() => new SavedTimerProperty("Timed_Prop_GoldenAxe").Start(new TimeData(0, 0, 60)));
        // No store is open while these 25 seconds pass; the timer finds 60 - 25 = 35 left from
        // what was saved.
        Time.Advance(TimeSpan.FromSeconds(25));

        RunWithFileStore(() =>
        {
            var timer = new SavedTimerProperty("Timed_Prop_GoldenAxe");
            Assert.True(timer.EnabledCache);
            Assert.Equal(TimeSpan.FromSeconds(35), timer.VisualTimer);
        });
    }

    protected override void Dispose(bool disposing)
    {
        // The base puts the shared stores back to memory before the folder goes.
        base.Dispose(disposing);
        Directory.Delete(folder, recursive: true);
    }

    private void RunWithFileStore(Action run)
    {
        // The finally block swaps the memory store back in first; the using then disposes the file
        // store, so the game's stores no longer point at it when it closes, even if an assertion
        // throws.
        using var store = new FilePreferenceStore(folder);
        GameStores.Preferences = store;
        try
        {
            run();
        }
        finally
        {
            GameStores.UseMemory();
        }
    }
}
