/*
 * Tests how a factory's pile and stock are saved to and loaded from the record store, under a key
 * that ends in its FactoryIndex. The store is reached through the static GameStores.Records, so a
 * relaunch is played by keeping that store from one FactoryWorld and handing it to the next. Other
 * tests cover the periodic save and records that are out of range or missing.
 */
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Storage;
using Islewood.Game.Persistence;
using Islewood.Game.Production;

namespace Islewood.Game.Tests.Production;

public sealed class FactorySaveTests
{
    [Fact]
    public void ThePileAndTheStockComeBackAfterARelaunch()
    {
        IRecordStore records;
        using (var first = new FactoryWorld(1))
        {
            var factory = first.Build(f => f.FactoryIndex = 3);
            // Nine wood and ticks at about 0, 1 and 2 s make 3 bricks and leave 3 wood, the two
            // numbers expected after loading.
            factory.Deliver(9);
            first.StepSeconds(2.5f);
            Assert.Equal(3, factory.PileCount());
            factory.Save();
            records = GameStores.Records;
            Assert.True(records.Exists("factory_3"));
        }

        using var second = new FactoryWorld(1);
        // Set once the second world exists and before Load, which has to find the first world's
        // record here.
        GameStores.Records = records;
        var restored = second.Build(f =>
        {
            // The same index gives the same key, factory_3; with automatic production off, no tick
            // can change the restored numbers.
            f.FactoryIndex = 3;
            f.AutomaticProduction = false;
        });
        restored.Load();

        Assert.Equal(3, restored.PileCount());
        Assert.Equal(3, restored.CurrentDeliveryAmount);
    }

    [Fact]
    public void TheFactorySavesItselfEveryFiveSecondsOnlyWhileTheGameRuns()
    {
        using var w = new FactoryWorld();
        var factory = w.Build(f => f.FactoryIndex = 0);
        // Six seconds are longer than the save interval, so a missing record is due to the game
        // not running.
        w.Pieces.Manager.GameRunning = false;
        w.StepSeconds(6f);
        Assert.False(GameStores.Records.Exists(factory.SaveKey));

        w.Pieces.Manager.GameRunning = true;
        w.StepSeconds(5.1f);
        Assert.True(GameStores.Records.Exists(factory.SaveKey));

        factory.ClearSave();
        Assert.False(GameStores.Records.Exists(factory.SaveKey));
    }

    /// <summary>
    /// The last row has a valid piece count but a negative stock, and no pieces come back either:
    /// one bad value rejects the whole record.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(Factory.MAX_RESTORED_PIECES + 1, 0)]
    [InlineData(2, -5)]
    public void ARecordOutOfRangeIsSkippedWithAMessage(int pieces, int stock)
    {
        using var w = new FactoryWorld();
        using var log = Log.Capture();
        var factory = w.Build(f => f.FactoryIndex = 2);
        GameStores.Records.Save(factory.SaveKey, new Factory.SaveData { productionAmount = pieces, deliveryAmount = stock }, FactorySaveJson.Default.SaveData);

        factory.Load();

        Assert.Equal(0, factory.PileCount());
        Assert.Equal(0, factory.CurrentDeliveryAmount);
        Assert.True(log.Contains(Factory.LOAD_ERROR + "the record under factory_2"));
    }

    [Fact]
    public void AMissingRecordLeavesTheFactoryEmpty()
    {
        using var w = new FactoryWorld();
        using var log = Log.Capture();
        var factory = w.Build(f => f.FactoryIndex = 5);

        factory.Load();

        Assert.Equal(0, factory.PileCount());
        // Having no record is not treated as an error, so no warning is logged.
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }
}
