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
        var site = s.Site("Miner Site");
        s.Ledger.SetResource(PickableType.STONE, 50);
        s.Ledger.SetResource(PickableType.TITANIUM, 10);
        s.StandOn(site);
        s.Game.StepSeconds(3f);
        var truck = (Factory_Miner)FactorySiteBuilder.FactoryNamed(s.Level.Transform, "Miner Truck")!;
        Assert.True(truck.GameObject.ActiveInHierarchy);
        s.LeavePad();

        truck.AddEnergy(200 - truck.Energy);
        s.Ledger.SetResource(PickableType.OIL, 2);
        var side = Vector3.Transform(new Vector3(1.5f, 0f, 0f), truck.Transform.Rotation);
        s.PutPlayer(truck.Transform.Position + side * 1.6f);
        s.Game.StepSeconds(1f);

        Assert.Equal(0, s.Ledger.GetResourceCount(PickableType.OIL));
        Assert.InRange(truck.Energy, 200 + 65, 200 + 2 * 65);
        Assert.Equal(0, s.Game.ErrorCount);
    }
}
