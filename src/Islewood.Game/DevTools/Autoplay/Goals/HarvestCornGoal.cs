/*
 * Sends the bot from plant to plant while corn is wanted. TryFind first asks Wanted, which weighs
 * the carried corn against the sites' demand and then against a small reserve for hungry workers,
 * and then targets the nearest unpicked plant across the fields. Holds and Lost look at nothing
 * but that plant's PickedUp, so demand is weighed again when the next plant is sought, not during
 * the walk.
 */
using System.Numerics;
using Islewood.Game.Production.Workers;
using Islewood.Game.Resources;
using Islewood.Game.Resources.Corn;

namespace Islewood.Game.DevTools.Autoplay.Goals;

/// <summary>
/// Walks through the corn while the sites ask for more than is carried, or hungry workers wait and
/// none is carried: to the nearest standing plant, which throws out a cob as the character passes.
/// </summary>
public sealed class HarvestCornGoal(ProductionNeeds needs) : IBotGoal
{
    /// <summary>Corn carried beyond what the sites ask, for the workers' next meals.</summary>
    public const int FEED_RESERVE = 10;

    private readonly List<Cornfield> fields = [];
    private readonly List<Lumberman> workers = [];

    public string Kind => "harvest";

    public float ArriveWithin => 0.3f;

    public bool LogsActivity => true;

    public bool DecidesOnArrival => true;

    public bool TryFind(BotContext bot, Vector3 position, out BotTarget found)
    {
        found = default;
        if (!Wanted(bot))
        {
            return false;
        }

        fields.Clear();
        bot.World.FindObjectsOfType(fields);
        Corn? nearest = null;
        float nearestDistance = float.MaxValue;
        foreach (var field in fields)
        {
            foreach (var plant in field.corn)
            {
                if (plant.PickedUp || !plant.GameObject.ActiveInHierarchy)
                {
                    continue;
                }

                float d = BotWalk.Flat(plant.Transform.Position - position).LengthSquared();
                if (d < nearestDistance)
                {
                    nearest = plant;
                    nearestDistance = d;
                }
            }
        }

        // The nearest plant alone is tested for a path; if it cannot be reached, the goal yields
        // to the others rather than trying one further off.
        if (nearest == null || !bot.Walk.Reachable(position, nearest.Transform.Position, 0.5f))
        {
            return false;
        }

        found = new BotTarget(nearest, nearest.Transform.Position, "walking the corn");
        return true;
    }

    public bool Holds(BotContext bot, object target, float now, float since) => target is Corn plant && !plant.PickedUp;

    public bool InReach(object target, Vector3 position) => false;

    public bool Lost(object target) => target is Corn plant && plant.PickedUp;

    private bool Wanted(BotContext bot)
    {
        int carried = ResourceMgr.Instance?.GetResourceCount(PickableType.CORN) ?? 0;
        // Site demand comes first and ignores the reserve: with 15 asked and 12 carried the
        // harvest goes on.
        if (needs.Asked(bot.World, PickableType.CORN) > carried)
        {
            return true;
        }

        // Below the reserve a hungry worker is reason enough, even with some corn in hand: 4
        // carried goes on to the worker check, 10 stops here.
        if (carried >= FEED_RESERVE)
        {
            return false;
        }

        workers.Clear();
        bot.World.FindObjectsOfType(workers);
        foreach (var worker in workers)
        {
            if (worker.GameObject.ActiveInHierarchy && worker.MeetsExhaustRequirements() && worker.EnergyShare < FeedWorkersGoal.HUNGRY_BELOW)
            {
                return true;
            }
        }

        return false;
    }
}
