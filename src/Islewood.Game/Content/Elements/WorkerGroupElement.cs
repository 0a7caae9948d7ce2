using System.Numerics;

namespace Islewood.Game.Content.Elements;

/// <summary>Where a group of workers (lumbermen and their feeder) stands.</summary>
public sealed record WorkerGroupPlan(string Name, Vector3 Position) : IslandElementPlan(Name, Position);

public sealed class WorkerGroupBuilder : IslandElementBuilder<WorkerGroupPlan>
{
    protected override void Build(IslandBuilder island, WorkerGroupPlan plan)
    {
        var spots = island.Level.spots;
        spots.workers = [.. spots.workers, island.ElementSpot(plan)];
    }
}
