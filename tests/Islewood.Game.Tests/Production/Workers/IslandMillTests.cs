/*
 * Plays the lumber mill and its bonus workers through on whole islands built by SiteGame. Tests
 * open the gates, pay for sites by standing on their pads, and step time to let workers chop, tire
 * and eat. OpenWayToLab comes before anything that needs the lab or the mill to be active, and
 * BuildMill adds the payment for the level where the mill is first built. Most tests end by
 * asserting that the game logged no errors.
 */
using Islewood.Game.Content.Sites;
using Islewood.Game.Persistence;
using Islewood.Game.Production.Workers;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Progression;

namespace Islewood.Game.Tests.Production.Workers;

public sealed class IslandMillTests
{
    // The east gate opens the way to the lab; the west gate the mill's side.
    private static void OpenWayToLab(SiteGame s)
    {
        foreach (var gate in new[] { "East Gate", "West Gate" })
        {
            // The gate is activated first, then unlocked without payment.
            s.Site(gate).ActivateAndInitialize();
            s.Site(gate).UnlockFromSave();
        }
    }

    private static LumbermanFactory BuildMill(SiteGame s)
    {
        // The lab builds the mill on its level.
        var site = s.Site("Lab Site");
        OpenWayToLab(s);
        Assert.True(site.GameObject.ActiveSelf);
        var mill = (LumbermanFactory)FactorySiteBuilder.FactoryNamed(s.Level.Transform, "Mill")!;
        // Until the site is paid the mill exists but stays hidden, which is why it can be looked
        // up here already.
        Assert.False(mill.GameObject.ActiveInHierarchy);

        s.Ledger.SetResource(PickableType.WOOD, 50);
        s.StandOn(site);
        // Time for the wood to be paid in while the player stands on the pad.
        s.Game.StepSeconds(5f);
        Assert.True(site.Unlocked);
        Assert.True(mill.GameObject.ActiveInHierarchy);
        s.LeavePad();
        return mill;
    }

    [Fact]
    public void OnLevelTwoThePaidMillsWorkersChopOntoItsPileWithoutTiring()
    {
        using var s = new SiteGame(levelTotal: 2);
        var mill = BuildMill(s);
        Assert.Equal(3, mill.workers.Length);
        // 30 is the base cap for three active workers, scaled here for level 2.
        Assert.Equal(LumbermanFactory.CapFor(30, 2), mill.ProductionCap);

        s.Game.StepSeconds(6f);

        Assert.True(mill.WeightedPile() >= 6);
        Assert.All(mill.workers, w => Assert.Equal(Lumberman.DEFAULT_ENERGY, w.Energy));
        Assert.All(mill.workers, w => Assert.False(w.energyCanvas!.GameObject.ActiveSelf));
        Assert.Equal(0, s.Game.ErrorCount);
    }

    [Fact]
    public void OnLevelThreeWorkersTireAndThePlayerWalkingPastWithCornFeedsThem()
    {
        // Built on the level before, the mill stands again once its side of the island is open.
        using var s = new SiteGame(levelTotal: 3);
        var mill = (LumbermanFactory)FactorySiteBuilder.FactoryNamed(s.Level.Transform, "Mill")!;
        Assert.False(mill.GameObject.ActiveInHierarchy);
        OpenWayToLab(s);
        Assert.True(mill.GameObject.ActiveInHierarchy);
        var worker = mill.workers[1];
        Assert.True(worker.energyCanvas!.GameObject.ActiveSelf);
        s.Game.StepSeconds(5f);
        // The five seconds of chopping have cost some of the 500 points.
        Assert.True(worker.Energy < 500);

        // 140 lies below 30 percent of 500, which is 150, so the hunger sign must show.
        worker.AddEnergy(140 - worker.Energy);
        Assert.True(worker.hungryCanvas!.ActiveSelf);
        s.Ledger.SetResource(PickableType.CORN, 3);
        // Beside the worker, close enough to feed him without any pad involved.
        s.PutPlayer(worker.Transform.Position + new System.Numerics.Vector3(1.5f, 0f, 0f));
        s.Game.StepSeconds(1.5f);

        Assert.Equal(0, s.Ledger.GetResourceCount(PickableType.CORN));
        // Three corn give at most 75. The lower bound leaves room for points spent on chops in the
        // meantime.
        Assert.InRange(worker.Energy, 140 + 25, 140 + 75);
        Assert.Equal(0, s.Game.ErrorCount);
    }

    [Fact]
    public void TakingTheExtraWorkerPadAddsAWorkerWhoChopsOntoHisOwnPileAndLeavesTheMillsCap()
    {
        using var s = new SiteGame(levelTotal: 3);
        OpenWayToLab(s);
        var mill = (LumbermanFactory)FactorySiteBuilder.FactoryNamed(s.Level.Transform, "Mill")!;
        // Noted before the bonus worker appears, because he sets the cap of the factory he belongs
        // to, which must not be this one.
        int millCap = mill.ProductionCap;
        var manager = s.Level.extraLumbermansMgr!.GetComponent<ExtraLumbermansMgr>()!;
        Assert.True(manager.GameObject.ActiveInHierarchy);
        var bonus = manager.lumbermans[0];
        Assert.False(bonus.GameObject.ActiveSelf);
        var pile = bonus.factory!;
        Assert.NotSame(mill, pile);
        Assert.False(pile.GameObject.ActiveSelf);
        // Compares each mill worker's tree with each bonus worker's, so that no two stand within
        // two units of each other.
        foreach (var worker in mill.workers)
        {
            foreach (var extra in manager.lumbermans)
            {
                Assert.True(System.Numerics.Vector3.Distance(worker.tree!.Transform.Position, extra.tree!.Transform.Position) > 2f);
            }
        }

        // Standing on the pad for two seconds is enough to earn the worker; nothing is paid from
        // the ledger here.
        s.PutPlayer(manager.adTriggers[0].Transform.Position);
        s.Game.StepSeconds(2f);
        s.LeavePad();

        Assert.Equal(1, Storage.ExtraLumbermans.Value);
        Assert.True(bonus.GameObject.ActiveInHierarchy);
        Assert.False(manager.adTriggers[0].ActiveSelf);
        Assert.True(manager.adTriggers[1].ActiveSelf);
        var (capBase, _) = ExtraLumberman.TuningFor(3);
        Assert.Equal(capBase * 4, pile.ProductionCap);
        Assert.Equal(millCap, mill.ProductionCap);

        s.Game.StepSeconds(5f);
        // Five seconds must bring at least two chops, each worth WoodToAdd.
        Assert.True(pile.WeightedPile() >= 2 * bonus.WoodToAdd);
        Assert.Equal(millCap, mill.ProductionCap);
        Assert.Equal(0, s.Game.ErrorCount);
    }

    [Fact]
    public void OnLevelFourTheLabsMillUpgradeRaisesTheWorkersWoodPerChop()
    {
        using var s = new SiteGame(levelTotal: 4);
        var mill = (LumbermanFactory)FactorySiteBuilder.FactoryNamed(s.Level.Transform, "Mill")!;
        // The baseline before the upgrade, so the level of 1 below can only come from the lab.
        Assert.All(mill.workers, w => Assert.Equal(0, w.LumbermanLevel));
        var site = s.Site("Lab Site");
        OpenWayToLab(s);
        Assert.True(site.GameObject.ActiveSelf);

        // The upgrade is given both wood and brick, unlike the first build, which was given wood
        // only.
        s.Ledger.SetResource(PickableType.WOOD, 200);
        s.Ledger.SetResource(PickableType.BRICK, 100);
        s.StandOn(site);
        s.Game.StepSeconds(8f);
        s.LeavePad();

        Assert.True(site.Unlocked);
        // The upgrade goes to the mills, and their workers' level rises with it.
        Assert.All(mill.singleMills, m => Assert.Equal(1, m.CurrentLevel));
        Assert.All(mill.workers, w => Assert.Equal(1, w.LumbermanLevel));
        Assert.Equal(0, s.Game.ErrorCount);
    }

    [Fact]
    public void AnUpgradeBuiltOnAnEarlierLevelStandsAgainOnTheNext()
    {
        using var s = new SiteGame(levelTotal: 5);
        var mill = (LumbermanFactory)FactorySiteBuilder.FactoryNamed(s.Level.Transform, "Mill")!;
        OpenWayToLab(s);
        // Nothing is paid in this test, so the upgrade must come from the level's own setup once
        // the side is open.
        s.Game.StepSeconds(1f);

        Assert.All(mill.singleMills, m => Assert.Equal(1, m.CurrentLevel));
        Assert.All(mill.workers, w => Assert.Equal(1, w.LumbermanLevel));
        Assert.Equal(0, s.Game.ErrorCount);
    }

    // The bonus workers come from the second island on; opening their side of the first one does not wake them.
    [Fact]
    public void OnTheFirstIslandTheBonusWorkersStayAwayWhenTheirSideOpens()
    {
        using var s = new SiteGame(levelTotal: 0);
        OpenWayToLab(s);
        s.Game.StepSeconds(1f);

        // Checked in the hierarchy, since an inactive parent hides the manager whatever its own
        // flag says.
        Assert.False(s.Level.extraLumbermansMgr!.ActiveInHierarchy);
    }
}
