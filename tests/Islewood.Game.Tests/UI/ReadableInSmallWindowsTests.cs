/*
 * Checks how panels grow in small windows, first through the growth function alone and then on a
 * real price panel. Growth is 720 divided by the height, held between 1 and the cap, and a height
 * of 0 gives 1.
 */
using System.Numerics;
using Islewood.Engine.UI;
using Islewood.Game.Tests.Harness;
using Islewood.Game.Tests.Progression;
using Islewood.Game.UI.Readability;

namespace Islewood.Game.Tests.UI;

public sealed class ReadableInSmallWindowsTests
{
    [Theory]
    [InlineData(1080f, 1f)]
    [InlineData(720f, 1f)]
    [InlineData(540f, 720f / 540f)]
    [InlineData(360f, ReadableInSmallWindows.MAX_GROWTH)]
    [InlineData(0f, 1f)]
    public void A_panel_grows_below_the_design_height_and_no_further_than_its_cap(float height, float growth)
    {
        Assert.Equal(growth, ReadableInSmallWindows.Growth(height), 4);
    }

    [Fact]
    public void A_sites_price_panel_keeps_its_size_in_pixels_in_a_smaller_window()
    {
        using var s = new SiteGame();
        var panel = s.Site("North Gate").canvas!.GetComponent<Canvas>()!;
        s.Game.Step();
        // Read after a step at the harness's own window size, as the base that the smaller window
        // is compared with.
        float design = panel.WorldScale;

        // One frame as the host draws it in a 960x540 window.
        s.Game.Input.BeginFrame(new Vector2(960f, 540f));
        s.Game.World.Step(GameHarness.Dt);
        Assert.Equal(design * 720f / 540f, panel.WorldScale, 5);
    }
}
