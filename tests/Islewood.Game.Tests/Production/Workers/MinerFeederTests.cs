using System.Numerics;
using Islewood.Game.Content.Production;
using Islewood.Game.Production;
using Islewood.Game.Production.Workers;
using Islewood.Game.Resources;

namespace Islewood.Game.Tests.Production.Workers;

public sealed class MinerFeederTests
{
    // The truck's body is 2.4 m wide: 5.5 m from its middle along x is 4.3 m from its side,
    // inside the stocked feeder's reach and outside the player's.
    [Theory]
    [InlineData(5.5f, 4, 3)]
    [InlineData(7.5f, 4, 0)]
    [InlineData(5.5f, 0, 0)]
    public void AStockedFeederHandsTheTruckAPieceOfItsStackEveryTwoSecondsWithinItsReach(float distance, int stocked, int eaten)
    {
        using var w = new FactoryWorld(levelTotal: 12);
        var truck = (Factory_Miner)FactoryAssembler.Build(w.World, w.World.CreateObject("Island").Transform, FactoryKind.MinerTruck, Vector3.Zero);
        truck.GameObject.SetActive(true);
        w.Step();
        truck.AddEnergy(100 - truck.Energy);
        var stock = w.World.CreateObject("Oil").AddComponent<PickableStack>();
        for (int i = 0; i < stocked; i++)
        {
            stock.AddPickable(w.Pieces.Spawn(PickableType.OIL, default), animateMove: false, animateScale: false, despawn: false, sound: false);
        }

        var feeder = w.World.CreateObject("Feeder").AddComponent<MinerFeeder>();
        feeder.StockFrom(stock, MinerFeeder.MINER_MASK, truck.FeederId);
        feeder.Transform.Position = new Vector3(distance, 0f, 0f);
        w.Ledger.SetResource(PickableType.OIL, 5);
        int dug = truck.PileCount();

        // Never fed yet counts as fed at the start: the first piece goes after two seconds.
        w.StepSeconds(6.5f);

        Assert.Equal(eaten, stocked - stock.PickableCount());
        Assert.Equal(100 + eaten * MinerFeeder.ENERGY_PER_PIECE - (truck.PileCount() - dug), truck.Energy);
        Assert.Equal(5, w.Ledger.GetResourceCount(PickableType.OIL));
    }
}
