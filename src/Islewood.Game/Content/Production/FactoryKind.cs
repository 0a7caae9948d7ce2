using Islewood.Game.Resources;

namespace Islewood.Game.Content.Production;

/// <summary>The kinds of factory the islands have.</summary>
public enum FactoryKind
{
    /// <summary>Wood in, bricks out.</summary>
    Kiln,

    /// <summary>Corn in, bread out.</summary>
    Bakery,

    /// <summary>Stone in, titanium bars out.</summary>
    Smelter,

    /// <summary>Pumps oil on its own.</summary>
    Refinery,

    /// <summary>Digs stone on its own; from level index 11 it burns energy and must be fed.</summary>
    MinerTruck,

    /// <summary>Its workers chop their own trees onto its pile.</summary>
    Lumbermill,
}

/// <summary>
/// A kind's template values: what it takes and makes, its caps and speed before the level scales them.
/// <see cref="Intake"/> is null for a factory that only produces.
/// </summary>
public sealed record FactoryTemplate(PickableType? Intake, PickableType Output, int DeliveryCap, int ConsumePerTick, int PerTick, float Interval, int ProductionCap)
{
    public bool Weighted { get; init; }

    public int WeightedFromCap { get; init; }

    /// <summary>The tuning table of every kind.</summary>
    public static FactoryTemplate For(FactoryKind kind) => kind switch
    {
        // At 3.6 s the kiln reaches its fastest beat on level 4 already, so the bricks of levels 4 to 7 grow evenly.
        FactoryKind.Kiln => new(PickableType.WOOD, PickableType.BRICK, 40, 2, 1, 3.6f, 20),
        FactoryKind.Bakery => new(PickableType.CORN, PickableType.BREAD, 30, 1, 1, 4f, 16),
        FactoryKind.Smelter => new(PickableType.STONE, PickableType.TITANIUM, 40, 2, 1, 3f, 20) { Weighted = true, WeightedFromCap = 140 },

        // At 5 s the pump keeps speeding up into the endless levels, as their oil grows.
        FactoryKind.Refinery => new(null, PickableType.OIL, 0, 0, 1, 5f, 20),
        FactoryKind.MinerTruck => new(null, PickableType.STONE, 0, 0, 1, 2f, 30) { Weighted = true, WeightedFromCap = 140 },

        // The cap and the beat are the workers'; a big pile's logs stand for several.
        FactoryKind.Lumbermill => new(null, PickableType.WOOD, 0, 0, 1, 2f, 0) { Weighted = true, WeightedFromCap = 120 },
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such factory"),
    };
}
