/*
 * Pins the batch that ChooseTransfer picks from the held count, the room left and the line's
 * maximum.
 */
using Islewood.Game.Progression;

namespace Islewood.Game.Tests.Progression;

public sealed class ExchangeTableTests
{
    /// <summary>
    /// With 70 held and a maximum of 110 the batch is 4 x 2; room for only 7 cannot take those 8,
    /// so it drops to a single piece.
    /// </summary>
    [Theory]
    [InlineData(14, 40, 40, 1, 1)]
    [InlineData(15, 40, 40, 2, 1)]
    [InlineData(29, 1, 40, 1, 1)]
    [InlineData(35, 40, 109, 4, 1)]
    [InlineData(55, 40, 109, 6, 1)]
    [InlineData(55, 5, 109, 1, 1)]
    [InlineData(35, 300, 110, 4, 1)]
    [InlineData(70, 300, 110, 4, 2)]
    [InlineData(70, 7, 110, 1, 1)]
    [InlineData(150, 300, 300, 4, 5)]
    [InlineData(150, 19, 300, 1, 1)]
    [InlineData(600, 300, 300, 5, 10)]
    [InlineData(600, 49, 300, 1, 1)]
    [InlineData(55, 300, 110, 4, 1)]
    public void The_batch_grows_with_the_held_count_and_never_passes_the_room(int count, int room, int max, int pieces, int perPiece)
    {
        var (n, a) = UnlockableExchangeTrigger.ChooseTransfer(count, room, max);
        Assert.Equal((pieces, perPiece), (n, a));
        Assert.True(n * a <= room && n * a <= count);
    }
}
