using System.Numerics;
using Islewood.Game.Content.Production;
using Islewood.Game.Content.Sites;
using Islewood.Game.Content.Workers;
using Islewood.Game.Production.Workers;

namespace Islewood.Game.Content.Elements;

/// <summary>
/// A group of workers at their mill: each stands by his own tree and chops it onto the mill's pile. A
/// row without a mill is a spot kept for workers to come. <see cref="StockedBy"/> names the factory
/// whose pile feeds the group on its own.
/// </summary>
public sealed record WorkerGroupPlan(string Name, Vector3 Position) : IslandElementPlan(Name, Position)
{
    /// <summary>The mill (a lumbermill row) the group chops for.</summary>
    public string? Mill { get; init; }

    /// <summary>Where each worker stands, from <see cref="IslandElementPlan.Position"/>; his tree stands in front of him.</summary>
    public Vector3[] Workers { get; init; } = [];

    /// <summary>Degrees about y (world) each worker faces: his tree is ahead of him.</summary>
    public float WorkerYaw { get; init; }

    /// <summary>Seconds between two chops of one worker.</summary>
    public float Beat { get; init; } = 2f;

    public int FeederId { get; init; }

    /// <summary>A factory whose pile feeds the group, if any.</summary>
    public string? StockedBy { get; init; }
}

public sealed class WorkerGroupBuilder : IslandElementBuilder<WorkerGroupPlan>
{
    protected override void Build(IslandBuilder island, WorkerGroupPlan plan)
    {
        var spots = island.Level.spots;
        spots.workers = [.. spots.workers, island.ElementSpot(plan)];
        if (plan.Mill == null || FactorySiteBuilder.FactoryNamed(island.Root, plan.Mill) is not LumbermanFactory mill)
        {
            return;
        }

        var group = WorkerModels.BuildGroup(island.World, mill, plan);
        mill.attackInterval = plan.Beat;
        mill.singleMills = [.. mill.singleMills, group];
        if (plan.StockedBy != null && FactorySiteBuilder.FactoryNamed(island.Root, plan.StockedBy) is { productionStack: { } stock })
        {
            WorkerModels.BuildStockedFeeder(island.World, group, plan, stock);
        }

        // A mill behind its site or the lab wakes when built; the others with their workers.
        if (!island.Plan.BuildsLater(plan.Mill))
        {
            mill.GameObject.SetActive(true);
        }
    }
}
