namespace Islewood.Desktop.Tests.Window;

/// <summary>Factories in a real window: the bot pays the lab for one, feeds it and collects its pile while it is drawn.</summary>
[Collection(WindowCollection.NAME)]
public sealed class FactoryWindowTests : IDisposable
{
    private const int WIDTH = 960;
    private const int HEIGHT = 540;

    private readonly string folder = Directory.CreateTempSubdirectory("islewood-factory-").FullName;

    [WindowFact]
    public void OnTheSecondIslandTheBotBuildsTheKilnAndCollectsItsBricksInTheWindow()
    {
        string shot = Path.Combine(folder, "kiln.png");
        PlayInTheWindow(level: 1, "Kiln", seconds: 130, shot);

        // Where the bot stands at the last frame depends on every offer and pile of the island, so the
        // picture only has to show the island drawn; the log above says the kiln was built, fed and emptied.
        var image = PngImage.Load(shot);
        Assert.Equal((WIDTH, HEIGHT), (image.Width, image.Height));
        int colours = image.DistinctColours();
        Assert.True(colours > 2000, $"only {colours} distinct colours: the picture looks blank");
    }

    [WindowFact]
    public void OnTheSecondMineIslandTheBotBuildsTheSmelterAndCollectsItsTitaniumInTheWindow() =>
        PlayInTheWindow(level: 9, "Smelter", seconds: 240, Path.Combine(folder, "smelter.png"));

    // The bot plays a fresh island of the level at ten times the speed; its log tells what it did with the factory.
    private void PlayInTheWindow(int level, string factory, int seconds, string shot)
    {
        using var game = GameProcess.Start(VirtualDisplay.Display, "--window", $"{WIDTH}x{HEIGHT}", "--dev", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--autoplay", "--seed", "1", "--time-scale", "10", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--save-dir", folder, "--screenshot", shot);
        Assert.True(game.WaitForExit() == 0, game.Errors);

        string log = File.ReadAllText(Path.Combine(folder, "islewood.log"));

        // The lab builds both factories on their levels.
        Assert.Contains("Autoplay: paying Lab Site", log, StringComparison.Ordinal);
        Assert.Contains($"Autoplay: feeding the {factory}", log, StringComparison.Ordinal);
        Assert.Contains($"Autoplay: collecting the {factory}'s pile", log, StringComparison.Ordinal);
        Assert.DoesNotContain(" ERROR ", log, StringComparison.Ordinal);
        Assert.True(File.Exists(shot));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
