using System.Globalization;

namespace Islewood.Desktop.Tests.Window;

/// <summary>The phone profiles' boosts in a real window: a held ticket pays, and without one the video card covers the island.</summary>
[Collection(WindowCollection.NAME)]
public sealed class AdsWindowTests : IDisposable
{
    private const int WIDTH = 960;
    private const int HEIGHT = 540;

    private readonly string folder = Directory.CreateTempSubdirectory("islewood-ads-").FullName;

    [WindowFact]
    public void On_android_without_tickets_the_bot_takes_the_golden_tree_and_the_video_card_covers_the_stopped_island()
    {
        string shot = Path.Combine(folder, "video.png");
        NoChestYet(tickets: 0);

        // A long video: once it opens the game clock stands still and the card stays up to the last frame.
        using var game = GameProcess.Start(VirtualDisplay.Display, "--window", $"{WIDTH}x{HEIGHT}", "--platform", "android", "--ads", "load=0,video=600",
            "--dev", "--level", "1", "--autoplay", "--seed", "1", "--time-scale", "10", "--frames", "1500", "--save-dir", folder, "--screenshot", shot);
        Assert.True(game.WaitForExit() == 0, game.Errors);

        string log = File.ReadAllText(Path.Combine(folder, "islewood.log"));
        Assert.Contains("Autoplay: taking the EXTRA_TREE", log, StringComparison.Ordinal);
        Assert.Contains("[AdManager] RV AdOpened", log, StringComparison.Ordinal);
        Assert.DoesNotContain(" ERROR ", log, StringComparison.Ordinal);

        // The card: the video's purple-blue frame in the middle over a near-black cover at the edges.
        var image = PngImage.Load(shot);
        int card = 0;
        int dark = 0;
        int samples = 0;
        for (int y = 0; y < image.Height; y += 3)
        {
            for (int x = 0; x < image.Width; x += 3)
            {
                var (r, g, b) = image[x, y];
                bool middle = Math.Abs(x - image.Width / 2) < image.Width / 8 && Math.Abs(y - image.Height / 2) < image.Height / 8;
                if (middle)
                {
                    card += b > 110 && g < 120 && r > 40 ? 1 : 0;
                }
                else if (y > image.Height * 0.85)
                {
                    samples++;
                    dark += r < 50 && g < 50 && b < 60 ? 1 : 0;
                }
            }
        }

        Assert.True(card > 300, $"only {card} card-coloured samples in the middle: no video card");
        Assert.True(dark > samples * 0.9, $"{dark} of {samples} samples near the bottom are dark: the island is not covered");
    }

    [WindowFact]
    public void On_android_a_held_ticket_pays_for_the_golden_tree_and_no_video_shows()
    {
        NoChestYet(tickets: 3);
        using var game = GameProcess.Start(VirtualDisplay.Display, "--window", $"{WIDTH}x{HEIGHT}", "--platform", "android", "--ads", "load=0",
            "--dev", "--level", "1", "--autoplay", "--seed", "1", "--time-scale", "10", "--seconds", "25", "--save-dir", folder);
        Assert.True(game.WaitForExit() == 0, game.Errors);

        string log = File.ReadAllText(Path.Combine(folder, "islewood.log"));
        Assert.Contains("Autoplay: taking the EXTRA_TREE", log, StringComparison.Ordinal);
        Assert.Contains("Metrics event: rv_for_ticket", log, StringComparison.Ordinal);
        Assert.DoesNotContain("RV AdOpened", log, StringComparison.Ordinal);
        string prefs = File.ReadAllText(Path.Combine(folder, "prefs.json"));
        Assert.Contains("\"currencyTICKETS\":" + 2.ToString(CultureInfo.InvariantCulture), prefs, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // The phone cohort drops a chest as soon as it plays; none comes here, so the golden tree is the one offer.
    private void NoChestYet(int tickets) =>
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{\"generation\":1,\"ints\":{\"currencyTICKETS\":" + tickets.ToString(CultureInfo.InvariantCulture)
            + ",\"NextChestSpawnAB_Playtime\":100000},\"floats\":{},\"strings\":{}}");
}
