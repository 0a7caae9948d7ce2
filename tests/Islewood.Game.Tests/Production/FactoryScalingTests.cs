/*
 * Checks how the level total and the production cap change a factory's numbers. Factory.ScalingFor
 * and Factory.WeightFor are static and are tested as plain tables. The other tests build a factory
 * in a FactoryWorld of a given level and read the values it ends up with, since scaling is applied
 * to the template's values while Build wakes the factory.
 */
using Islewood.Game.Production;

namespace Islewood.Game.Tests.Production;

public sealed class FactoryScalingTests
{
    /// <summary>
    /// The caps do not grow steadily: level 8 adds nothing again, and level 16 adds less than level
    /// 15, so a row cannot be worked out from its neighbours.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0f)]
    [InlineData(1, 20, 10, 0f)]
    [InlineData(2, 40, 20, 0f)]
    [InlineData(3, 60, 30, 0f)]
    [InlineData(4, 140, 70, 3.4f)]
    [InlineData(5, 180, 90, 4.4f)]
    [InlineData(6, 220, 110, 5.4f)]
    [InlineData(7, 260, 130, 6.4f)]
    [InlineData(8, 0, 0, 0.3f)]
    [InlineData(9, 40, 20, 0.6f)]
    [InlineData(10, 80, 40, 0.9f)]
    [InlineData(11, 120, 60, 1.2f)]
    [InlineData(12, 200, 80, 1.2f)]
    [InlineData(13, 250, 100, 1.5f)]
    [InlineData(14, 300, 120, 1.8f)]
    [InlineData(15, 350, 140, 2.1f)]
    [InlineData(16, 240, 80, 2.4f)]
    public void EachLevelAddsToTheCapsAndTakesOffTheInterval(int level, int delivery, int production, float interval)
    {
        var scaling = Factory.ScalingFor(level);

        Assert.Equal(delivery, scaling.DeliveryCapAdded);
        Assert.Equal(production, scaling.ProductionCapAdded);
        Assert.Equal(interval, scaling.IntervalTaken, 4);

        // A template slow enough never meets the clamp: the interval loses exactly the table's seconds.
        Assert.Equal(20f - interval, scaling.Interval(20f), 4);
    }

    /// <summary>
    /// Level 4 takes off 3.4 s: 4 becomes 0.6, while 3 would become -0.4 and is held at 0.3. Level
    /// 2 takes off nothing, so a template of 0.1 stays below the limit instead of being raised to
    /// it.
    /// </summary>
    [Theory]
    [InlineData(4, 4f, 0.6f)]
    [InlineData(4, 3f, 0.3f)]
    [InlineData(7, 2f, 0.3f)]
    [InlineData(2, 0.1f, 0.1f)]
    public void AScaledIntervalStopsAtThreeTenths(int level, float template, float expected)
    {
        using var w = new FactoryWorld(level);
        var factory = w.Build(f => f.ProductionInterval = template);

        Assert.Equal(expected, factory.ProductionInterval, 4);
    }

    [Fact]
    public void OnLevelFourATemplateOfFourSecondsProducesEverySixTenths()
    {
        using var w = new FactoryWorld(4);
        var factory = w.Build(f => f.ProductionInterval = 4f);
        // 100 wood is enough for 50 ticks, so stock does not limit the ten or so counted here.
        factory.Deliver(100);

        // The first tick falls in this short step, so the count that follows starts from a running
        // factory.
        w.StepSeconds(0.1f);
        int first = factory.PileCount();
        w.StepSeconds(6f);

        // Ten more ticks in six seconds: one every 0.6 s, give or take a frame at the ends.
        Assert.InRange(factory.PileCount() - first, 9, 11);
    }

    /// <summary>
    /// Each pair of rows sits on the two sides of a threshold: 240, 440 and 880 for a lumbermill,
    /// otherwise 140, 240 and 320. The threshold itself already gives the heavier weight.
    /// </summary>
    [Theory]
    [InlineData(139, false, 2)]
    [InlineData(140, false, 4)]
    [InlineData(239, false, 4)]
    [InlineData(240, false, 8)]
    [InlineData(319, false, 8)]
    [InlineData(320, false, 20)]
    [InlineData(239, true, 2)]
    [InlineData(240, true, 4)]
    [InlineData(439, true, 4)]
    [InlineData(440, true, 8)]
    [InlineData(879, true, 8)]
    [InlineData(880, true, 20)]
    public void PiecesGetHeavierAtEachCapThreshold(int cap, bool lumbermill, int weight) =>
        Assert.Equal(weight, Factory.WeightFor(cap, lumbermill));

    /// <summary>
    /// The required cap is inclusive: a cap of 200 meets 200 and gives its weight of 4, but misses
    /// 201. With weighting off a piece weighs 1 even when the requirement is 0.
    /// </summary>
    [Theory]
    [InlineData(true, 200, 4)]
    [InlineData(true, 201, 1)]
    [InlineData(false, 0, 1)]
    public void WeightingAppliesOnlyWhenEnabledAndTheCapIsLargeEnough(bool enabled, int requiredCap, int weight)
    {
        using var w = new FactoryWorld();
        var factory = w.Build(f =>
        {
            f.ProductionCap = 200;
            f.WeightedProductionEnabled = enabled;
            f.WeightedProductionRequiredProductionCap = requiredCap;
        });

        Assert.Equal(weight, factory.CalculateWeight());
        factory.Produce();
        Assert.Equal(weight, factory.WeightedPile());
    }

    [Fact]
    public void FromItsLevelOnTheAmountPerTickIsMultiplied()
    {
        using var before = new FactoryWorld(2);
        Assert.Equal(1, before.Build(Scaled).ProductionAmountPerTick);

        using var from = new FactoryWorld(3);
        Assert.Equal(3, from.Build(Scaled).ProductionAmountPerTick);

        // The template's 1 piece per tick becomes 1 * 3 = 3 on level 3; on level 2 the multiplier
        // is not applied.
        static void Scaled(Factory f)
        {
            f.ScaleProductionAmountPerTick = true;
            f.ScaleProductionAmountPerTickLevel = 3;
            f.ScaleProductionAmountPerTickMultiplier = 3;
        }
    }
}
