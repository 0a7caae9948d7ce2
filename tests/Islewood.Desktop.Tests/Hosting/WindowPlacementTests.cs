/*
 * Saves and loads WindowPlacement records in a temporary folder that each test gets anew and
 * Dispose deletes. One test checks the round trip; the others check that a missing, malformed,
 * absurd or oversized file loads as null, and that a save that cannot succeed logs a warning
 * instead of throwing.
 */
using Islewood.Desktop.Hosting;
using Islewood.Engine.Diagnostics;

namespace Islewood.Desktop.Tests.Hosting;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("islewood-placement-").FullName;

    [Fact]
    public void APlacementSavedIsThePlacementLoaded()
    {
        var saved = new WindowPlacement(40, 60, 1024, 640, true);
        // The "new" subfolder does not exist yet, so Save has to create it.
        saved.Save(Path.Combine(folder, "new"));
        Assert.Equal(saved, WindowPlacement.Load(Path.Combine(folder, "new")));
        Assert.False(File.Exists(Path.Combine(folder, "new", WindowPlacement.FILE_NAME + ".tmp")));
    }

    /// <summary>
    /// The second row is valid JSON, so it is the 10 by 10 size that must get it refused.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"X\":0,\"Y\":0,\"Width\":10,\"Height\":10,\"Fullscreen\":false}")]
    public void ABrokenOrSillyFileFallsBackToTheDefault(string content)
    {
        File.WriteAllText(Path.Combine(folder, WindowPlacement.FILE_NAME), content);
        using var log = Log.Capture();
        Assert.Null(WindowPlacement.Load(folder));
    }

    [Fact]
    public void AHugeFileIsNotReadAndSaysWhy()
    {
        // The JSON is 57 bytes and the padding 1,048,576, which gives the 1,048,633 in the
        // expected message. The content is otherwise valid, so only its length can make Load
        // return null.
        File.WriteAllText(Path.Combine(folder, WindowPlacement.FILE_NAME), "{\"X\":0,\"Y\":0,\"Width\":800,\"Height\":600,\"Fullscreen\":false}" + new string(' ', 1 << 20));
        using var log = Log.Capture();
        Assert.Null(WindowPlacement.Load(folder));
        Assert.True(log.Contains("could not be read, using the default: 1048633 bytes, more than the 4096 bytes a save file may have"));
    }

    [Fact]
    public void AFolderInPlaceOfTheFileIsSavedAroundWithAWarningAndNoTemporaryFileLeft()
    {
        // A directory holding the file's name makes the final write fail even when running as
        // root.
        Directory.CreateDirectory(Path.Combine(folder, WindowPlacement.FILE_NAME));
        using var log = Log.Capture();
        new WindowPlacement(0, 0, 800, 600, false).Save(folder);
        Assert.True(log.Contains("Window placement could not be saved"));
        Assert.False(File.Exists(Path.Combine(folder, WindowPlacement.FILE_NAME + ".tmp")));
    }

    [Fact]
    public void NoFileMeansNoPlacement() => Assert.Null(WindowPlacement.Load(folder));

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
