using System.Diagnostics;

namespace Islewood.Desktop.Tests.Window;

/// <summary>The real game in a real window on an X display: it draws the island and answers input.</summary>
[Collection(WindowCollection.NAME)]
public sealed class WindowTests : IDisposable
{
    private const int WIDTH = 960;
    private const int HEIGHT = 540;

    private readonly string folder = Directory.CreateTempSubdirectory("islewood-window-").FullName;

    [WindowFact(needsXdotool: true)]
    public void TheWindowShowsTheFirstIsland()
    {
        string shot = Path.Combine(folder, "shot.png");
        using var game = GameProcess.Start(VirtualDisplay.Display, "--window", $"{WIDTH}x{HEIGHT}", "--seconds", "20", "--dev", "--seed", "1", "--save-dir", folder, "--screenshot", shot);
        EnterTheGame(game);
        Assert.True(game.WaitForExit() == 0, game.Errors);

        var image = PngImage.Load(shot);
        Assert.Equal((WIDTH, HEIGHT), (image.Width, image.Height));

        int colours = image.DistinctColours();
        Assert.True(colours > 2000, $"only {colours} distinct colours: the picture looks blank");

        // Areas still closed lie under their dark grey-green cover along the top and the left; the open clearing
        // beside the player (above the hints along the foot) is bright grass.
        Assert.InRange(Share(image, 0.16, 0.02, 0.26, 0.08, IsLockedTint), 0.8, 1.0);
        Assert.InRange(Share(image, 0.02, 0.22, 0.12, 0.30, IsLockedTint), 0.8, 1.0);
        Assert.InRange(Share(image, 0.58, 0.60, 0.78, 0.72, IsGrass), 0.5, 1.0);
    }

    [WindowFact(needsXdotool: true)]
    public void TheTermsAreAskedOnceAndALaterStartGoesStraightToTheIsland()
    {
        using (var first = GameProcess.Start(VirtualDisplay.Display, "--window", $"{WIDTH}x{HEIGHT}", "--seconds", "6", "--dev", "--save-dir", folder))
        {
            EnterTheGame(first);
            Assert.True(first.WaitForExit() == 0, first.Errors);
        }

        // No press this time: the island must come up on its own.
        using var later = GameProcess.Start(VirtualDisplay.Display, "--window", $"{WIDTH}x{HEIGHT}", "--seconds", "6", "--dev", "--save-dir", folder);
        Assert.True(later.WaitForExit() == 0, later.Errors);
        Assert.True(later.HasPlayer(), "a later start stopped before the island\n" + later.Output);
    }

    [WindowFact(needsXdotool: true)]
    public void F1OpensTheDeveloperPanelOnlyInARunStartedWithDev()
    {
        string developer = Path.Combine(folder, "developer.png");
        using (var game = GameProcess.Start(VirtualDisplay.Display, "--window", $"{WIDTH}x{HEIGHT}", "--seconds", "14", "--dev", "--save-dir", folder, "--screenshot", developer))
        {
            EnterTheGame(game);
            Xdotool("keydown", "--window", WindowOf(game.Id), "F1", "sleep", "0.2", "keyup", "F1");
            game.PlayerPositionAfter(game.StateCount + 2);
            Assert.True(game.WaitForExit() == 0, game.Errors);
        }

        // The same save without --dev: F1 and the corner are dead, and nothing of the panel is drawn.
        string plain = Path.Combine(folder, "plain.png");
        using (var game = GameProcess.Start(VirtualDisplay.Display, "--window", $"{WIDTH}x{HEIGHT}", "--seconds", "8", "--save-dir", folder, "--screenshot", plain))
        {
            string window = WindowOf(game.Id);
            Xdotool(
                "sleep", "3", "keydown", "--window", window, "F1", "sleep", "0.2", "keyup", "F1",
                "mousemove", "--window", window, "915", "20", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
            Assert.True(game.WaitForExit() == 0, game.Errors);
        }

        // The command panel fills the right of the window with its dark ground and blue buttons.
        Assert.InRange(Share(PngImage.Load(developer), 0.62, 0.12, 0.98, 0.78, IsDeveloperPanel), 0.85, 1.0);
        Assert.InRange(Share(PngImage.Load(plain), 0.62, 0.12, 0.98, 0.78, IsDeveloperPanel), 0.0, 0.2);
    }

    [WindowFact]
    public void TheDemoIslandShowsSkySeaAndGrass()
    {
        string shot = Path.Combine(folder, "demo.png");
        using var game = GameProcess.StartDemo(VirtualDisplay.Display, "--window", $"{WIDTH}x{HEIGHT}", "--frames", "30", "--seed", "1", "--save-dir", folder, "--screenshot", shot);
        Assert.True(game.WaitForExit() == 0, game.Errors);

        // Sky along the top (left of the title), sea beyond the island, grass in front of the camera.
        var image = PngImage.Load(shot);
        Assert.InRange(Share(image, 0.16, 0.02, 0.26, 0.08, IsSky), 0.8, 1.0);
        Assert.InRange(Share(image, 0.02, 0.22, 0.12, 0.30, IsWater), 0.8, 1.0);
        Assert.InRange(Share(image, 0.58, 0.60, 0.78, 0.72, IsGrass), 0.5, 1.0);
    }

    [WindowFact]
    public void AtTenTimesTheWindowStepsWholeSixtiethsUntilItsGameSecondsAreDone()
    {
        using var game = GameProcess.StartDemo(VirtualDisplay.Display, "--window", $"{WIDTH}x{HEIGHT}", "--time-scale", "10", "--seconds", "5", "--dev", "--save-dir", folder);
        Assert.True(game.WaitForExit() == 0, game.Errors);

        // Five game seconds are 300 steps of 1/60 s however many drawn frames carried them.
        var last = game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last(l => l.StartsWith("STATE ", StringComparison.Ordinal));
        Assert.Matches(@"^STATE frame=30[01] time=5\.0\d\d ", last);
    }

    [WindowFact(needsXdotool: true)]
    public void AResizedWindowDrawsAtItsNewSize()
    {
        string shot = Path.Combine(folder, "resized.png");
        using var game = GameProcess.StartDemo(VirtualDisplay.Display, "--window", "800x450", "--seconds", "4", "--dev", "--save-dir", folder, "--screenshot", shot);
        game.WaitForFirstState();
        Xdotool("windowsize", WindowOf(game.Id), "1000", "700");
        Assert.True(game.WaitForExit() == 0, game.Errors);

        var image = PngImage.Load(shot);
        Assert.Equal((1000, 700), (image.Width, image.Height));
        Assert.InRange(Share(image, 0.58, 0.60, 0.78, 0.72, IsGrass), 0.5, 1.0);
    }

    [WindowFact]
    public void TheNextStartOpensTheWindowAtTheSizeItWasLeftAt()
    {
        using (var first = GameProcess.Start(VirtualDisplay.Display, "--window", "800x450", "--frames", "5", "--save-dir", folder))
        {
            Assert.True(first.WaitForExit() == 0, first.Errors);
        }

        Assert.True(File.Exists(Path.Combine(folder, "window.json")));
        string shot = Path.Combine(folder, "again.png");
        using var second = GameProcess.Start(VirtualDisplay.Display, "--frames", "5", "--save-dir", folder, "--screenshot", shot);
        Assert.True(second.WaitForExit() == 0, second.Errors);
        var image = PngImage.Load(shot);
        Assert.Equal((800, 450), (image.Width, image.Height));
    }

    [WindowFact]
    public void FullscreenCoversTheScreenAndTheWindowBeneathIsRemembered()
    {
        string shot = Path.Combine(folder, "full.png");
        using var game = GameProcess.Start(VirtualDisplay.Display, "--window", "640x360", "--fullscreen", "--frames", "10", "--save-dir", folder, "--screenshot", shot);
        Assert.True(game.WaitForExit() == 0, game.Errors);

        var image = PngImage.Load(shot);
        Assert.True(image.Width > 640 && image.Height > 360, $"fullscreen drew only {image.Width}x{image.Height}");
        string placement = File.ReadAllText(Path.Combine(folder, "window.json"));
        Assert.Contains("\"Width\":640,\"Height\":360,\"Fullscreen\":true", placement, StringComparison.Ordinal);
    }

    [WindowFact(needsXdotool: true)]
    public void DraggingAndKeysWalkTheCharacter()
    {
        using var game = GameProcess.Start(VirtualDisplay.Display, "--window", $"{WIDTH}x{HEIGHT}", "--seconds", "20", "--dev", "--seed", "1", "--save-dir", folder);
        EnterTheGame(game);
        var start = game.LastPlayerPosition();

        // Press in the middle and drag up the screen: forward, away from the camera (+Z).
        string window = WindowOf(game.Id);
        Xdotool(
            "mousemove", "--window", window, "480", "300", "mousedown", "1", "sleep", "0.05",
            "mousemove", "--window", window, "480", "250", "sleep", "0.05",
            "mousemove", "--window", window, "480", "180", "sleep", "1.2", "mouseup", "1");

        // The first state line after the release shows where the walk ended.
        var afterDrag = game.PlayerPositionAfter(game.StateCount);

        // Then hold D: to the right on screen (+X).
        Xdotool("keydown", "d", "sleep", "1.0", "keyup", "d");
        var afterKeys = game.PlayerPositionAfter(game.StateCount);

        Assert.True(game.WaitForExit() == 0, game.Errors);
        Assert.True(afterDrag.Z - start.Z > 1.5f, $"the drag should walk forward: {start} -> {afterDrag}");
        Assert.True(MathF.Abs(afterDrag.X - start.X) < 0.5f, $"the drag was straight up: {start} -> {afterDrag}");
        Assert.True(afterKeys.X - afterDrag.X > 1.5f, $"D should walk right: {afterDrag} -> {afterKeys}");
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoAndExitsWithOne()
    {
        using var game = GameProcess.Start(null, "--frames", "5");
        Assert.Equal(1, game.WaitForExit());
        Assert.Contains("no display", game.Errors, StringComparison.Ordinal);
        Assert.Contains("--headless", game.Errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--frobnicate")]
    [InlineData("--window", "wide")]
    [InlineData("--frames", "-3")]
    public void ABadArgumentPrintsTheProblemAndUsageAndExitsWithTwo(params string[] args)
    {
        using var game = GameProcess.Start(null, args);
        Assert.Equal(2, game.WaitForExit());
        Assert.Contains(args[0], game.Errors, StringComparison.Ordinal);
        Assert.Contains("usage: Islewood", game.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void HeadlessRunsTheGivenFramesWithoutAWindow()
    {
        using var game = GameProcess.Start(null, "--headless", "--frames", "120", "--dev", "--seed", "3", "--save-dir", folder);
        Assert.True(game.WaitForExit() == 0, game.Errors);
        Assert.Contains("STATE frame=120 time=2.000 paused=0", game.Output, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Closed ground is a dark, greyed green: well below the grass's brightness, greener than grey.
    private static bool IsLockedTint((byte R, byte G, byte B) c) => c.G > c.R + 8 && c.G >= c.B && c.G < 140 && c.R > 55;

    private static bool IsSky((byte R, byte G, byte B) c) => c.B > 200 && c.R > 120 && c.B > c.R + 20;

    private static bool IsWater((byte R, byte G, byte B) c) => c.B > 120 && c.B > c.R + 50 && c.G > c.R;

    private static bool IsDeveloperPanel((byte R, byte G, byte B) c) =>
        (c.R < 45 && c.G < 50 && c.B < 65 && c.B > c.R) || (c.B > c.R + 40 && c.B > c.G + 25 && c.R is > 40 and < 110);

    private static bool IsGrass((byte R, byte G, byte B) c) => c.G > 180 && c.G > c.R + 40 && c.G > c.B + 40;

    /// <summary>The share of pixels in a rectangle (fractions of the image) that pass a test.</summary>
    internal static double Share(PngImage image, double x0, double y0, double x1, double y1, Func<(byte, byte, byte), bool> test)
    {
        int hits = 0, total = 0;
        for (int y = (int)(y0 * image.Height); y < (int)(y1 * image.Height); y++)
        {
            for (int x = (int)(x0 * image.Width); x < (int)(x1 * image.Width); x++)
            {
                total++;
                if (test(image[x, y]))
                {
                    hits++;
                }
            }
        }

        return (double)hits / total;
    }

    internal static string WindowOf(int pid)
    {
        // The window appears a moment after the process; the first state line came after it opened.
        string output = Run("xdotool", "search", "--sync", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "Islewood");
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
    }

    internal static void Xdotool(params string[] args) => Run("xdotool", args);

    /// <summary>Accepts the terms prompt of a first start (its OK button sits just above the window's middle) and waits for the player to stand on the island.</summary>
    internal static void EnterTheGame(GameProcess game)
    {
        game.WaitForFirstState();
        string window = WindowOf(game.Id);
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!game.HasPlayer())
        {
            Assert.True(DateTime.UtcNow < until, "the game did not reach the island\n" + game.Errors);
            Xdotool("mousemove", "--window", window, "480", "293", "mousedown", "1", "sleep", "0.1", "mouseup", "1", "sleep", "0.5");
        }

        // The level builds behind its cover and the character drops onto its spawn: about 90 frames.
        game.PlayerPositionAfter(game.StateCount + 2);
    }

    private static string Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["DISPLAY"] = VirtualDisplay.Display;
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{tool} {string.Join(' ', args)} failed: {errors}");
        return output;
    }
}

/// <summary>Window tests share one display and take turns on it.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string NAME = "Window";
}
