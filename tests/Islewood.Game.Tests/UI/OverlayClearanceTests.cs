/*
 * Runs the game headless at chosen window sizes and compares the screen rectangles of the title
 * and tutorial line with those of the sites' price panels. Step feeds the window size to the input
 * and advances the world; RectOf and ShownPrices then resolve rectangles for that same size, so
 * the three must be given one screen value. One test checks that the normal layout is clear, the
 * other pushes the title over a price and watches it fade and return.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Tests.Harness;
using Islewood.Game.UI.Readability;

namespace Islewood.Game.Tests.UI;

/// <summary>The island's title and the tutorial line never stand over the prices the player reads.</summary>
public sealed class OverlayClearanceTests
{
    [Theory]
    [InlineData(0, 1280f, 720f)]
    [InlineData(0, 960f, 540f)]
    [InlineData(3, 1280f, 720f)]
    [InlineData(3, 960f, 540f)]
    public void The_title_and_the_tutorial_line_stand_clear_of_the_sites_prices(int levelTotal, float width, float height)
    {
        using var game = new GameHarness(levelTotal == 0 ? null : GameHarness.SavedAt(levelTotal));
        game.WaitForLevel();
        var screen = new Vector2(width, height);
        Step(game, screen, 1.5f);

        var title = game.Level.levelText!;
        Assert.True(title.GameObject.ActiveInHierarchy, "the title is up");
        var overlays = new List<UIRect> { title };
        if (levelTotal == 0)
        {
            var line = game.Manager.tutorialCanvas1!.GetComponent<UIRect>()!;
            Assert.True(line.GameObject.ActiveInHierarchy, "the first tutorial step is up");
            overlays.Add(line);
        }

        var prices = ShownPrices(game, screen);
        Assert.NotEmpty(prices);
        foreach (var overlay in overlays)
        {
            var at = RectOf(game, overlay, screen)!.Value;
            // Keeps the overlay wholly inside the window from top to bottom: one 100 pixels tall
            // in a 720 window may have Y from 0 to 620.
            Assert.InRange(at.Y, 0f, height - at.Height);
            foreach (var (name, price) in prices)
            {
                Assert.False(KeepsClearOfPanels.Overlap(at, price), $"{overlay.Name} at {at} covers the price of {name} at {price}");
            }

            // Full alpha shows that the overlay is clear by its place alone, not because it has
            // faded.
            Assert.Equal(1f, overlay.GetComponent<CanvasGroup>()!.Alpha);
        }
    }

    // However the window or the UI scale falls, an overlay that would cover a price gives way to it.
    [Fact]
    public void A_title_over_a_price_fades_almost_away_and_comes_back_once_clear()
    {
        using var game = new GameHarness();
        game.WaitForLevel();
        var screen = new Vector2(1280f, 720f);
        Step(game, screen, 1f);
        var title = game.Level.levelText!;
        var clearance = title.GetComponent<KeepsClearOfPanels>()!;
        var group = title.GetComponent<CanvasGroup>()!;
        var (_, price) = ShownPrices(game, screen)[0];
        float scale = title.GetComponentInParent<Canvas>()!.ScaleFactor(screen);
        var rest = title.AnchoredPosition;

        var at = RectOf(game, title, screen)!.Value;
        // Screen Y grows downwards and anchored Y upwards, so the Y difference is turned round;
        // dividing by the scale turns pixels into canvas units. With the title at (500, 40), the
        // price at (600, 300) and scale 2, the shift is (50, -130).
        title.AnchoredPosition = rest + (new Vector2(price.X - at.X, at.Y - price.Y) / scale);
        Step(game, screen, KeepsClearOfPanels.FADE_SECONDS + 0.1f);
        Assert.True(clearance.Covering);
        Assert.Equal(KeepsClearOfPanels.COVERING_ALPHA, group.Alpha, 3);

        title.AnchoredPosition = rest;
        Step(game, screen, KeepsClearOfPanels.FADE_SECONDS + 0.1f);
        Assert.False(clearance.Covering);
        Assert.Equal(1f, group.Alpha);
    }

    private static void Step(GameHarness game, Vector2 screen, float seconds)
    {
        // Rounds up, so a fraction of a step still costs a whole one.
        for (int i = 0; i < (int)MathF.Ceiling(seconds / GameHarness.Dt); i++)
        {
            game.Input.BeginFrame(screen);
            game.World.Step(GameHarness.Dt);
        }
    }

    /// <summary>
    /// Null when the canvas has no frame to lay out in, as the camera may not show it.
    /// </summary>
    private static ScreenRect? RectOf(GameHarness game, UIRect rect, Vector2 screen)
    {
        var canvas = rect.GetComponentInParent<Canvas>()!;
        var frame = UILayout.FrameOf(canvas, screen, game.World.Module<CameraRig>().MainCamera);
        return frame == null ? null : UILayout.Resolve(rect, frame.Value);
    }

    // The price panels of the sites on offer, as the camera shows them.
    private static List<(string Name, ScreenRect Rect)> ShownPrices(GameHarness game, Vector2 screen)
    {
        var prices = new List<(string, ScreenRect)>();
        foreach (var site in game.Level.allUnlockables)
        {
            var panel = site.canvas?.GetComponent<Canvas>();
            if (panel != null && panel.GameObject.ActiveInHierarchy
                && UILayout.FrameOf(panel, screen, game.World.Module<CameraRig>().MainCamera) is { } frame)
            {
                prices.Add((site.Name, frame.Rect));
            }
        }

        return prices;
    }
}
