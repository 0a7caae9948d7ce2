using System.Numerics;
using Islewood.Game.Production.Workers;
using Islewood.Game.Resources;

namespace Islewood.Game.DevTools.Autoplay.Goals;

/// <summary>Carrying corn, walks up to a hungry worker; the character's feeder hands it over on the way.</summary>
public sealed class FeedWorkersGoal : IBotGoal
{
    /// <summary>A worker below this share of his energy is worth the walk.</summary>
    public const float HUNGRY_BELOW = Lumberman.HUNGRY_BELOW;

    /// <summary>Where to stand from a worker: well inside the feeder's reach.</summary>
    public const float FEED_STAND = 1.6f;

    private readonly List<Lumberman> workers = [];

    public string Kind => "feed workers";

    public float ArriveWithin => 0.6f;

    public bool LogsActivity => true;

    public bool DecidesOnArrival => false;

    public bool TryFind(BotContext bot, Vector3 position, out BotTarget found)
    {
        found = default;
        if (ResourceMgr.Instance?.HasResource(PickableType.CORN, 1) != true)
        {
            return false;
        }

        workers.Clear();
        bot.World.FindObjectsOfType(workers);
        Lumberman? hungriest = null;
        foreach (var worker in workers)
        {
            if (worker.GameObject.ActiveInHierarchy && worker.MeetsExhaustRequirements() && worker.EnergyShare < HUNGRY_BELOW
                && !bot.Memory.Avoids(worker) && (hungriest == null || worker.EnergyShare < hungriest.EnergyShare))
            {
                hungriest = worker;
            }
        }

        if (hungriest == null)
        {
            return false;
        }

        var at = hungriest.Transform.Position;
        var away = BotWalk.Flat(position - at);
        var stand = at + (away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitX) * FEED_STAND;
        if (!bot.Walk.Reachable(position, stand, LumbermanFeeder.PLAYER_RADIUS - FEED_STAND))
        {
            return false;
        }

        found = new BotTarget(hungriest, stand, "feeding the workers");
        return true;
    }

    // Fed past the mark, or out of corn: done.
    public bool Holds(BotContext bot, object target, float now, float since) =>
        target is Lumberman worker && worker.EnergyShare < Feeder<Lumberman>.FULL_ENOUGH
        && ResourceMgr.Instance?.HasResource(PickableType.CORN, 1) == true;

    public bool InReach(object target, Vector3 position) =>
        target is Lumberman worker && BotWalk.Flat(worker.Transform.Position - position).Length() < LumbermanFeeder.PLAYER_RADIUS - 0.5f;

    public bool Lost(object target) => false;
}
