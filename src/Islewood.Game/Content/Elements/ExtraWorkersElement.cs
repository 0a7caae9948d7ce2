using System.Numerics;
using Islewood.Game.Content.Economy;
using Islewood.Game.Content.Production;
using Islewood.Game.Content.Workers;
using Islewood.Game.Production.Workers;
using Islewood.Game.Resources;

namespace Islewood.Game.Content.Elements;

/// <summary>
/// The bonus workers of a rewarded video: one slot per worker, each offered by a reward pad where he
/// will stand. They chop onto a pile of their own, standing from the first of them, whose room they
/// set, so the mill's stays its own.
/// </summary>
public sealed record ExtraWorkersPlan(string Name, Vector3 Position) : IslandElementPlan(Name, Position)
{
    /// <summary>Where each slot's worker stands, from <see cref="IslandElementPlan.Position"/>; his tree stands in front of him.</summary>
    public Vector3[] Workers { get; init; } = [];

    /// <summary>Degrees about y (world) each worker faces.</summary>
    public float WorkerYaw { get; init; }

    /// <summary>Where their pile's pad lies, from <see cref="IslandElementPlan.Position"/>.</summary>
    public Vector3 Pile { get; init; }
}

public sealed class ExtraWorkersBuilder : IslandElementBuilder<ExtraWorkersPlan>
{
    protected override void Build(IslandBuilder island, ExtraWorkersPlan plan)
    {
        var world = island.World;
        var spot = island.ElementSpot(plan);

        // The level wakes the manager once everything it shows and hides is in place.
        spot.GameObject.SetActive(false);
        var pile = FactoryAssembler.BuildBarePile(world, spot, PickableType.WOOD, plan.Position + plan.Pile);
        pile.GameObject.Name = plan.Name + " Pile";
        var workers = WorkerModels.BuildBonusWorkers(world, spot, pile, plan);
        var pads = new Engine.Core.GameObject[workers.Length];
        for (int i = 0; i < pads.Length; i++)
        {
            var pad = BoostPadBuilder.ExtraLumberman(world, spot);
            pad.Transform.Position = workers[i].Transform.Position;
            pads[i] = pad.GameObject;
        }

        var manager = spot.GameObject.AddComponent<ExtraLumbermansMgr>();
        manager.lumbermans = workers;
        manager.adTriggers = pads;
        island.Level.extraLumbermansMgr = spot.GameObject;
    }
}
