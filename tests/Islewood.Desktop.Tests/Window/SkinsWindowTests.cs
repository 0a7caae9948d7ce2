using System.Globalization;
using Xunit.Abstractions;

namespace Islewood.Desktop.Tests.Window;

/// <summary>
/// The skins in a real window, over a save with more than three minutes of play on the second island: the
/// button shows its dot, the bot opens the dialog and dresses the character, and a relaunch keeps the look.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class SkinsWindowTests(ITestOutputHelper output) : IDisposable
{
    private const int WIDTH = 960;
    private const int HEIGHT = 540;

    /// <summary>Purple-shirt pixels around the character once the cheapest colour (purple) is worn.</summary>
    private const int DRESSED_PIXELS = 100;

    private readonly string folder = Directory.CreateTempSubdirectory("islewood-skins-").FullName;

    [WindowFact]
    public void The_skins_button_shows_its_dot_the_bot_dresses_the_character_and_a_relaunch_keeps_the_look()
    {
        WriteSave();

        // The button is up at once, the dot within its 3 s poll; nothing is worn yet.
        var button = Play("button.png", seconds: 5);
        output.WriteLine($"before: button {Count(button, 0.7, 1.0, 0.75, 1.0, IsSkinsBlue)}, dot {Count(button, 0.7, 1.0, 0.75, 1.0, IsDotRed)}, purple {Count(button, 0.35, 0.65, 0.3, 0.8, IsShirtPurple)}");
        Assert.True(Count(button, 0.7, 1.0, 0.75, 1.0, IsSkinsBlue) > 400, "no skins button at the bottom right");
        Assert.True(Count(button, 0.7, 1.0, 0.75, 1.0, IsDotRed) > 30, "no dot on the skins button");
        Assert.True(Count(button, 0.35, 0.65, 0.3, 0.8, IsShirtPurple) < DRESSED_PIXELS / 4, "the character wears purple before choosing it");

        // The bot taps the dot's button and buys the cheapest helmet and colour, one video each (free on the desktop).
        var dressed = Play("dressed.png", seconds: 7, "--autoplay");
        string log = File.ReadAllText(Path.Combine(folder, "islewood.log"));
        Assert.Contains("Autoplay: opening the skins", log, StringComparison.Ordinal);
        Assert.Contains("Autoplay: trying helmet 1", log, StringComparison.Ordinal);
        Assert.Contains("Autoplay: trying colour 1", log, StringComparison.Ordinal);
        AssertWorn();
        Assert.True(Count(dressed, 0.7, 1.0, 0.75, 1.0, IsDotRed) < 10, "the dot is still there after the dialog was opened");

        var again = Play("again.png", seconds: 2);
        AssertWorn();
        int purple = Count(again, 0.35, 0.65, 0.3, 0.8, IsShirtPurple);
        output.WriteLine($"after: dot {Count(dressed, 0.7, 1.0, 0.75, 1.0, IsDotRed)}, purple {purple}");
        Assert.True(purple >= DRESSED_PIXELS, $"only {purple} purple pixels around the character after the relaunch");
    }

    [WindowFact]
    public void The_open_dialog_draws_the_preview_figure_over_its_stage()
    {
        // The camera presents the island for four seconds, then the bot opens the dialog and looks for 1.5 s.
        WriteSave();
        var open = Play("open.png", seconds: 5.6f, "--autoplay");
        int panel = Count(open, 0.1, 0.9, 0.1, 0.9, static (r, g, b) => r > 240 && g > 235 && b is > 220 and < 240);
        Assert.True(panel > open.Width * open.Height / 10, $"only {panel} pixels of the dialog's panel: the dialog is not open");

        // The stage is plain light blue; the figure in its red shirt and skin-coloured hands and face stands on it.
        int figure = Count(open, 0.64, 0.88, 0.2, 0.87, static (r, g, b) => (r > 180 && g < 110 && b < 100) || (r > 200 && g is > 150 and < 215 && b is > 110 and < 180));
        output.WriteLine($"panel {panel}, figure {figure}");
        Assert.True(figure > 1500, $"only {figure} pixels of the preview figure on the stage");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // More than three minutes of play on the second island; no chest to take the bot's attention.
    private void WriteSave() =>
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{\"generation\":1,\"ints\":{\"level_total\":1,\"TotalPlaytime\":200,\"are_terms_accepted\":1,"
            + "\"FirstSaveClean\":0,\"V2_Save\":0,\"NextChestSpawnAB_Playtime\":100000},\"floats\":{},\"strings\":{}}");

    private PngImage Play(string name, float seconds, params string[] more)
    {
        string shot = Path.Combine(folder, name);
        string[] args = ["--window", $"{WIDTH}x{HEIGHT}", "--dev", "--seed", "1", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--save-dir", folder, "--screenshot", shot, .. more];
        using var game = GameProcess.Start(VirtualDisplay.Display, args);
        Assert.True(game.WaitForExit() == 0, game.Errors);
        Assert.DoesNotContain(" ERROR ", File.ReadAllText(Path.Combine(folder, "islewood.log")), StringComparison.Ordinal);
        return PngImage.Load(shot);
    }

    private void AssertWorn()
    {
        string prefs = File.ReadAllText(Path.Combine(folder, "prefs.json"));
        Assert.Contains("\"skin_selected_PLAYER_HELMET\":1", prefs, StringComparison.Ordinal);
        Assert.Contains("\"skin_selected_PLAYER_BODY_COLOR\":1", prefs, StringComparison.Ordinal);
    }

    private static bool IsSkinsBlue(int r, int g, int b) => r is > 55 and < 100 && g is > 120 and < 165 && b > 185;

    private static bool IsDotRed(int r, int g, int b) => r > 200 && g < 90 && b < 90;

    private static bool IsShirtPurple(int r, int g, int b) => r > 90 && b > 140 && g < r - 25 && b > g + 60;

    /// <summary>Pixels of a kind inside a box given in shares of the picture.</summary>
    private static int Count(PngImage image, double x0, double x1, double y0, double y1, Func<int, int, int, bool> kind)
    {
        int n = 0;
        for (int y = (int)(y0 * image.Height); y < (int)(y1 * image.Height); y++)
        {
            for (int x = (int)(x0 * image.Width); x < (int)(x1 * image.Width); x++)
            {
                var (r, g, b) = image[x, y];
                n += kind(r, g, b) ? 1 : 0;
            }
        }

        return n;
    }
}
