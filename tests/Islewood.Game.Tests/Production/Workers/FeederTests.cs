/*
 * Checks how LumbermanFeeder passes food to workers in reach, from the player's ledger or from a
 * stack of its own. Each test builds a MillWorld, sets energies, adds food and a feeder, then
 * steps time. The beat of 100 s keeps chopping out of the way, so energy changes come from feeding
 * alone.
 */
using Islewood.Game.Framework;
using Islewood.Game.Production.Workers;
using Islewood.Game.Resources;

namespace Islewood.Game.Tests.Production.Workers;

public sealed class FeederTests
{
    /// <summary>
    /// Stands on the first worker, so that one is in reach unless a test moves him.
    /// </summary>
    private static LumbermanFeeder Feeder(MillWorld w, bool player, PickableStack? stock = null)
    {
        var feeder = w.Factories.World.CreateObject("Feeder").AddComponent<LumbermanFeeder>();
        feeder.mask = Layers.WorkersMask;
        feeder.IsPlayer = player;
        feeder.nonPlayerStack = stock;
        feeder.Transform.Position = w.Workers[0].Transform.Position;
        return feeder;
    }

    [Fact]
    public void AWorkerAtSeventyNinePercentNextToThePlayerWithOneCornIsFedOnce()
    {
        using var w = new MillWorld(3, workers: 1, beat: 100f);
        var worker = w.Workers[0];
        // 395 of 500 is 79 percent, just under the limit of 80. One corn gives 25 and lifts him to
        // 420, so he is not fed again.
        w.SetEnergy(worker, 395);
        Assert.Equal(0.79f, worker.EnergyShare, 3);
        w.Factories.Ledger.SetResource(PickableType.CORN, 1);
        Feeder(w, player: true);

        w.Factories.StepSeconds(1f);

        Assert.Equal(420, worker.Energy);
        Assert.Equal(0, w.Factories.Ledger.GetResourceCount(PickableType.CORN));
    }

    [Fact]
    public void ThePlayerFeedsEveryPassUntilTheWorkerPassesEightyPercent()
    {
        using var w = new MillWorld(3, workers: 1, beat: 100f);
        var worker = w.Workers[0];
        w.SetEnergy(worker, 100);
        w.Factories.Ledger.SetResource(PickableType.CORN, 10);
        Feeder(w, player: true);

        w.Factories.StepSeconds(3f);

        // 100, then +25 a pass until 400 is reached: 12 pieces, but only 10 in hand.
        Assert.Equal(350, worker.Energy);
        Assert.Equal(0, w.Factories.Ledger.GetResourceCount(PickableType.CORN));
    }

    [Fact]
    public void AWorkerOfAnotherFeederOrOutOfReachIsNotFed()
    {
        using var w = new MillWorld(3, workers: 2, beat: 100f);
        // One worker is ruled out by his feeder id alone, the other by distance alone, since he
        // stands ten units further off.
        w.Workers[0].FeederId = 1;
        w.Workers[1].Transform.Position += new System.Numerics.Vector3(10f, 0f, 0f);
        foreach (var worker in w.Workers)
        {
            w.SetEnergy(worker, 100);
        }

        w.Factories.Ledger.SetResource(PickableType.CORN, 5);
        Feeder(w, player: true);
        w.Factories.StepSeconds(1f);

        Assert.All(w.Workers, worker => Assert.Equal(100, worker.Energy));
        Assert.Equal(5, w.Factories.Ledger.GetResourceCount(PickableType.CORN));
    }

    [Fact]
    public void AStockedFeederHandsOverItsPiecesAtMostEveryTwoSecondsAWorker()
    {
        using var w = new MillWorld(3, workers: 1, beat: 100f);
        var worker = w.Workers[0];
        w.SetEnergy(worker, 100);
        var stock = w.Factories.World.CreateObject("Bread").AddComponent<PickableStack>();
        for (int i = 0; i < 5; i++)
        {
            stock.AddPickable(w.Factories.Pieces.Spawn(PickableType.BREAD, default), animateMove: false, animateScale: false, despawn: false, sound: false);
        }

        Feeder(w, player: false, stock);
        // Never fed yet counts as fed at the start: the first piece goes after two seconds.
        w.Factories.StepSeconds(6.5f);

        // Pieces go at about 2, 4 and 6 s, and 6.5 s ends before a fourth. Three times 25 on top
        // of 100 makes 175.
        Assert.Equal(3, 5 - stock.PickableCount());
        Assert.Equal(175, worker.Energy);
    }
}
