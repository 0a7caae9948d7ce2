using Islewood.Game.Persistence;
using Islewood.Game.Resources;

namespace Islewood.Game.Tests.Resources;

public sealed class PileTests : IDisposable
{
    private readonly ResourceWorld w = new();

    public void Dispose() => w.Dispose();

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

    [Theory]
    [InlineData(5, 250)]
    [InlineData(17, 120)]
    [InlineData(8, 0)]
    public void SpawnLaysThatManyStillPiecesIntoItsStack(int level, int pieces)
    {
        Storage.LevelTotal.Value = level;
        var go = w.World.CreateObject("Pile");
        var pile = go.AddComponent<PickablePile>();
        pile.stack = go.AddComponent<PickableStack>();
        PickableStackModifier.Apply(pile.stack, level);

        pile.Spawn();

        Assert.Equal(pieces, pile.stack.PickableCount());
        Assert.All(pile.stack.stack, p => Assert.True(p.rb!.IsKinematic));
        if (pieces > 0)
        {
            Assert.Equal(pile.stack.CalculatePosition(pieces - 1), pile.stack.stack[^1].Transform.LocalPosition);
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
        var pieces = pile.stack.stack.ToList();

        Islewood.Game.Flow.GMgr.BeforeLevelDestroy.Invoke();
        w.World.Destroy(go);
        w.Step();

        Assert.Equal(40, pieces.Count);
        Assert.All(pieces, p => Assert.True(p.IsAlive && w.Pool.IsFree(p.GameObject)));
    }
}
