using System.Numerics;

namespace Islewood.Game.Production;

/// <summary>How a factory's caps and speed grow with the level.</summary>
public partial class Factory
{
    /// <summary>No factory ticks faster than this, however far the level has scaled it.</summary>
    public const float MIN_PRODUCTION_INTERVAL = 0.3f;

    /// <summary>From this cap on, a second-world pile's counter moves back to clear the taller heap.</summary>
    public const int TALL_PILE_CAP = 80;

    public const float TALL_PILE_CANVAS_SHIFT = -2f;

    public const int LUMBERMILL_HIGH_CANVAS_CAP = 300;

    public static readonly Vector3 LUMBERMILL_CANVAS = new(0f, 4.2f, 0f);

    public static readonly Vector3 LUMBERMILL_HIGH_CANVAS = new(0f, 5.2f, 0f);

    /// <summary>What a level adds to a template's caps and takes off its interval.</summary>
    public readonly record struct LevelScaling(int DeliveryCapAdded, int ProductionCapAdded, float IntervalTaken, bool ChangesInterval)
    {
        /// <summary>The scaled interval; a level that shortens it never goes below <see cref="MIN_PRODUCTION_INTERVAL"/>.</summary>
        public float Interval(float template) => ChangesInterval ? MathF.Max(template - IntervalTaken, MIN_PRODUCTION_INTERVAL) : template;
    }

    /// <summary>The scaling of one level index: island within the world, then the second world's own growth.</summary>
    public static LevelScaling ScalingFor(int levelTotal)
    {
        int m = levelTotal % Flow.GMgr.LEVELS_PER_WORLD;
        int delivery = 20 * m;
        int production = 10 * m;
        if (levelTotal > 7)
        {
            int past = levelTotal - 8;
            if (past > 3)
            {
                return new LevelScaling(delivery + 30 * past, production + 10 * past, 0.3f * past, true);
            }

            return new LevelScaling(delivery + 20 * past, production + 10 * past, 0.3f * (levelTotal - 7), true);
        }

        if (m > 3)
        {
            return new LevelScaling(delivery + 20 * (m - 1), production + 10 * (m - 1), m - 0.6f, true);
        }

        return new LevelScaling(delivery, production, 0f, false);
    }

    /// <summary>Turns the template values into the level's.</summary>
    protected void ApplyLevelScaling(int levelTotal)
    {
        var scaling = ScalingFor(levelTotal);
        DeliveryCap += scaling.DeliveryCapAdded;
        ProductionCap += scaling.ProductionCapAdded;
        ProductionInterval = scaling.Interval(ProductionInterval);
        if (ScaleProductionAmountPerTick && levelTotal >= ScaleProductionAmountPerTickLevel)
        {
            ProductionAmountPerTick *= ScaleProductionAmountPerTickMultiplier;
        }

        if (levelTotal >= Flow.GMgr.LEVELS_PER_WORLD && ProductionCap >= TALL_PILE_CAP)
        {
            ShiftProductionCanvas(factoryCanvas);
            ShiftProductionCanvas(factoryCanvas2);
        }
    }

    /// <summary>Units one produced piece stands for: heavy pieces keep a large pile's heap small.</summary>
    public int CalculateWeight()
    {
        if (!WeightedProductionEnabled || ProductionCap < WeightedProductionRequiredProductionCap)
        {
            return 1;
        }

        return WeightFor(ProductionCap, IsLumbermillWeighting);
    }

    public static int WeightFor(int productionCap, bool lumbermillWeighting) => lumbermillWeighting
        ? productionCap switch { < 240 => 2, < 440 => 4, < 880 => 8, _ => 20 }
        : productionCap switch { < 140 => 2, < 240 => 4, < 320 => 8, _ => 20 };

    private static void ShiftProductionCanvas(FactoryCanvas? canvas)
    {
        if (canvas != null && canvas.type == FactoryCanvasType.PRODUCTION)
        {
            var t = canvas.Transform;
            t.LocalPosition += Vector3.Transform(new Vector3(0f, 0f, TALL_PILE_CANVAS_SHIFT), t.LocalRotation);
        }
    }
}
