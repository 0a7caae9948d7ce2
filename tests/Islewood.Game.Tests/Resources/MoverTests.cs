/*
 * Checks the cart that drives a closed loop, its timing, its capacity and what it gathers on the
 * way. Build makes a cart on a three-stop loop with a chosen first stop, cap and collected kind.
 * After a start-up delay of about a second and a half the cart enables its exchange and its
 * pickup, and the timed tests step to either side of that moment. Capacity and trigger matching
 * are plain queries, tested without stepping.
 */
using System.Numerics;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Resources;

namespace Islewood.Game.Tests.Resources;

public sealed class MoverTests : IDisposable
{
    private readonly ResourceWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The loop runs 6 along X, 6 along Z and then straight back to the origin, where the cart
    /// waits for firstStop seconds. With collects null the cart is built without a ResourcePickup.
    /// </summary>
    private ResourceMover Build(float firstStop, int cap = 20, PickableType? collects = PickableType.CORN) =>
        ResourceMoverBuilder.Build(
            w.World,
            w.World.CreateObject("Level").Transform,
            [new CartStop(new Vector3(6f, 0f, 0f), firstStop), new CartStop(new Vector3(6f, 0f, 6f)), new CartStop(Vector3.Zero)],
            cap,
            collects: collects);

    [Fact]
    public void TheMoverStandsAtTheStartOfEveryLapForItsFirstStopThenDrives()
    {
        var mover = Build(firstStop: 2f);
        var animator = mover.animator!;
        // The way back is the diagonal of a 6 by 6 square, the root of 72 or about 8.49, so a lap
        // is 2 seconds of standing plus about 20.49 units of driving.
        float lap = 2f + (6f + 6f + MathF.Sqrt(72f)) / mover.MoveSpeed;

        w.StepSeconds(1.4f);
        Assert.False(mover.ExchangeEnabled);
        Assert.False(mover.resourcePickup!.Enabled);

        // The first lap's stop counts from about here, not from the build, which is why the cart
        // still stands in the first pass below.
        w.StepSeconds(0.2f);
        Assert.True(mover.ExchangeEnabled);
        Assert.True(mover.resourcePickup.Enabled);

        // Each pass steps 0.1, 1.8, 0.3 and lap - 2.2 seconds, one lap in all, so the next pass
        // begins at the same point of the loop. The checks fall at 0.1, 1.9 and 2.2 seconds,
        // around the end of the 2-second stop.
        for (int n = 0; n < 3; n++)
        {
            // Just into the lap and just before its stop ends: standing at the loop's start.
            w.StepSeconds(0.1f);
            Assert.True(animator.GetBool(ResourceMover.IsIdle));
            Assert.Equal(Vector3.Zero, mover.Transform.Position);
            w.StepSeconds(1.8f);
            Assert.True(animator.GetBool(ResourceMover.IsIdle));
            Assert.Equal(Vector3.Zero, mover.Transform.Position);

            w.StepSeconds(0.3f);
            Assert.True(animator.GetBool(ResourceMover.IsRunning));
            Assert.False(animator.GetBool(ResourceMover.IsIdle));
            Assert.True(mover.Transform.Position.X > 0f);
            w.StepSeconds(lap - 2.2f);
        }
    }

    [Theory]
    [InlineData(20, 23, 0, true)]
    [InlineData(20, 20, 0, true)]
    [InlineData(20, 5, 15, false)]
    public void CapLeftNeverGoesBelowZero(int cap, int pieces, int left, bool reached)
    {
        var mover = Build(0f, cap);
        for (int i = 0; i < pieces; i++)
        {
            // Pieces put straight into the stack bypass both the cart's kind and its cap. So wood
            // goes onto a corn cart, and 23 pieces fit where the cap is 20, which leaves 0 and not
            // -3.
            mover.stack!.AddPickable(w.Spawn(PickableType.WOOD, Vector3.Zero), false, false, false, false);
        }

        Assert.Equal(left, mover.CapLeft());
        Assert.Equal(reached, mover.CapReached());
    }

    [Fact]
    public void TriggersMatchByIdentityAndAMissingOneNeverMatches()
    {
        var mover = Build(0f);
        var pad = w.World.CreateObject("Pad").AddComponent<PickableStack>();
        mover.pickupTargetTrigger2 = pad;

        Assert.True(mover.MatchesPickupTrigger(pad));
        // A stack and the object that carries it count as the same trigger.
        Assert.True(mover.MatchesPickupTrigger(pad.GameObject));
        Assert.False(mover.MatchesDeliveryTrigger(pad));
        Assert.False(mover.MatchesPickupTrigger(null));
    }

    [Fact]
    public void OnceDrivingACollectingCartTakesOnlyItsKindAndAPlainCartNothing()
    {
        var tractor = Build(0f);
        var cart = Build(0f, collects: null);
        // Both pieces lie half a unit from the start shared by the two carts, so distance alone
        // cannot explain why one is left.
        var corn = w.Spawn(PickableType.CORN, new Vector3(0.5f, 0.3f, 0f));
        var wood = w.Spawn(PickableType.WOOD, new Vector3(-0.5f, 0.3f, 0f));

        w.StepSeconds(1.4f);
        Assert.Null(corn.Owner);

        // This brings the time to 1.8 seconds, past the delay, so the tractor's pickup is on and
        // takes the corn.
        w.StepSeconds(0.4f);
        Assert.Same(tractor.stack, corn.Owner);
        Assert.Null(wood.Owner);
        Assert.Null(cart.resourcePickup);
        Assert.Equal(0, cart.stack!.PickableCount());
    }

    [Fact]
    public void ACollectingCartStopsGatheringAtItsCap()
    {
        var tractor = Build(0f, cap: 3);
        for (int i = 0; i < 6; i++)
        {
            // The six pieces lie between 0 and 1 along X, close to the start, so the cap and not
            // the reach stops the cart at three.
            w.Spawn(PickableType.CORN, new Vector3(0.2f * i, 0.3f, 0f));
        }

        w.StepSeconds(2f);

        Assert.Equal(3, tractor.stack!.PickableCount());
        Assert.True(tractor.CapReached());
    }
}
