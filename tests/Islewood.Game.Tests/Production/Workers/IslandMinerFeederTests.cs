/*
 * Checks the two ways the miner truck gets oil on a whole island: from the player walking up, and
 * from the refinery's pile beside it. BuildTruck pays for the truck's site first, then each test
 * sets the truck's energy and steps time.
 */
using System.Numerics;
using Islewood.Game.Content.Sites;
using Islewood.Game.Production;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Progression;

namespace Islewood.Game.Tests.Production.Workers;

public sealed class IslandMinerFeederTests
{
    [Fact]
    public void OnLevelElevenThePlayerWalkingUpToTheHungryTruckWithOilFeedsIt()
    {
        using var s = new SiteGame(levelTotal: 11);
        var truck = BuildTruck(s);

        truck.AddEnergy(200 - truck.Energy);
        s.Ledger.SetResource(PickableType.OIL, 2);
        // The offset is turned with the truck, so the player ends up 1.5 * 1.6 = 2.4 units to its
        // side however it faces.
        var side = Vector3.Transform(new Vector3(1.5f, 0f, 0f), truck.Transform.Rotation);
        s.PutPlayer(truck.Transform.Position + side * 1.6f);
        s.Game.StepSeconds(1f);

        Assert.Equal(0, s.Ledger.GetResourceCount(PickableType.OIL));
        // Two barrels of 65 give at most 330; digging may take a little off.
        Assert.InRange(truck.Energy, 200 + 65, 200 + 2 * 65);
        Assert.Equal(0, s.Game.ErrorCount);
    }

    [Fact]
    public void TheRefinerysPileBesideTheTruckFeedsItOnItsOwn()
    {
        using var s = new SiteGame(levelTotal: 12);
        var truck = BuildTruck(s);
        var refinery = FactorySiteBuilder.FactoryNamed(s.Level.Transform, "Refinery")!;
        Assert.True(refinery.GameObject.ActiveInHierarchy);
        // Three barrels, of which two are eaten within the three seconds.
        for (int i = 0; i < 3; i++)
        {
            refinery.Produce();
        }

        truck.AddEnergy(100 - truck.Energy);
        s.Game.StepSeconds(3f);

        // A barrel at once and the next two seconds later, none of them the player's; the truck digs meanwhile.
        Assert.Equal(1, refinery.PileCount());
        // At most 230, less up to ten points for the pieces dug meanwhile.
        Assert.InRange(truck.Energy, 100 + 2 * 65 - 10, 100 + 2 * 65);
        Assert.Equal(0, s.Ledger.GetResourceCount(PickableType.OIL));
        Assert.Equal(0, s.Game.ErrorCount);
    }

    private static Factory_Miner BuildTruck(SiteGame s)
    {
        var site = s.Site("Miner Site");
        s.Ledger.SetResource(PickableType.STONE, 50);
        s.Ledger.SetResource(PickableType.TITANIUM, 10);
        s.StandOn(site);
        s.Game.StepSeconds(3f);
        var truck = (Factory_Miner)FactorySiteBuilder.FactoryNamed(s.Level.Transform, "Miner Truck")!;
        Assert.True(truck.GameObject.ActiveInHierarchy);
        // Moves the player away so that he feeds nothing by accident.
        s.LeavePad();
        return truck;
    }
}
