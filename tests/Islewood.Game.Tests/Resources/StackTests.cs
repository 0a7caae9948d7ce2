/*
 * Checks how a PickableStack places its pieces and keeps them in order. MakeStack gives an empty
 * stack with a fixed cell size, and CalculatePosition turns a slot number into a place in that
 * grid. The removal test compares the pieces with those slots, and the last test steps time to see
 * that settled pieces still react to a new delay and to a fall.
 */
using System.Numerics;
using Islewood.Game.Resources;

namespace Islewood.Game.Tests.Resources;

public sealed class StackTests : IDisposable
{
    private readonly ResourceWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Cells are 0.75 wide, 0.31 high and 0.31 deep from a zero origin. A maximum of 0 leaves that
    /// direction without a limit.
    /// </summary>
    private PickableStack MakeStack(int maxX, int maxZ)
    {
        var stack = w.World.CreateObject("Stack").AddComponent<PickableStack>();
        stack.SetGrid(new Vector3(0.75f, 0.31f, 0.31f), Vector3.Zero, maxX, maxZ);
        return stack;
    }

    [Theory]
    [InlineData(3, 10, 29, 2, 9, 0)]
    [InlineData(3, 10, 30, 0, 0, 1)]
    [InlineData(3, 10, 31, 1, 0, 1)]
    [InlineData(0, 10, 7, 7, 0, 0)]
    [InlineData(2, 0, 7, 1, 3, 0)]
    public void SlotsFillColumnsThenRowsThenLayers(int maxX, int maxZ, int slot, int column, int row, int layer)
    {
        // In a 3 by 10 grid a layer holds 30, so slot 31 is the second place of layer 1: column 1,
        // row 0. With no column limit slot 7 stays in row 0 at column 7. With 2 columns and no row
        // limit it is 7 / 2 = row 3, remainder column 1.
        var stack = MakeStack(maxX, maxZ);
        var p = stack.CalculatePosition(slot);
        Assert.Equal(new Vector3(0.75f * column, 0.31f * layer, 0.31f * row), p);
    }

    [Fact]
    public void RemovingFromTheMiddleClosesTheGapAtOnce()
    {
        var stack = MakeStack(3, 10);
        PickableType[] kinds = [PickableType.WOOD, PickableType.WOOD, PickableType.BRICK, PickableType.WOOD, PickableType.WOOD];
        foreach (var kind in kinds)
        {
            // The pieces are added with a move animation and no frame is stepped, so they have not
            // settled when the brick is taken out.
            stack.AddPickable(w.Spawn(kind, Vector3.Zero), animateMove: true, animateScale: false, despawn: false, sound: false);
        }

        var taken = stack.RemovePickable(PickableType.BRICK);

        Assert.NotNull(taken);
        Assert.Equal(PickableType.BRICK, taken.Type);
        Assert.Null(taken.Transform.Parent);
        Assert.Equal(4, stack.PickableCount());
        for (int i = 0; i < stack.PickableCount(); i++)
        {
            // The two pieces behind the brick have moved down one slot, and all four sit exactly
            // in their places without a step having run.
            Assert.Equal(stack.CalculatePosition(i), stack.stack[i].Transform.LocalPosition);
        }

        Assert.Null(stack.RemovePickable(PickableType.CORN));
        // NONE asks for no particular kind and takes the last piece, while a kind the stack does
        // not hold gives null.
        var top = stack.stack[^1];
        Assert.Same(top, stack.RemovePickable(PickableType.NONE));
    }

    /// <summary>A piece settled in a pile stops taking frames of its own; it must still notice the pile leaving the island and a new pick-up delay.</summary>
    [Fact]
    public void APieceSettledInAPileStillFallsWithItAndCountsANewPickUpDelay()
    {
        var stack = MakeStack(3, 10);
        var delayed = w.Spawn(PickableType.WOOD, Vector3.Zero);
        var falling = w.Spawn(PickableType.WOOD, Vector3.Zero);
        stack.AddPickable(delayed, animateMove: false, animateScale: false, despawn: false, sound: false);
        stack.AddPickable(falling, animateMove: false, animateScale: false, despawn: false, sound: false);
        // One second outlasts the pick-up delay and gives both pieces time to settle.
        w.StepSeconds(1f);
        Assert.True(delayed.CanBePickedUp && falling.CanBePickedUp);

        // The flag and the timer are set together. The timer must run down for the flag to come
        // back, even though the piece lies still.
        delayed.CanBePickedUp = false;
        delayed.CanBePickedUpTimer = Pickable.PICKUP_DELAY;
        w.StepSeconds(Pickable.PICKUP_DELAY + 0.05f);
        Assert.True(delayed.CanBePickedUp);

        // Only the stack is moved, and the pieces go with it as its children. One step below the
        // limit returns both to the pool and takes them off the stack's count.
        stack.Transform.Position = new Vector3(0f, Pickable.FALL_LIMIT - 5f, 0f);
        w.Step();
        Assert.True(w.Pool.IsFree(delayed.GameObject));
        Assert.True(w.Pool.IsFree(falling.GameObject));
        Assert.Equal(0, stack.PickableCount());
    }
}
