/*
 * Checks that FileRecordStore keeps JSON objects by key in records.json, through reopening,
 * damaged fields and repeated saves. Callers pass the generated type information for each record
 * to Save and Load, so the type asked for may differ from the one stored. As the stores are opened
 * with an infinite time span, the tests decide when data is written, by Flush or by disposing the
 * store.
 */
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Storage;

namespace Islewood.Engine.Tests.Storage;

public class FileRecordStoreTests
{
    private static FileRecordStore Open(TempFolder folder) => new(folder.Path, Timeout.InfiniteTimeSpan);

    [Fact]
    public void RecordsSurviveAReopen()
    {
        using var folder = new TempFolder();
        using (var records = Open(folder))
        {
            records.Save("player_data", new Crate(12, true, [1, 2, 3]), TestRecordsJson.Default.Crate);
            records.Save("factory_0", new Crate(1, false, []), TestRecordsJson.Default.Crate);
            // The second save under a key replaces the first, so 5 and the single slot must come
            // back.
            records.Save("factory_0", new Crate(5, false, [9]), TestRecordsJson.Default.Crate);
            records.Save("label", new Label("ä \"x\""), TestRecordsJson.Default.Label);
            records.Save("gone", new Label("x"), TestRecordsJson.Default.Label);
            records.Delete("gone");
        }

        using var again = Open(folder);
        Assert.Equal(12, again.Load("player_data", TestRecordsJson.Default.Crate)!.Wood);
        Assert.Equal([1, 2, 3], again.Load("player_data", TestRecordsJson.Default.Crate)!.Slots);
        Assert.Equal(5, again.Load("factory_0", TestRecordsJson.Default.Crate)!.Wood);
        Assert.Equal("ä \"x\"", again.Load("label", TestRecordsJson.Default.Label)!.Text);
        Assert.False(again.Exists("gone"));
        // A deleted key loads as null, not as a Crate filled with defaults.
        Assert.Null(again.Load("gone", TestRecordsJson.Default.Crate));
    }

    [Fact]
    public void ARecordOfAnotherShapeKeepsWhatReadsAndWarnsAboutTheRest()
    {
        using var folder = new TempFolder();
        using var records = Open(folder);
        records.Save("k", new Label("text"), TestRecordsJson.Default.Label);
        using var log = Log.Capture();
        // The second store is opened only after this text is in place, so it loads "k" from here
        // and not from the Label saved above.
        File.WriteAllText(folder.File("records.json"), """{"k":{"Wood":"many"}}""");
        using var other = Open(folder);

        // Wood is dropped and becomes 0; Opened and Slots are absent from the text and come back
        // as false and null.
        Assert.Equal(new Crate(0, false, null!), other.Load("k", TestRecordsJson.Default.Crate));
        Assert.True(log.Contains("record \"k\" field Wood is the text \"many\", not a 32-bit whole number; dropped, the default applies."),
            string.Join("\n", log.Messages));
    }

    [Fact]
    public void OnlyObjectsAreRecords()
    {
        using var folder = new TempFolder();
        using var records = Open(folder);
        // The number 5 serializes to a bare JSON value, not an object. The refused save must leave
        // no key behind.
        Assert.Throws<ArgumentException>(() => records.Save("n", 5, TestRecordsJson.Default.Int32));
        Assert.False(records.Exists("n"));
    }

    [Fact]
    public void WarmSavesAllocateNothingAndTheFileHoldsTheLatest()
    {
        using var folder = new TempFolder();
        using (var records = Open(folder))
        {
            // Built before the measurement so that their own allocations are not counted.
            var crates = new[] { new Crate(10, true, [1, 2]), new Crate(11, true, [1, 2]), new Crate(99, false, SiteSlots) };
            records.Save("player_data", crates[0], TestRecordsJson.Default.Crate);
            records.Save("site_0", crates[2], TestRecordsJson.Default.Crate);
            records.Flush();

            // Both keys have been saved and flushed once by now. The new values need no more room:
            // 11 is as long as 10, and in site_0 "true" is shorter than "false". The counter
            // covers this thread only.
            long before = GC.GetAllocatedBytesForCurrentThread();
            records.Save("player_data", crates[1], TestRecordsJson.Default.Crate);
            records.Save("player_data", crates[1], TestRecordsJson.Default.Crate);
            records.Save("site_0", crates[0], TestRecordsJson.Default.Crate);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            records.Flush();

            // A longer record outgrows its room once; later saves of it reuse the new room.
            records.Save("site_0", new Crate(123456, true, [1, 2, 3, 4, 5, 6, 7, 8]), TestRecordsJson.Default.Crate);
            Assert.Equal(123456, records.Load("site_0", TestRecordsJson.Default.Crate)!.Wood);
            // A shorter record now follows a longer one in the same room; the reopened store must
            // see just the two slots, with nothing left over from the eight.
            records.Save("site_0", crates[2], TestRecordsJson.Default.Crate);
        }

        using var again = Open(folder);
        Assert.Equal(11, again.Load("player_data", TestRecordsJson.Default.Crate)!.Wood);
        Assert.Equal(SiteSlots, again.Load("site_0", TestRecordsJson.Default.Crate)!.Slots);
    }

    private static readonly int[] SiteSlots = [3, 4];
}
