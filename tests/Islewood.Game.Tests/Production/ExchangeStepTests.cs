/*
 * Tables for the pure step rules of FactoryExchangeTrigger, which decide how many units move at
 * once between a factory pad and a player or cart.
 */
using Islewood.Game.Production;

namespace Islewood.Game.Tests.Production;

public sealed class ExchangeStepTests
{
    /// <summary>
    /// The amount poured comes first, the pieces shown second. A step is not trimmed to the room:
    /// with 250 held, 40 free pours 40, but 39 free drops to 1. Zero or negative room pours
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(39, 250, 1, 1)]
    [InlineData(40, 250, 40, 4)]
    [InlineData(39, 14, 1, 1)]
    [InlineData(39, 15, 2, 2)]
    [InlineData(1, 29, 1, 1)]
    [InlineData(4, 30, 4, 2)]
    [InlineData(3, 30, 1, 1)]
    [InlineData(8, 99, 8, 2)]
    [InlineData(20, 100, 20, 4)]
    [InlineData(19, 249, 1, 1)]
    [InlineData(0, 500, 0, 0)]
    [InlineData(-3, 500, 0, 0)]
    [InlineData(40, 0, 0, 0)]
    public void ThePlayerPoursByTheFirstRowThatFitsFreeRoomAndHeldCount(int free, int have, int amount, int shown) =>
        Assert.Equal((amount, shown), FactoryExchangeTrigger.PlayerDeliveryStep(free, have));

    /// <summary>
    /// The step changes at piles of 5 and 25.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 5)]
    [InlineData(24, 5)]
    [InlineData(25, 10)]
    public void ThePlayerTakesMoreAtOnceFromABiggerPile(int pile, int taken) =>
        Assert.Equal(taken, FactoryExchangeTrigger.PlayerPickupStep(pile));

    /// <summary>
    /// Carrying 30, a cart needs 3 free to unload 3; with 2 free it drops to 1.
    /// </summary>
    [Theory]
    [InlineData(1, 16, 1)]
    [InlineData(2, 16, 2)]
    [InlineData(3, 30, 3)]
    [InlineData(2, 30, 1)]
    [InlineData(7, 60, 7)]
    [InlineData(20, 100, 20)]
    [InlineData(19, 100, 1)]
    [InlineData(0, 50, 0)]
    [InlineData(10, 0, 0)]
    public void ACartUnloadsByWhatItCarriesAndTheRoomLeft(int free, int carried, int unloaded) =>
        Assert.Equal(unloaded, FactoryExchangeTrigger.MoverDeliveryStep(free, carried));

    /// <summary>
    /// Loading is trimmed instead: a pile of 40 offers 3, and room for 2 takes 2.
    /// </summary>
    [Theory]
    [InlineData(40, 5, 3)]
    [InlineData(40, 2, 2)]
    [InlineData(24, 20, 2)]
    [InlineData(4, 20, 1)]
    [InlineData(40, 0, 0)]
    [InlineData(0, 20, 0)]
    public void ACartLoadsByThePileButNeverPastItsRoom(int pile, int room, int taken) =>
        Assert.Equal(taken, FactoryExchangeTrigger.MoverPickupStep(pile, room));
}
