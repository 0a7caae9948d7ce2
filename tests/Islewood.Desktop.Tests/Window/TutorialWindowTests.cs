using System.Globalization;

namespace Islewood.Desktop.Tests.Window;

/// <summary>The tutorial in a real window: the bot plays an island from a fresh save and the overlays step along in order.</summary>
[Collection(WindowCollection.NAME)]
public sealed class TutorialWindowTests : IDisposable
{
    private const int WIDTH = 960;
    private const int HEIGHT = 540;

    private readonly string folder = Directory.CreateTempSubdirectory("islewood-tutorial-").FullName;

    // The log tells each overlay as it shows; on the second island the lab's show comes between its steps. Where
    // the last overlay still shows at the end, the picture has its banner along the foot with the hand's yellow badge.
    [WindowTheory]
    [InlineData(0, 80, "1 2 3 4", "", true)]
    [InlineData(1, 150, "1 2 3 Lab1 Lab2 Lab3", "Lab: presenting the Kiln", false)]
    [InlineData(8, 20, "Mine1 Mine2", "", true)]
    public void From_a_fresh_save_the_bot_steps_the_overlays_along_in_order(int level, int seconds, string overlays, string during, bool bannerAtTheEnd)
    {
        string shot = Path.Combine(folder, "tutorial.png");
        using var game = GameProcess.Start(VirtualDisplay.Display, "--window", $"{WIDTH}x{HEIGHT}", "--dev", "--level", level.ToString(CultureInfo.InvariantCulture), "--autoplay",
            "--seed", "1", "--time-scale", "10", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--save-dir", folder, "--screenshot", shot);
        Assert.True(game.WaitForExit() == 0, game.Errors);

        string log = File.ReadAllText(Path.Combine(folder, "islewood.log"));
        int at = 0;
        int firstAt = -1;
        foreach (string overlay in overlays.Split(' '))
        {
            int found = log.IndexOf("Tutorial: showing Tutorial " + overlay + "\n", at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"the overlay {overlay} did not show after the ones before it");
            firstAt = firstAt < 0 ? found : firstAt;
            at = found;
        }

        if (during.Length > 0)
        {
            int shown = log.IndexOf(during, firstAt, StringComparison.Ordinal);
            Assert.InRange(shown, firstAt, at);
        }

        Assert.DoesNotContain(" ERROR ", log, StringComparison.Ordinal);
        var image = PngImage.Load(shot);
        Assert.Equal((WIDTH, HEIGHT), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 2000, "the picture looks blank");
        if (bannerAtTheEnd)
        {
            Assert.InRange(WindowTests.Share(image, 0.72, 0.875, 0.78, 0.95, IsBanner), 0.9, 1.0);
            Assert.InRange(WindowTests.Share(image, 0.245, 0.886, 0.285, 0.936, IsBadge), 0.3, 1.0);
        }
    }

    // A camera presentation holds the player: the lab is presented as the second island starts, and D is held down all along.
    [WindowFact(needsXdotool: true)]
    public void Keys_held_through_a_camera_presentation_do_not_move_the_player_until_it_is_over()
    {
        using var game = GameProcess.Start(VirtualDisplay.Display, "--window", $"{WIDTH}x{HEIGHT}", "--dev", "--level", "1", "--seed", "1", "--seconds", "10", "--save-dir", folder);
        game.WaitForFirstState();
        string window = WindowTests.WindowOf(game.Id);
        WindowTests.Xdotool("keydown", "--window", window, "d");
        try
        {
            WindowTests.EnterTheGame(game);
            Assert.True(game.WaitForExit() == 0, game.Errors);
        }
        finally
        {
            WindowTests.Xdotool("keyup", "d");
        }

        var states = game.Output.Split('\n').Where(l => l.StartsWith("STATE ", StringComparison.Ordinal) && !l.Contains("player=none", StringComparison.Ordinal)).ToList();
        var held = states.Where(l => l.Contains("presenting=1", StringComparison.Ordinal)).Select(GameProcess.ParsePlayer).ToList();
        int over = states.FindLastIndex(l => l.Contains("presenting=1", StringComparison.Ordinal));
        Assert.True(held.Count >= 4, $"only {held.Count} state lines while presenting\n{game.Output}");
        Assert.All(held, p => Assert.True(Math.Abs(p.X - held[0].X) < 0.01f, $"the player moved while presenting: {held[0]} -> {p}"));

        var end = GameProcess.ParsePlayer(states[^1]);
        Assert.True(over < states.Count - 1, "the presentation never ended");
        Assert.True(end.X - held[^1].X > 1.5f, $"D should walk right once the presentation is over: {held[^1]} -> {end}");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // The banner's deep blue-grey lets some of the ground through; the badge is a warm yellow.
    private static bool IsBanner((byte R, byte G, byte B) c) => c.R < 70 && c.G < 100 && c.B < 110 && c.B > c.R + 10;

    private static bool IsBadge((byte R, byte G, byte B) c) => c.R > 220 && c.G > 170 && c.B < 120;
}
