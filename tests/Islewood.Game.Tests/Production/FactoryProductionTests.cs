/*
 * Checks a factory's production cycle in simulated time: stock is eaten at an interval, pieces
 * pile up, and a lack of stock or of room stalls it. Each test takes a factory with the defaults
 * of FactoryWorld.Build, then either feeds it with Deliver and steps the clock for automatic
 * ticks, or calls Produce directly, which needs neither time nor stock. The world's ledger shows
 * what a pickup is worth, and Canvas adds counters for the tests that read them. Expected numbers
 * follow from Build's defaults: two wood per brick, one brick a second, caps of 40 wood and 20
 * bricks.
 */
using Islewood.Engine.Diagnostics;
using Islewood.Game.Persistence;
using Islewood.Game.Production;
using Islewood.Game.Resources;

namespace Islewood.Game.Tests.Production;

public sealed class FactoryProductionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets its own world, and
    /// Dispose ends it afterwards.
    /// </summary>
    private readonly FactoryWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void EachTickConsumesItsStockAndPilesItsOutput()
    {
        var factory = w.Build();
        // At two wood a tick, 7 wood pays for three ticks and leaves 1.
        factory.Deliver(7);

        w.StepSeconds(3.5f);

        // Ticks at about 0, 1 and 2 s; the unit left is short of a tick.
        Assert.Equal(3, factory.PileCount());
        Assert.Equal(1, factory.CurrentDeliveryAmount);
        Assert.All(factory.productionStack!.stack, p => Assert.Equal(PickableType.BRICK, p.Type));
        Assert.All(factory.productionStack.stack, p => Assert.False(p.pickupTrigger!.Enabled));
    }

    [Fact]
    public void AStarvedFactoryRaisesPausedOnceAndResumedOnceWhenFedAgain()
    {
        var factory = w.Build();
        int resumed = 0, paused = 0;
        factory.OnProductionResumed.ManualSubscribe(() => resumed++);
        factory.OnProductionPaused.ManualSubscribe(() => paused++);

        // Four wood is two ticks' worth, so production is still running at 1.2 s and starves
        // later.
        factory.Deliver(4);
        w.StepSeconds(1.2f);
        Assert.True(factory.ProductionRunning);
        Assert.Equal((1, 0), (resumed, paused));

        // Two ticks eat the stock; a stall is called once the interval and its grace have passed.
        w.StepSeconds(10f);
        Assert.False(factory.ProductionRunning);
        Assert.Equal((1, 1), (resumed, paused));

        // Six wood lasts three ticks, so the factory is still running 2 s later and the paused
        // count must stay at 1.
        factory.Deliver(6);
        w.StepSeconds(2f);
        Assert.True(factory.ProductionRunning);
        Assert.Equal((2, 1), (resumed, paused));
    }

    [Fact]
    public void APileFillingToItsCapTakesPiecesMadeWhenTheFactoryWasCreatedAndHoldsThemOutOfThePhysics()
    {
        // More room than the pool preloads of the kind.
        var factory = w.Build(f => (f.ProductionCap, f.DeliveryConsumeAmountOnProduction) = (40, 1));
        var bricks = w.Pieces.Pool.CopiesOf(Pickable.TemplateName(PickableType.BRICK));
        // Counted before the first tick, so an equal count at the end means that filling the pile
        // added no copy to the pool's list.
        int made = bricks.Count;
        factory.Deliver(40);

        // At one wood a tick the 40 delivered cover all 40 pieces; the extra second leaves room
        // for the last tick.
        w.StepSeconds(factory.ProductionCap * factory.ProductionInterval + 1f);

        Assert.Equal(factory.ProductionCap, factory.PileCount());
        Assert.Equal(made, bricks.Count);
        Assert.All(factory.productionStack!.stack, p => Assert.False(p.collisionCollider!.Enabled || p.pickupTrigger!.Enabled));
    }

    [Fact]
    public void AFullPileStallsTheFactoryUntilSomethingIsTakenOff()
    {
        var factory = w.Build(f => f.ProductionCap = 3);
        factory.Deliver(40);
        w.StepSeconds(8f);
        Assert.Equal(3, factory.PileCount());
        Assert.False(factory.ProductionRunning);
        // Three ticks took 2 wood each, 40 - 6 = 34: once the pile is full the stock is left
        // alone.
        Assert.Equal(34, factory.CurrentDeliveryAmount);

        var taken = factory.Pickup(2, isPlayer: true);
        Assert.Equal(2, taken.Count);
        Assert.Equal(2, w.Ledger.GetResourceCount(PickableType.BRICK));
        // One piece is left after the pickup, so two ticks refill the pile to 3, and 2.5 s is time
        // enough for them.
        w.StepSeconds(2.5f);
        Assert.Equal(3, factory.PileCount());
    }

    [Fact]
    public void PickupTakesTheLowestPiecesAndTheLedgerGainsTheirWeightOnlyForThePlayer()
    {
        // With weighting on, a cap of 200 makes a piece weigh 4, so the two pieces taken by the
        // player add 8 to the ledger.
        var factory = w.Build(f =>
        {
            f.ProductionCap = 200;
            f.WeightedProductionEnabled = true;
        });
        for (int i = 0; i < 5; i++)
        {
            factory.Produce();
        }

        var lowest = factory.productionStack!.stack[0];
        var taken = factory.Pickup(2, isPlayer: true);
        Assert.Same(lowest, taken[0]);
        Assert.Equal(2 * 4, w.Ledger.GetResourceCount(PickableType.BRICK));

        // Asking for 10 when 3 are left returns those 3, and the ledger stays at 8 because the
        // taker is not the player.
        Assert.Equal(3, factory.Pickup(10, isPlayer: false).Count);
        Assert.Equal(8, w.Ledger.GetResourceCount(PickableType.BRICK));
        Assert.Empty(factory.Pickup(1, isPlayer: true));
    }

    [Fact]
    public void ProduceAtPositionPilesEveryPieceButCountsAsOneProduction()
    {
        // CountingFactory counts the calls of OnProduce, which tells one production of four pieces
        // from four productions of one.
        var miner = w.Build<CountingFactory>();
        miner.ProduceAtPosition(new System.Numerics.Vector3(3f, 0f, 0f), 4);

        Assert.Equal(4, miner.PileCount());
        Assert.Equal(1, miner.Produced);
    }

    [Fact]
    public void ACapacityReadsTheStockAndThePileAgainstTheirCaps()
    {
        var factory = w.Build(f => f.ProductionCap = 2);
        // 39 of 40 leaves room for exactly 1; reaching the cap itself already counts as full.
        factory.Deliver(39);
        Assert.True(factory.HasDeliveryCapacity());
        Assert.Equal(1, factory.GetDeliveryCapacity());
        factory.Deliver(1);
        Assert.False(factory.HasDeliveryCapacity());

        factory.Produce();
        Assert.True(factory.HasProductionCapacity());
        factory.Produce();
        Assert.False(factory.HasProductionCapacity());
    }

    [Fact]
    public void TheCountersShowStockAndWeightedPileOverTheirCaps()
    {
        // Below a cap of 140 a piece weighs 2, so a single brick shows as 2/120.
        var factory = w.Build(f =>
        {
            f.ProductionCap = 120;
            f.WeightedProductionEnabled = true;
        });
        var (intake, pile) = (Canvas(factory, FactoryCanvasType.DELIVERY), Canvas(factory, FactoryCanvasType.PRODUCTION));
        factory.factoryCanvas = intake;
        factory.factoryCanvas2 = pile;

        factory.Deliver(40);
        factory.Produce();

        Assert.Equal("40/40", intake.amountText!.Text);
        Assert.Equal("2/120", pile.amountText!.Text);
        // At a cap of 300 a piece weighs 8, but the one already piled still counts as 2: only the
        // cap in the text changes.
        factory.SetProductionCap(300);
        Assert.Equal("2/300", pile.amountText.Text);
    }

    [Fact]
    public void ALumbermillsPileCounterRisesWithALargeCap()
    {
        var factory = w.Build(f => f.IsLumbermillFactory = true);
        var pile = Canvas(factory, FactoryCanvasType.PRODUCTION);
        factory.factoryCanvas = pile;

        // 299 and 300 are the two sides of the threshold at which the counter changes place.
        factory.SetProductionCap(299);
        Assert.Equal(Factory.LUMBERMILL_CANVAS, pile.Transform.LocalPosition);
        factory.SetProductionCap(300);
        Assert.Equal(Factory.LUMBERMILL_HIGH_CANVAS, pile.Transform.LocalPosition);
    }

    [Fact]
    public void TheExchangeIsReadyHalfASecondAfterCreation()
    {
        var factory = w.Build();
        w.StepSeconds(0.4f);
        Assert.False(factory.ExchangeReady);
        w.StepSeconds(0.2f);
        Assert.True(factory.ExchangeReady);
    }

    private FactoryCanvas Canvas(Factory factory, FactoryCanvasType type)
    {
        // The object stays inactive until type and amountText are set, so the component wakes with
        // both in place.
        var go = w.World.CreateObject("Counter", factory.Transform);
        go.SetActive(false);
        var canvas = go.AddComponent<FactoryCanvas>();
        canvas.type = type;
        canvas.amountText = w.World.CreateObject("Text", go.Transform).AddComponent<Engine.UI.TextLabel>();
        go.SetActive(true);
        return canvas;
    }

    /// <summary>Counts its productions.</summary>
    public sealed class CountingFactory : Factory
    {
        public int Produced { get; private set; }

        public override void OnProduce() => Produced++;
    }
}
