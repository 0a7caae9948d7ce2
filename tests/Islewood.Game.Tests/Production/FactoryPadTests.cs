/*
 * Sets a kiln on its own away from the island and checks how goods move across its pads. The
 * constructor configures the kiln while it is inactive, switches it on and waits until exchanges
 * are allowed. Player tests go through Steps, which stands on a pad and records the change in a
 * chosen count frame by frame; cart tests place a loaded cart on the pad and step the game.
 * Automatic production is off, so bricks appear only through Produce calls and the counts stay
 * exact.
 */
using System.Numerics;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Content.Production;
using Islewood.Game.Persistence;
using Islewood.Game.Production;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Progression;

namespace Islewood.Game.Tests.Production;

/// <summary>A kiln set down in the real game at level 1, with the player and carts on its pads.</summary>
public sealed class FactoryPadTests : IDisposable
{
    private readonly SiteGame s = new(levelTotal: 1);
    private readonly Factory kiln;

    public FactoryPadTests()
    {
        // Out on the water off the south shore: nothing else of the island reaches it.
        kiln = FactoryAssembler.Build(s.Game.World, s.Level.Transform, FactoryKind.Kiln, new Vector3(0f, 0f, -40f));
        // Large enough for the piles of up to 40 that the tests make.
        kiln.ProductionCap = 200;
        kiln.AutomaticProduction = false;
        kiln.FactoryIndex = 9;
        kiln.GameObject.SetActive(true);
        // A newly activated factory does not exchange at once; the assert below makes sure that no
        // test starts too early.
        s.Game.StepSeconds(0.6f);
        Assert.True(kiln.ExchangeReady);
    }

    public void Dispose() => s.Dispose();

    private FactoryExchangeTrigger Intake => kiln.PadOf(ExchangeType.DELIVER)!;

    private FactoryExchangeTrigger Pile => kiln.PadOf(ExchangeType.PICKUP)!;

    /// <summary>Stands on a pad and records the units each step moves, for up to <paramref name="frames"/> frames.</summary>
    private List<(float Time, int Moved)> Steps(FactoryExchangeTrigger pad, Func<int> amount, int frames)
    {
        s.PutPlayer(pad.Transform.Position);
        var steps = new List<(float, int)>();
        // Read after the player is put down, so the first entry is a change made by a stepped
        // frame.
        int last = amount();
        for (int i = 0; i < frames; i++)
        {
            // One frame gives at most one entry holding the net change, stamped with the clock
            // after the step.
            s.Game.Step();
            int now = amount();
            if (now != last)
            {
                steps.Add((s.Game.World.Clock.Time, now - last));
                last = now;
            }
        }

        return steps;
    }

    [Theory]
    [InlineData(39, 1)]
    [InlineData(40, 40)]
    public void Carrying250WoodThePlayerPoursOneUnitUnlessFortyFit(int free, int firstStep)
    {
        // An empty intake's cap is its free room, so the two rows sit on either side of the 40
        // needed for a large pour.
        kiln.DeliveryCap = free;
        s.Ledger.SetResource(PickableType.WOOD, 250);

        var steps = Steps(Intake, () => kiln.CurrentDeliveryAmount, 30);

        // Only the first step is fixed, since the room shrinks with each pour. Indexing also fails
        // the test when nothing moved at all.
        Assert.Equal(firstStep, steps[0].Moved);
        // Holds however many steps fitted into the 30 frames: what left the ledger is in the kiln.
        Assert.Equal(250 - kiln.CurrentDeliveryAmount, s.Ledger.GetResourceCount(PickableType.WOOD));
        Assert.Equal(kiln.CurrentDeliveryAmount + "/" + kiln.DeliveryCap, kiln.factoryCanvas!.amountText!.Text);
    }

    [Fact]
    public void CarryingFourteenWoodThePlayerPoursOneUnitAStepAtMostEveryFourHundredths()
    {
        // One below 15, the held count at which a step grows to two units.
        s.Ledger.SetResource(PickableType.WOOD, 14);

        // Fourteen single units have 13 gaps between them, at least 0.52 seconds at four
        // hundredths each, so the run has to be longer than that.
        var steps = Steps(Intake, () => kiln.CurrentDeliveryAmount, 120);

        Assert.Equal(14, kiln.CurrentDeliveryAmount);
        Assert.Equal(0, s.Ledger.GetResourceCount(PickableType.WOOD));
        Assert.All(steps, step => Assert.Equal(1, step.Moved));
        for (int i = 1; i < steps.Count; i++)
        {
            // The small allowance absorbs float rounding in the difference of two clock times.
            Assert.True(steps[i].Time - steps[i - 1].Time >= FactoryExchangeTrigger.DEFAULT_STEP_INTERVAL - 1e-4f);
        }
    }

    [Theory]
    [InlineData(24, 5)]
    [InlineData(25, 10)]
    public void APileGivesThePlayerMoreAStepOnceItHoldsTwentyFive(int pile, int firstStep)
    {
        for (int i = 0; i < pile; i++)
        {
            kiln.Produce();
        }

        // A pile of 24 goes in steps of 5, 5, 5, 5 and then four single bricks; a pile of 25
        // starts with 10 and then gives 5 three times.
        var steps = Steps(Pile, () => s.Ledger.GetResourceCount(PickableType.BRICK), 60);

        Assert.Equal(firstStep, steps[0].Moved);
        Assert.Equal(pile, s.Ledger.GetResourceCount(PickableType.BRICK));
        Assert.Equal(0, kiln.PileCount());
    }

    [Fact]
    public void SteppingOffSavesTheFactoryAndAsksForTheRatingPrompt()
    {
        s.Ledger.SetResource(PickableType.WOOD, 5);
        Steps(Intake, () => kiln.CurrentDeliveryAmount, 30);
        // All five units may be in the kiln by now, but its record still holds the old amount
        // while the player stands on the pad.
        Assert.Equal(0, Saved().deliveryAmount);

        s.LeavePad();
        // Leaving is noticed as frames run, and that triggers both the save and the rating check.
        s.Game.Step(2);

        Assert.Equal(5, Saved().deliveryAmount);
        Assert.True(s.Game.Log.Contains("Checking rateus from trigger"));
        Assert.True(s.Game.Log.Contains("Waiting for first rate us, skipping"));
    }

    [Fact]
    public void ACartWithSixteenPiecesAtAnIntakeWithOneFreeUnloadsOneAStep()
    {
        // Room for one piece: the cart gives one, then the full intake takes no more and 15 stay
        // aboard for the rest of the time.
        kiln.DeliveryCap = 1;
        var cart = CartStandingOn(Intake, load: 16);
        cart.deliveryTargetTrigger = Intake;

        s.Game.StepSeconds(2.5f);

        Assert.Equal(1, kiln.CurrentDeliveryAmount);
        Assert.Equal(15, cart.stack!.PickableCount());
    }

    [Fact]
    public void ACartWithFiveFreeAtAPileOfFortyTakesThreeAStep()
    {
        for (int i = 0; i < 40; i++)
        {
            kiln.Produce();
        }

        // Fifteen of twenty leaves room for five. The first step takes 3 from the pile of 40; the
        // second would take 3 from 37 but is trimmed to the 2 that still fit.
        var cart = CartStandingOn(Pile, load: 15, cap: 20);
        cart.pickupTargetTrigger = Pile;
        var counts = new List<int>();
        for (int frame = 0; frame < 200 && !cart.CapReached(); frame++)
        {
            s.Game.Step();
            // Notes a count when it differs from the last one. The empty check comes first because
            // counts[^1] would throw on an empty list.
            if (counts.Count == 0 || counts[^1] != cart.stack!.PickableCount())
            {
                counts.Add(cart.stack!.PickableCount());
            }
        }

        Assert.Equal([15, 18, 20], counts);
        Assert.Equal(35, kiln.PileCount());
    }

    /// <summary>
    /// Reads the stored record rather than the live kiln, so it shows what a restart would find; a
    /// record must already exist.
    /// </summary>
    private Factory.SaveData Saved() => GameStores.Records.Load(kiln.SaveKey, FactorySaveJson.Default.SaveData)!;

    private ResourceMover CartStandingOn(FactoryExchangeTrigger pad, int load, int cap = 20)
    {
        var at = pad.Transform.Position;
        // The two stops lie 0.1 apart, so a cart moving between them still stands on the pad.
        var cart = ResourceMoverBuilder.Build(s.Game.World, s.Level.Transform, [new CartStop(at, 100f), new CartStop(at + new Vector3(0.1f, 0f, 0f), 100f)], cap);
        for (int i = 0; i < load; i++)
        {
            // Puts the load straight onto the stack, so no pad's count is touched before the test
            // begins.
            cart.stack!.AddPickable(s.Game.Manager.SpawnPickable(PickableType.WOOD, at), false, false, false, false);
        }

        return cart;
    }
}
