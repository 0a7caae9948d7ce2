/*
 * Checks the Lumberman workers and their LumbermanFactory: energy, hunger, chop rhythm, pile caps,
 * saved state and the mill upgrade. Most tests build a MillWorld with a chosen level, worker count
 * and beat, then step time or change energy directly. Workers tire on the tests' levels from three
 * on but not on level two, so the level picks which rules apply.
 */
using Islewood.Engine.Diagnostics;
using Islewood.Game.Persistence;
using Islewood.Game.Production.Workers;
using Islewood.Game.Resources;

namespace Islewood.Game.Tests.Production.Workers;

public sealed class LumbermanTests
{
    [Fact]
    public void OnLevelTwoWorkersChopWithoutTiringAndShowNoBar()
    {
        using var w = new MillWorld(2);
        w.Factories.StepSeconds(4.5f);

        // Four workers at the default beat of two seconds chop at least twice each in 4.5 s.
        Assert.True(w.Mill.PileCount() >= 8);
        foreach (var worker in w.Workers)
        {
            Assert.Equal(Lumberman.DEFAULT_ENERGY, worker.Energy);
            Assert.False(worker.MeetsExhaustRequirements());
            Assert.False(worker.hungryCanvas!.ActiveSelf);
            // Leaves a single point, far below the hunger limit, and the sign must still stay
            // hidden on this level.
            worker.AddEnergy(-Lumberman.DEFAULT_ENERGY + 1);
            Assert.False(worker.hungryCanvas.ActiveSelf);
        }
    }

    [Fact]
    public void OnLevelThreeAWorkerStartsFullAndShowsHisHungerBelowThirtyPercent()
    {
        using var w = new MillWorld(3, workers: 1);
        var worker = w.Workers[0];
        Assert.Equal(500, worker.Energy);
        Assert.Equal(500, worker.MaxEnergy);

        // 500 - 350 = 150 is exactly 30 percent, which does not count as hungry yet; the next
        // point does.
        for (int chop = 0; chop < 350; chop++)
        {
            worker.AddEnergy(-1);
        }

        Assert.Equal(150, worker.Energy);
        Assert.False(worker.hungryCanvas!.ActiveSelf);
        worker.AddEnergy(-1);
        Assert.True(worker.hungryCanvas.ActiveSelf);
    }

    [Fact]
    public void EachChopOnAHungryLevelCostsAPointAndWoodLandsOnThePile()
    {
        using var w = new MillWorld(4, workers: 1, beat: 1f);
        var worker = w.Workers[0];
        w.Factories.StepSeconds(3.5f);

        // Each chop costs one point, so lost energy counts the chops. It must match the wood on
        // the pile, one piece a chop.
        int chops = Lumberman.DEFAULT_ENERGY - worker.Energy;
        Assert.InRange(chops, 3, 4);
        Assert.Equal(chops, w.Mill.WeightedPile());
    }

    [Fact]
    public void AnExhaustedWorkerStopsUntilFed()
    {
        using var w = new MillWorld(5, workers: 1, beat: 1f);
        var worker = w.Workers[0];
        // Leaves one point, so the next chop exhausts him.
        worker.AddEnergy(-(worker.Energy - 1));
        w.Factories.StepSeconds(2.5f);
        Assert.Equal(0, worker.Energy);
        Assert.True(worker.IsExhausted);
        int pile = w.Mill.PileCount();

        w.Factories.StepSeconds(3f);
        Assert.Equal(pile, w.Mill.PileCount());

        worker.AddEnergy(25);
        Assert.False(worker.IsExhausted);
        w.Factories.StepSeconds(2.5f);
        Assert.True(w.Mill.PileCount() > pile);
    }

    [Fact]
    public void FourActiveWorkersOnATwoSecondBeatChopAQuarterBeatApart()
    {
        using var w = new MillWorld(2, workers: 4, beat: 2f);
        float first = w.Workers[0].nextHit;

        for (int k = 0; k < 4; k++)
        {
            // A beat of 2 s shared by four workers puts 0.5 s between neighbours.
            Assert.Equal(0.5f * k, w.Workers[k].nextHit - first, 3);
        }
    }

    /// <summary>
    /// Two active workers have a base cap of 20, which level 0 leaves alone and level 7 raises to
    /// 48.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(7, 48)]
    public void AMillWithTwoInactiveAndTwoActiveWorkersCountsTwo(int level, int cap)
    {
        using var w = new MillWorld(level, workers: 4, inactive: 2);

        Assert.Equal(cap, w.Mill.ProductionCap);
        // Only active workers share the beat: 2 s over two is 1 s. Inactive ones keep a nextHit of
        // zero.
        Assert.Equal(w.Workers[2].nextHit + 1f, w.Workers[3].nextHit, 3);
        Assert.Equal(0f, w.Workers[0].nextHit);
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 20)]
    [InlineData(3, 30)]
    [InlineData(4, 50)]
    [InlineData(5, 70)]
    public void TheBaseCapGrowsWithTheActiveWorkers(int active, int cap) => Assert.Equal(cap, LumbermanFactory.BaseCap(active));

    [Fact]
    public void AMillWithoutWorkersReportsItAndGetsNoCap()
    {
        using var f = new FactoryWorld(2);
        // Capture starts before the build because the error is logged while the mill is set up.
        using var log = Log.Capture();
        var mill = f.Build<LumbermanFactory>(m =>
        {
            m.DeliveryEnabled = false;
            m.ProductionCap = 0;
        });

        Assert.True(log.Contains(LumbermanFactory.NO_WORKERS_ERROR));
        // From a cap of 0, only the amount the level adds remains.
        Assert.Equal(ScaledTemplateCap(2), mill.ProductionCap);
    }

    [Fact]
    public void AFullPileStopsTheChopsAndSpendsNoEnergy()
    {
        using var w = new MillWorld(3, workers: 1, beat: 0.8f);
        var worker = w.Workers[0];
        // Long enough at this beat to fill the pile and then keep the worker idle for a while.
        w.Factories.StepSeconds(60f);

        Assert.Equal(w.Mill.ProductionCap, w.Mill.WeightedPile());
        // One point for each piece that landed, and none for the beats after the pile was full.
        Assert.Equal(500 - w.Mill.ProductionCap, worker.Energy);
    }

    [Fact]
    public void EnergyAndExhaustionComeBackFromTheRecord()
    {
        using var w = new MillWorld(3, workers: 1);
        var worker = w.Workers[0];
        // The index becomes the end of the record's key, so it must be set before Save.
        worker.LumbermanIndex = 4;
        worker.AddEnergy(-500);
        worker.Save();
        Assert.True(GameStores.Records.Exists("lumberman_4"));

        // Changes the live energy after saving, so the zero below can only come from the record.
        worker.AddEnergy(300);
        worker.Load();

        Assert.Equal(0, worker.Energy);
        Assert.True(worker.IsExhausted);
        Assert.True(worker.hungryCanvas!.ActiveSelf);
    }

    [Fact]
    public void TheMillUpgradeRaisesTheWoodPerChopAndRegrowsTheTreesInTurn()
    {
        using var w = new MillWorld(2, workers: 2, beat: 1f);
        var mill = w.Mill.singleMills[0];

        // The third call goes past the highest level and must change nothing.
        mill.UnlockUpgrade();
        mill.UnlockUpgrade();
        mill.UnlockUpgrade();

        Assert.Equal(SingleMill.MAX_LEVEL, mill.CurrentLevel);
        Assert.All(w.Workers, worker => Assert.Equal(2, worker.LumbermanLevel));
        // The second worker's tree is still regrowing right after the upgrade; 1.3 s later it is
        // back at full size.
        Assert.True(w.Workers[1].tree!.IsScalingUp);
        w.Factories.StepSeconds(1.3f);
        Assert.False(w.Workers[1].tree!.IsScalingUp);
        Assert.Equal(1f, w.Workers[1].tree!.shakeTransform!.LocalScale.X, 3);
        Assert.Equal(3, TreeChop.WoodPerChop(2, 2, w.Workers[0].LumbermanLevel + 1));
    }

    /// <summary>
    /// The last argument stays 3 in each row. It is the yield at level total 9, while from 10 on
    /// the level decides.
    /// </summary>
    [Theory]
    [InlineData(9, 10, 3)]
    [InlineData(10, 11, 5)]
    [InlineData(13, 14, 8)]
    public void FromLevelTenAChopYieldsByTheLevel(int levelTotal, int levelNumber, int wood) =>
        Assert.Equal(wood, TreeChop.WoodPerChop(levelTotal, levelNumber, 3));

    private static int ScaledTemplateCap(int level) => Game.Production.Factory.ScalingFor(level).ProductionCapAdded;
}
