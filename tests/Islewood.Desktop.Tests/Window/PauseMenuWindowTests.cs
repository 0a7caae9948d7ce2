using System.Globalization;

namespace Islewood.Desktop.Tests.Window;

/// <summary>
/// The pause menu and the settings driven with real clicks and keys in a 960 x 540 window, where the dialog
/// canvas draws half a pixel per UI unit (0.75 at 1.5x the UI size) and the settings panel is shrunk to fit
/// (0.42 pixels a unit at any size).
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class PauseMenuWindowTests : IDisposable
{
    private const int WIDTH = 960;
    private const int HEIGHT = 540;

    private readonly string folder = Directory.CreateTempSubdirectory("islewood-pause-").FullName;

    [WindowFact(needsXdotool: true)]
    public void EscapePausesTheIslandSettingsChangeAndSurviveARelaunchAndQuitExitsCleanly()
    {
        using (var game = GameProcess.Start(VirtualDisplay.Display, "--window", $"{WIDTH}x{HEIGHT}", "--seconds", "80", "--dev", "--seed", "1", "--save-dir", folder))
        {
            WindowTests.EnterTheGame(game);
            string window = WindowTests.WindowOf(game.Id);
            var island = Shot(window);

            Key("Escape");
            float paused = game.GameTimeAfter(game.StateCount + 1);
            float stillPaused = game.GameTimeAfter(game.StateCount + 2);
            Assert.Equal(paused, stillPaused);
            var menu = Shot(window);
            Assert.True(Brightness(menu, 0.05, 0.9) < Brightness(island, 0.05, 0.9) * 0.7, "the island is not dimmed behind the menu");
            int menuWidth = PanelWidth(menu);
            Assert.InRange(menuWidth, 360, 440);

            // Settings, then the sound switch and the UI size up twice (to 1.5x).
            Click(window, 480, 287);
            Thread.Sleep(600);
            Click(window, 662, 126);
            Click(window, 743, 370);
            Click(window, 743, 370);
            Key("Escape");
            Thread.Sleep(700);
            var larger = Shot(window);
            Assert.True(PanelWidth(larger) > menuWidth * 1.35, $"the menu did not grow with the UI size: {menuWidth} -> {PanelWidth(larger)}");
            Assert.Equal(paused, game.GameTimeAfter(game.StateCount + 1));

            // Quit, at its place in the larger menu.
            Click(window, 480, 401);
            Assert.True(game.WaitForExit() == 0, game.Errors);
        }

        string prefs = File.ReadAllText(Path.Combine(folder, "prefs.json"));
        Assert.Contains("\"sound_enabled\":0", prefs, StringComparison.Ordinal);
        Assert.Contains("\"ui_scale\":1.5", prefs, StringComparison.Ordinal);
        Assert.Contains("\"are_terms_accepted\":1", prefs, StringComparison.Ordinal);

        using (var again = GameProcess.Start(VirtualDisplay.Display, "--window", $"{WIDTH}x{HEIGHT}", "--frames", "30", "--dev", "--save-dir", folder))
        {
            Assert.True(again.WaitForExit() == 0, again.Errors);
        }

        Assert.Contains("\"sound_enabled\":0", File.ReadAllText(Path.Combine(folder, "prefs.json")), StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static void Key(string key) => WindowTests.Xdotool("keydown", key, "sleep", "0.05", "keyup", key, "sleep", "0.3");

    private static void Click(string window, int x, int y) =>
        WindowTests.Xdotool("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "sleep", "0.05", "mousedown", "1", "sleep", "0.05", "mouseup", "1", "sleep", "0.3");

    /// <summary>Takes the game's own F12 picture and loads it.</summary>
    private PngImage Shot(string window)
    {
        string dir = Path.Combine(folder, "screenshots");
        int before = Directory.Exists(dir) ? Directory.GetFiles(dir).Length : 0;
        WindowTests.Xdotool("keydown", "F12", "sleep", "0.05", "keyup", "F12");
        for (int i = 0; i < 50 && (!Directory.Exists(dir) || Directory.GetFiles(dir).Length == before); i++)
        {
            Thread.Sleep(100);
        }

        var newest = new DirectoryInfo(dir).GetFiles("*.png").OrderBy(f => f.LastWriteTimeUtc).Last();
        Thread.Sleep(200);
        return PngImage.Load(newest.FullName);
    }

    private static double Brightness(PngImage image, double x, double y)
    {
        var (r, g, b) = image[(int)(x * image.Width), (int)(y * image.Height)];
        return (r + g + b) / 3.0;
    }

    /// <summary>How wide the light panel runs across the rows around the middle (the widest: a row between two buttons).</summary>
    private static int PanelWidth(PngImage image)
    {
        int widest = 0;
        for (int y = image.Height / 2 - 80; y <= image.Height / 2 + 80; y++)
        {
            int width = 0;
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                if (r > 225 && g > 215 && b > 195)
                {
                    width++;
                }
            }

            widest = Math.Max(widest, width);
        }

        return widest;
    }
}
