/*
 * Follows single pieces and the plus label from their spawn out of the pool to their return to it.
 * Pieces come from the ResourceWorld, and stepping it runs their throws, flights and delayed
 * despawns. IsFree on the pool is the usual test for the end of a life, since a returned object is
 * kept for reuse and not destroyed.
 */
using System.Numerics;
using Islewood.Game.Resources;

namespace Islewood.Game.Tests.Resources;

public sealed class PieceTests : IDisposable
{
    private readonly ResourceWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// NONE and a number outside the enum both fall back to the wood template, so spawning still
    /// gives a usable piece.
    /// </summary>
    [Theory]
    [InlineData(PickableType.NONE, "PickableWood")]
    [InlineData(PickableType.WOOD, "PickableWood")]
    [InlineData(PickableType.BREAD, "PickableBread")]
    [InlineData(PickableType.IRIDIUM, "PickableIridium")]
    [InlineData((PickableType)42, "PickableWood")]
    public void EveryKindSpawnsFromItsTemplateWithAWeightOfOne(PickableType type, string template)
    {
        var piece = w.Spawn(type, new Vector3(1f, 2f, 3f));

        Assert.Equal(template, piece.Name);
        Assert.Equal(1, piece.Weight);
        Assert.Equal(new Vector3(1f, 2f, 3f), piece.Transform.Position);
        Assert.True(piece.rb!.IsKinematic);
        Assert.True(piece.pickupTrigger!.Enabled && piece.collisionCollider!.Enabled);
    }

    [Fact]
    public void AThrownPieceFliesOffAndAFallenOneGoesBackToThePool()
    {
        var thrown = w.Spawn(PickableType.WOOD, new Vector3(0f, 3f, 0f), animate: true);
        w.Step(2);
        // A piece spawned with animate is handed to the physics, while one spawned without it
        // stays kinematic.
        Assert.False(thrown.rb!.IsKinematic);
        Assert.True(thrown.rb.Velocity.Length() > 0.5f);

        // A height of -31 is below the fall limit, so a single step is enough to send the piece
        // back.
        thrown.Transform.Position = new Vector3(0f, -31f, 0f);
        w.Step();
        Assert.True(w.Pool.IsFree(thrown.GameObject));
    }

    [Fact]
    public void TheDeliveryFlightVanishesJustBeforeItLands()
    {
        var piece = w.Spawn(PickableType.STONE, Vector3.Zero);
        piece.PickUp(isPlayer: false);
        piece.MoveToAndDespawn(new Vector3(4f, 1f, 0f));

        // At 0.4 seconds the piece is still out and more than halfway to X = 4. By 0.5 seconds it
        // is gone.
        w.StepSeconds(0.4f);
        Assert.False(w.Pool.IsFree(piece.GameObject));
        Assert.InRange(piece.Transform.Position.X, 2.5f, 4f);

        w.StepSeconds(0.1f);
        Assert.True(w.Pool.IsFree(piece.GameObject));
    }

    [Fact]
    public void ThePlusLabelShowsTheAmountAndReturnsItselfAfterItsLifetime()
    {
        var label = w.Pool.Spawn(PickupAnimation.TEMPLATE)!.GetComponent<PickupAnimation>()!;
        label.Initialize(PickableType.WOOD, 12);

        Assert.Equal("+12", label.text!.Text);
        // At 1.2 seconds the label is fading but still in use, and by 1.8 seconds it has returned
        // itself.
        w.StepSeconds(1.2f);
        Assert.False(w.Pool.IsFree(label.GameObject));
        Assert.True(label.cg!.Alpha < 1f);
        w.StepSeconds(0.6f);
        Assert.True(w.Pool.IsFree(label.GameObject));
    }

    [Fact]
    public void ALateDespawnNeverTakesAPieceThatWasReusedMeanwhile()
    {
        var piece = w.Spawn(PickableType.WOOD, Vector3.Zero);
        // This despawn would fall due at 0.6 seconds, but the piece is returned and reused at 0.3.
        // The check after the next half second, at 0.8, shows that the old request died with the
        // old life.
        piece.Despawn(0.6f);
        w.StepSeconds(0.3f);
        piece.DespawnImmediately();
        var again = w.Spawn(PickableType.WOOD, Vector3.One);
        // The test depends on the pool handing out the same object again. With a different one the
        // old timer could not do any harm here.
        Assert.Same(piece, again);

        w.StepSeconds(0.5f);
        Assert.False(w.Pool.IsFree(again.GameObject));

        // A delay asked for in the new life still works as usual.
        again.Despawn(0.2f);
        w.StepSeconds(0.3f);
        Assert.True(w.Pool.IsFree(again.GameObject));
    }
}
