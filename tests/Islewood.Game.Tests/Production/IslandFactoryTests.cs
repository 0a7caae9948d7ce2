/*
 * Runs the kiln and the carts in complete levels set up by SiteGame. BuildKiln takes the player's
 * route to a kiln: open the east gate, pay at the lab site, wait for the presentation. The tests
 * then bring wood in and take bricks out over the pads, restart from the saved stores, or compare
 * which factories the carts connect.
 */
using Islewood.Game.Content.Production;
using Islewood.Game.Content.Sites;
using Islewood.Game.Production;
using Islewood.Game.Progression;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Progression;

namespace Islewood.Game.Tests.Production;

public sealed class IslandFactoryTests
{
    /// <summary>
    /// Needs a level on which the lab offers the kiln, level 1 in the tests here, and leaves the
    /// player at the lab site.
    /// </summary>
    private static Factory BuildKiln(SiteGame s)
    {
        // The lab's first experiment builds the kiln; the east gate opens the way to the lab.
        var site = s.Site("Lab Site");
        Assert.False(site.GameObject.ActiveSelf);
        // The lab site stays hidden until this gate is unlocked, and the player could not pay
        // there before.
        s.Site("East Gate").ActivateAndInitialize();
        s.Site("East Gate").UnlockFromSave();
        Assert.True(site.GameObject.ActiveSelf);

        s.Ledger.SetResource(PickableType.WOOD, 30);
        s.StandOn(site);

        // Paid, then presented: the lab builds its experiment 1.4 s into the show.
        s.Game.StepSeconds(5f);
        Assert.True(site.Unlocked);
        var kiln = FactorySiteBuilder.FactoryNamed(s.Level.Transform, "Kiln")!;
        Assert.Same(site.unlockedWrapper, kiln.GameObject);
        Assert.True(kiln.GameObject.ActiveInHierarchy);
        Assert.IsType<UnlockableFactory>(kiln);
        return kiln;
    }

    [Fact]
    public void OnLevelOneTheLabPopsTheKilnInAndItTurnsWoodIntoBricksTheHudCounts()
    {
        using var s = new SiteGame(levelTotal: 1);
        var kiln = BuildKiln(s);
        s.Game.StepSeconds(1f);
        Assert.Equal(60, kiln.DeliveryCap);

        // 20 wood fits under the cap of 60, so the pad can take it all and the ledger must reach
        // 0.
        s.Ledger.SetResource(PickableType.WOOD, 20);
        s.PutPlayer(kiln.PadOf(ExchangeType.DELIVER)!.Transform.Position);
        s.Game.StepSeconds(2f);
        Assert.Equal(0, s.Ledger.GetResourceCount(PickableType.WOOD));

        s.LeavePad();
        s.Game.StepSeconds(8f);
        Assert.True(kiln.PileCount() >= 3);
        Assert.True(kiln.ProductionRunning);

        // Baking stops, so the pile counted is the pile taken.
        kiln.AutomaticProduction = false;
        int pile = kiln.PileCount();
        s.PutPlayer(kiln.PadOf(ExchangeType.PICKUP)!.Transform.Position);
        s.Game.StepSeconds(1f);
        // Pieces and bricks match one to one, so a piece of this kiln weighs 1.
        Assert.Equal(pile, s.Ledger.GetResourceCount(PickableType.BRICK));
        // The counter's text is read a frame after the ledger is checked, which gives the display
        // time to follow.
        s.Game.Step();
        var brick = System.Array.Find(s.Ledger.entries, e => e.type == PickableType.BRICK)!;
        Assert.Equal(pile.ToString(System.Globalization.CultureInfo.InvariantCulture), brick.countText!.Text);
        Assert.Equal(0, s.Game.ErrorCount);
    }

    [Fact]
    public void TheKilnsPileAndStockComeBackThroughARelaunch()
    {
        Tests.Harness.GameStoresSnapshot stores;
        int pile;
        using (var first = new SiteGame(levelTotal: 1))
        {
            var kiln = BuildKiln(first);
            kiln.Deliver(10);
            first.Game.StepSeconds(5f);
            pile = kiln.PileCount();
            Assert.True(pile > 0);
            // The kiln, the lab site and the gate are each saved by their own call, and the stores
            // are taken before the first game is disposed.
            kiln.Save();
            first.Site("Lab Site").Save();
            first.Site("East Gate").Save();
            stores = first.Game.Stores;
            // Two wood go into each brick, so 3 bricks, for example, leave 10 - 6 = 4 wood.
            Assert.Equal((pile, 10 - 2 * pile), (kiln.PileCount(), kiln.CurrentDeliveryAmount));
        }

        using var second = new SiteGame(stores: stores);
        var restored = FactorySiteBuilder.FactoryNamed(second.Level.Transform, "Kiln")!;
        Assert.True(restored.GameObject.ActiveInHierarchy);

        // The restored kiln goes on baking while the level settles: nothing is lost or made twice.
        Assert.InRange(restored.PileCount(), pile, pile + 1);
        // Twice the bricks plus the stock stays 10 whether or not another tick has run: 2 * 3 + 4
        // before it, 2 * 4 + 2 after it.
        Assert.Equal(10, 2 * restored.PileCount() + restored.CurrentDeliveryAmount);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(2, "Mill>Mill Cart>Kiln")]
    [InlineData(11, "Miner Truck>Mine Cart>Smelter")]
    public void EachWorldsCartRunsBetweenItsFactoriesPads(int level, string route)
    {
        using var s = new SiteGame(levelTotal: level);
        var carts = s.Level.GameObject.GetComponentsInChildren<ResourceMover>();
        // Writes loading factory>cart>unloading factory, as in Mill>Mill Cart>Kiln. An end whose
        // trigger is not a factory's pad is left out, and a level without carts gives an empty
        // string.
        var routes = carts.ConvertAll(c =>
            (c.pickupTargetTrigger is FactoryExchangeTrigger load ? load.factory!.Name + ">" : "") + c.Name
            + (c.deliveryTargetTrigger is FactoryExchangeTrigger unload ? ">" + unload.factory!.Name : ""));
        Assert.Equal(route, string.Join(" ", routes));
        Assert.Equal(0, s.Game.ErrorCount);
    }
}
