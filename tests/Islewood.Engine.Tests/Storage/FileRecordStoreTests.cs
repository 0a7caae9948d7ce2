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
        Assert.Null(again.Load("gone", TestRecordsJson.Default.Crate));
    }

    [Fact]
    public void ARecordOfAnotherShapeReadsAsDefaultWithAWarning()
    {
        using var folder = new TempFolder();
        using var records = Open(folder);
        records.Save("k", new Label("text"), TestRecordsJson.Default.Label);
        using var log = Log.Capture();
        File.WriteAllText(folder.File("records.json"), """{"k":{"Wood":"many"}}""");
        using var other = Open(folder);

        Assert.Null(other.Load("k", TestRecordsJson.Default.Crate));
        Assert.True(log.Contains("record \"k\" cannot be read as Crate"));
    }

    [Fact]
    public void OnlyObjectsAreRecords()
    {
        using var folder = new TempFolder();
        using var records = Open(folder);
        Assert.Throws<ArgumentException>(() => records.Save("n", 5, TestRecordsJson.Default.Int32));
        Assert.False(records.Exists("n"));
    }
}
