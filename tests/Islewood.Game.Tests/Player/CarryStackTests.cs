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

    // The sign says how many the stack stands for, and only once the carry has outgrown the drawn slots.
    [Theory]
    [InlineData(8, 0, null)]
    [InlineData(5, 4, "\u00D79")]
    [InlineData(120, 0, "\u00D7120")]
    [InlineData(0, 33, "\u00D733")]
    public void A_count_sign_shows_over_the_stack_only_past_its_slots(int wood, int stone, string? sign)
    {
        var stack = World.FindObjectOfType<CarryStack>()!;
        Resources.SetResource(PickableType.WOOD, wood);
        Resources.SetResource(PickableType.STONE, stone);
        Step();

        Assert.Equal(sign != null, stack.countSign!.ActiveInHierarchy);
        if (sign != null)
        {
            Assert.Equal(sign, stack.countText!.Text);
            var top = stack.pieces[^1].Transform.Position;
            Assert.True(stack.countSign.Transform.Position.Y > top.Y, "the sign should stand over the stack");
        }

        // It goes with the carry and comes back with the right count.
        Resources.SetResource(PickableType.WOOD, 0);
        Resources.SetResource(PickableType.STONE, 0);
        Step();
        Assert.False(stack.countSign.ActiveInHierarchy);
        Resources.SetResource(PickableType.WOOD, 12);
        Step();
        Assert.Equal("\u00D712", stack.countText!.Text);
    }
}
