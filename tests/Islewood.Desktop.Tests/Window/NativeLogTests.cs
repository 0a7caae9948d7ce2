namespace Islewood.Desktop.Tests.Window;

/// <summary>What the native libraries say goes to the game log, not to the player's terminal.</summary>
[Collection(WindowCollection.NAME)]
public sealed class NativeLogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("islewood-nativelog-").FullName;

    [WindowFact]
    public void TheTerminalShowsAtMostOneLineAboutSoundAndNothingFromTheNativeLibraries()
    {
        using var game = GameProcess.Start(VirtualDisplay.Display, "--window", "640x360", "--frames", "20", "--save-dir", folder);
        Assert.True(game.WaitForExit() == 0, game.Errors);

        var lines = game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("WARNING:", StringComparison.Ordinal) || l.StartsWith("INFO:", StringComparison.Ordinal));
        Assert.True(lines.Count(l => l.Contains("sound", StringComparison.OrdinalIgnoreCase)) <= 1, game.Errors);

        // Without a sound card the device's complaints are kept in the log file behind the one warning.
        string log = File.ReadAllText(Path.Combine(folder, "islewood.log"));
        if (log.Contains("No audio device", StringComparison.Ordinal))
        {
            Assert.Contains("raylib: AUDIO", log, StringComparison.Ordinal);
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
