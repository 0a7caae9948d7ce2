namespace Islewood.Desktop.Tests.Window;

/// <summary>The kiln in a real window: the bot opens it, feeds it and collects its bricks while it is drawn.</summary>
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
        using var game = GameProcess.Start(VirtualDisplay.Display, "--window", $"{WIDTH}x{HEIGHT}", "--dev", "--level", "1", "--autoplay", "--seed", "1",
            "--time-scale", "10", "--seconds", "140", "--save-dir", folder, "--screenshot", shot);
        Assert.True(game.WaitForExit() == 0, game.Errors);

        string log = File.ReadAllText(Path.Combine(folder, "islewood.log"));
        Assert.Contains("Autoplay: paying Kiln Site", log, StringComparison.Ordinal);
        Assert.Contains("Autoplay: feeding the Kiln", log, StringComparison.Ordinal);
        Assert.Contains("Autoplay: collecting the Kiln's pile", log, StringComparison.Ordinal);
        Assert.DoesNotContain(" ERROR ", log, StringComparison.Ordinal);

        var image = PngImage.Load(shot);
        Assert.Equal((WIDTH, HEIGHT), (image.Width, image.Height));

        // The kiln's brick dome and the bricks on its pile: a good patch of brick red, drawn lit.
        int red = 0;
        for (int y = 0; y < image.Height; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                var (r, g, b) = image[x, y];
                red += r > 140 && g < 110 && b < 90 && r > g + 60 ? 1 : 0;
            }
        }

        Assert.True(red > 400, $"only {red} brick-red samples: no kiln in view");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
