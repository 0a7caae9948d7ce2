using System.Numerics;
using Islewood.Game.Content.Production;
using Islewood.Game.Content.Sites;
using Islewood.Game.Production;
using Islewood.Game.Production.Workers;
using Islewood.Game.Persistence;

namespace Islewood.Game.Content.Elements;

/// <summary>
/// A factory of the island: where it stands, what kind it is and the first level it stands on. A row
/// without a kind is a spot kept for a factory to come. A building site whose <c>Builds</c> names the
/// row stands in its place until paid, and a factory the lab offers stands once its experiment is
/// built (from the next level on, from the start); otherwise the factory stands from the start.
/// </summary>
public sealed record FactoryPlan(string Name, Vector3 Position) : IslandElementPlan(Name, Position)
{
    public FactoryKind? Kind { get; init; }

    /// <summary>The first level index the factory stands on.</summary>
    public int FromLevel { get; init; }

    /// <summary>
    /// A factory whose pile feeds this one on its own (the refinery's oil for the miner truck): a stocked
    /// feeder stands on that pile and reaches this factory from there.
    /// </summary>
    public string? StockedBy { get; init; }

    public bool StandsOn(int levelTotal) => Kind != null && levelTotal >= FromLevel;
}

public sealed class FactoryBuilder : IslandElementBuilder<FactoryPlan>
{
    protected override void Build(IslandBuilder island, FactoryPlan plan)
    {
        var spots = island.Level.spots;
        var spot = island.AreaElementSpot(plan);
        spots.factories = [.. spots.factories, spot];
        if (plan.Kind is not FactoryKind kind || !plan.StandsOn(Storage.LevelTotal.Value))
        {
            return;
        }

        bool behindSite = island.Plan.BuildsLater(plan.Name);
        var factory = FactoryAssembler.Build(island.World, spot, kind, plan.Position, yaw: 0f, behindSite);
        factory.GameObject.Name = plan.Name;
        if (factory is Factory_Miner miner && plan.StockedBy != null
            && FactorySiteBuilder.FactoryNamed(island.Root, plan.StockedBy) is { productionStack: { } stock })
        {
            // A child of the truck, so it feeds only while the truck stands.
            var feeder = island.World.CreateObject("Stocked Feeder", miner.Transform).AddComponent<MinerFeeder>();
            feeder.Transform.Position = stock.Transform.Position;
            feeder.StockFrom(stock, MinerFeeder.MINER_MASK, miner.FeederId);
        }

        // A site or the lab wakes its factory when paid; a mill wakes with its workers; the others stand from the start.
        factory.GameObject.SetActive(!behindSite && kind != FactoryKind.Lumbermill);
    }
}
