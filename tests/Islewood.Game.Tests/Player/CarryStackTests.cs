using Islewood.Game.Content.Pieces;
using Islewood.Game.Player;
using Islewood.Game.Resources;

namespace Islewood.Game.Tests.Player;

public sealed class CarryStackTests : PlayerTest
{
    // The carry is a count with no limit: the back shows one piece a unit, kind after kind, up to its few slots.
    [Fact]
    public void The_back_shows_the_carry_kind_after_kind_up_to_its_slots()
    {
        var stack = World.FindObjectOfType<CarryStack>()!;
        Step();
        Assert.Equal(0, stack.Shown);
        Assert.All(stack.pieces, p => Assert.False(p.Visible));

        Resources.SetResource(PickableType.WOOD, 3);
        Step();
        Assert.Equal(3, stack.Shown);
        Assert.True(stack.pieces[2].Visible);
        Assert.False(stack.pieces[3].Visible);

        Resources.SetResource(PickableType.STONE, 40);
        Step();
        Assert.Equal(CarryStack.VISIBLE_PIECES, stack.Shown);
        Assert.Same(PieceMaterials.Log, stack.pieces[2].SharedMaterial);
        Assert.Same(PieceMaterials.Stone, stack.pieces[3].SharedMaterial);

        Resources.SetResource(PickableType.WOOD, 0);
        Resources.SetResource(PickableType.STONE, 0);
        Step();
        Assert.Equal(0, stack.Shown);
    }
}
