/*
 * Checks the starting pile: how many pieces a level gives, where they lie and where they go when
 * the level ends. PileCount gives the size for a level, and Spawn lays that many pieces into the
 * stack assigned to the pile. BeforeLevelDestroy is the signal on which the pile gives its pieces
 * back, so it has to come before the pile is destroyed.
 */
using Islewood.Game.Persistence;
using Islewood.Game.Resources;

namespace Islewood.Game.Tests.Resources;

public sealed class PileTests : IDisposable
{
    private readonly ResourceWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The size starts again at 0 on level 8, and levels 9 and 12 repeat levels 1 and 4. The third
    /// round differs: level 17 gives 120 where levels 1 and 9 give 20, and level 24 gives 250 where
    /// levels 8 and 16 give none.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 20)]
    [InlineData(4, 160)]
    [InlineData(5, 250)]
    [InlineData(7, 250)]
    [InlineData(8, 0)]
    [InlineData(9, 20)]
    [InlineData(12, 160)]
    [InlineData(16, 0)]
    [InlineData(17, 120)]
    [InlineData(24, 250)]
    public void ThePileSizeFollowsTheLevel(int level, int pieces) => Assert.Equal(pieces, PickablePile.PileCount(level));

    // From level 3 on the pile is 3 wide and 10 deep at 0.75 by 0.31, layers 0.31 apart, from (-0.75, 0, -1.5):
    // the last of 250 pieces (slot 249) lies in column 0, row 3, layer 8; the last of 120 (slot 119) in column 2, row 9, layer 3.
    [Theory]
    [InlineData(5, 250, -0.75f, 2.48f, -0.57f)]
    [InlineData(17, 120, 0.75f, 0.93f, 1.29f)]
    [InlineData(8, 0, 0f, 0f, 0f)]
    public void SpawnLaysThatManyStillPiecesIntoItsStack(int level, int pieces, float lastX, float lastY, float lastZ)
    {
        Storage.LevelTotal.Value = level;
        var go = w.World.CreateObject("Pile");
        var pile = go.AddComponent<PickablePile>();
        pile.stack = go.AddComponent<PickableStack>();
        // The grid has to be set before Spawn, because it decides where the pieces are laid.
        PickableStackModifier.Apply(pile.stack, level);

        pile.Spawn();

        Assert.Equal(pieces, pile.stack.PickableCount());
        Assert.All(pile.stack.stack, p => Assert.True(p.rb!.IsKinematic));
        // Level 8 gives no pieces, so there is no last one to look up.
        if (pieces > 0)
        {
            var last = pile.stack.stack[^1].Transform.LocalPosition;
            Assert.Equal(lastX, last.X, 3);
            Assert.Equal(lastY, last.Y, 3);
            Assert.Equal(lastZ, last.Z, 3);
        }
    }

    [Fact]
    public void BeforeTheLevelGoesThePilesPiecesGoBackToThePool()
    {
        Storage.LevelTotal.Value = 2;
        var go = w.World.CreateObject("Pile");
        var pile = go.AddComponent<PickablePile>();
        pile.stack = go.AddComponent<PickableStack>();
        pile.Spawn();
        // Copied first, because the pile gives up its pieces below.
        var pieces = pile.stack.stack.ToList();

        // Pieces in a stack hang under its transform and would be destroyed with it. The event
        // frees them before Destroy takes the pile.
        Islewood.Game.Flow.GMgr.BeforeLevelDestroy.Invoke();
        w.World.Destroy(go);
        w.Step();

        Assert.Equal(40, pieces.Count);
        Assert.All(pieces, p => Assert.True(p.IsAlive && w.Pool.IsFree(p.GameObject)));
    }
}
