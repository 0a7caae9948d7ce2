using System.Numerics;

namespace Islewood.Game.Content.Elements;

/// <summary>A factory's place on the island; its production, pads and look are fitted there.</summary>
public sealed record FactoryPlan(string Name, Vector3 Position) : IslandElementPlan(Name, Position);

public sealed class FactoryBuilder : IslandElementBuilder<FactoryPlan>
{
    protected override void Build(IslandBuilder island, FactoryPlan plan)
    {
        var spots = island.Level.spots;
        spots.factories = [.. spots.factories, island.ElementSpot(plan)];
    }
}
