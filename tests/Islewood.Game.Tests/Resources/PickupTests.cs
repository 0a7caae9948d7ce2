/*
 * Checks how a ResourcePickup gathers loose pieces around it. The constructor builds a bare player
 * with a bag at the origin, and the tests drop pieces within its radius and step the world. A
 * piece first waits out its pick-up delay. It is then counted in the ledger as it leaves the
 * ground, flies to the bag and returns to the pool. PlayerPickupTests repeats the basic case with
 * the character that PlayerBuilder makes.
 */
using System.Numerics;
using Islewood.Game.Resources;

namespace Islewood.Game.Tests.Resources;

public sealed class PickupTests : IDisposable
{
    private readonly ResourceWorld w = new();
    private readonly ResourcePickup pickup;
    private readonly PickableStack bag;

    /// <summary>
    /// A check interval of 0 puts no wait of its own between searches, so the timings below depend
    /// on the piece's delay alone. The closing step runs the new components for a frame before any
    /// piece is spawned.
    /// </summary>
    public PickupTests()
    {
        var player = w.World.CreateObject("Player");
        bag = player.AddComponent<PickableStack>();
        bag.SphericalMoveAnimation = true;
        pickup = player.AddComponent<ResourcePickup>();
        pickup.stack = bag;
        pickup.pickupRadius = 3f;
        pickup.pickupCheckInterval = 0f;
        pickup.IsPlayer = true;
        w.Step();
    }

    public void Dispose() => w.Dispose();

    [Fact]
    public void AFreshPieceIsLeftAloneForItsFirstFifthOfASecond()
    {
        var piece = w.Spawn(PickableType.WOOD, new Vector3(0.5f, 0.3f, 0f));

        // 0.15 seconds is short of the 0.2 second delay, and the further 0.1 below goes past it.
        w.StepSeconds(0.15f);
        Assert.False(piece.CanBePickedUp);
        Assert.Equal(0, w.Ledger.GetResourceCount(PickableType.WOOD));

        w.StepSeconds(0.1f);
        Assert.True(piece.CanBePickedUp);
        Assert.Equal(1, w.Ledger.GetResourceCount(PickableType.WOOD));
    }

    [Fact]
    public void ThePlayersPickUpCountsWeightsFliesPiecesToTheBackAndReturnsThemToThePool()
    {
        var heavy = w.Spawn(PickableType.BRICK, new Vector3(0f, 0.3f, 1f));
        heavy.Weight = 4;
        w.Spawn(PickableType.BRICK, new Vector3(1f, 0.3f, 0f));
        w.StepSeconds(0.25f);

        // The ledger adds weights, 4 + 1, when the pick-up starts. Both pieces are still in flight
        // then, so the bag's own count is 0.
        Assert.Equal(5, w.Ledger.GetResourceCount(PickableType.BRICK));
        Assert.Same(bag.Transform, heavy.Transform.Parent);
        Assert.Equal(2, bag.FlightCount);
        Assert.Equal(0, bag.PickableCount());

        // By now the flights have ended, and the pieces have gone to the pool instead of staying
        // in the bag.
        w.StepSeconds(0.7f);
        Assert.True(w.Pool.IsFree(heavy.GameObject));
        Assert.Equal(0, bag.FlightCount);
    }

    [Fact]
    public void AFilteredPickUpTakesOnlyItsKind()
    {
        pickup.pickableFilter = PickableType.CORN;
        // A pickup that is not the player's leaves the ledger alone, and with despawn off the
        // piece stays in the stack where it can be checked.
        pickup.IsPlayer = false;
        pickup.despawn = false;
        var corn = w.Spawn(PickableType.CORN, new Vector3(0.5f, 0.3f, 0f));
        var wood = w.Spawn(PickableType.WOOD, new Vector3(-0.5f, 0.3f, 0f));
        var stone = w.Spawn(PickableType.STONE, new Vector3(0f, 0.3f, 0.5f));

        w.StepSeconds(0.3f);

        Assert.Equal([corn], bag.stack);
        Assert.Null(wood.Owner);
        Assert.Null(stone.Owner);
        Assert.Equal(0, w.Ledger.GetResourceCount(PickableType.CORN));
    }

    [Fact]
    public void NothingIsCollectedWhileTheGameIsNotRunning()
    {
        w.Manager.GameRunning = false;
        w.Spawn(PickableType.WOOD, new Vector3(0.5f, 0.3f, 0f));
        // Half a second is well past the pick-up delay, so only the stopped game keeps the piece
        // on the ground.
        w.StepSeconds(0.5f);
        Assert.Equal(0, w.Ledger.GetResourceCount(PickableType.WOOD));
    }
}

/// <summary>
/// Uses the built character at level total 3, where the bag's grid is 3 wide and 10 deep.
/// </summary>
public sealed class PlayerPickupTests : IDisposable
{
    private readonly ResourceWorld w = new(levelTotal: 3);

    public void Dispose() => w.Dispose();

    [Fact]
    public void TheBuiltCharacterCollectsNearbyPiecesOntoItsWideningBag()
    {
        var player = Islewood.Game.Content.Player.PlayerBuilder.Build(w.World);
        var character = player.character!;
        var bag = character.bagpack!;
        w.Step();

        var piece = w.Spawn(PickableType.WOOD, character.Transform.Position + new Vector3(1f, 0.3f, 0f));
        w.StepSeconds(0.4f);

        Assert.Equal(1, w.Ledger.GetResourceCount(PickableType.WOOD));
        Assert.Equal(3, bag.MAX_X_ROWS);
        Assert.Equal(10, bag.MAX_Z_ROWS);
        // One second in all: the piece was counted early on, and now its flight is over and it is
        // back in the pool.
        w.StepSeconds(0.6f);
        Assert.True(w.Pool.IsFree(piece.GameObject));
    }
}
