/*
 * Checks the two celebrations a payment can set off: a burst with a short pop over an ordinary
 * site, and the island complete banner for the boat. Both tests pay through Deliver and read the
 * SiteCelebration found in the world. The banner test then waits for the next level, where the
 * banner has to give way to the title.
 */
using System.Numerics;
using Islewood.Game.Progression;
using Islewood.Game.Resources;
using Islewood.Game.UI.Animations;

namespace Islewood.Game.Tests.Progression;

public sealed class CelebrationTests
{
    private static SiteCelebration Celebration(SiteGame s) => s.Game.World.FindObjectOfType<SiteCelebration>()!;

    [Fact]
    public void A_paid_site_bursts_and_pops_built_over_itself_and_the_pop_goes()
    {
        using var s = new SiteGame();
        var cheer = Celebration(s);
        var gate = s.Site("North Gate");
        // These readings before the payment prove that the burst and the pop come from it and were
        // not already there.
        Assert.Equal(0, cheer.burst!.Count);
        Assert.False(cheer.builtPop!.GameObject.ActiveSelf);

        gate.Deliver(PickableType.WOOD, 20);
        s.Game.Step();

        Assert.True(cheer.burst.Count > 0);
        Assert.True(cheer.builtPop.GameObject.ActiveSelf);
        var offset = cheer.builtPop.Position - gate.Transform.Position;
        // Only x and z are compared, as the pop may float at a height of its own above the site.
        Assert.InRange(new Vector2(offset.X, offset.Z).Length(), 0f, 0.01f);
        Assert.False(cheer.islandComplete!.GameObject.ActiveSelf);

        s.Game.StepSeconds(SiteCelebration.POP_SECONDS + 0.2f);
        Assert.Equal(0f, cheer.builtPopGroup!.Alpha);
    }

    /// <summary>
    /// Numbering starts over with a new world: from level 1 of 8 the next is level 2, while from
    /// the eighth, total 7, it is level 1 of the mine.
    /// </summary>
    [Theory]
    [InlineData(0, "NEXT: PINE FOREST - LEVEL 2")]
    [InlineData(7, "NEXT: IRIDIUM MINE - LEVEL 1")]
    public void The_boat_paid_puts_up_island_complete_with_the_next_islands_name(int levelTotal, string next)
    {
        using var s = new SiteGame(levelTotal);
        var cheer = Celebration(s);
        var boat = s.Level.unlockableBoat!;
        boat.ActivateAndInitialize();
        foreach (var line in boat.requiredResources)
        {
            boat.Deliver(line.type, line.requiredAmount);
        }

        Assert.True(cheer.islandComplete!.GameObject.ActiveSelf);
        Assert.StartsWith(SiteCelebration.ISLAND_COMPLETE_TEXT, cheer.islandComplete.label!.Text, StringComparison.Ordinal);
        Assert.Contains(next, cheer.islandComplete.label.Text, StringComparison.Ordinal);
        Assert.False(cheer.builtPop!.GameObject.ActiveSelf);

        // On arrival the banner makes way for the new island's title.
        Assert.True(s.Game.StepUntil(() => s.Game.Manager.CurrentLevelNumber == levelTotal + 1 && s.Game.Manager.GameRunning, 20f));
        // The banner needs its fade to run out after arrival, and the extra tenth covers the last
        // frame.
        s.Game.StepSeconds(ScreenTitle.FADE_OUT_SECONDS + 0.1f);
        Assert.False(cheer.islandComplete.GameObject.ActiveSelf);
        Assert.True(s.Level.title!.GameObject.ActiveSelf);
    }
}
