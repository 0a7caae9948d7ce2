using System.Numerics;
using Islewood.Game.Production;

namespace Islewood.Game.DevTools.Autoplay.Goals;

/// <summary>
/// Stands on a factory's pile while the sites still need its output beyond what is carried: once the
/// pile holds all that is missing, a good batch, or as much as it can hold.
/// </summary>
public sealed class CollectPileGoal(ProductionNeeds needs) : IBotGoal
{
    public const float PAD_REACHED = 0.5f;

    /// <summary>A pile this large is worth the walk even if more is still to come.</summary>
    public const int PILE_BATCH = 10;

    public string Kind => "empty";

    public float ArriveWithin => PAD_REACHED;

    public bool LogsActivity => true;

    public bool DecidesOnArrival => false;

    public bool TryFind(BotContext bot, Vector3 position, out BotTarget found)
    {
        found = default;
        foreach (var factory in needs.Working(bot.World))
        {
            int pile = factory.WeightedPile();
            int missing = needs.Uncarried(bot.World, factory);
            if (pile == 0 || missing <= 0 || bot.Memory.Avoids(factory)
                || (pile < Math.Min(missing, PILE_BATCH) && factory.HasProductionCapacity()))
            {
                continue;
            }

            var pad = factory.PadOf(ExchangeType.PICKUP);
            var at = pad?.Transform.Position ?? factory.Transform.Position;
            if (pad != null && bot.Walk.Reachable(position, at, PAD_REACHED + 0.5f))
            {
                found = new BotTarget(factory, at, "collecting the " + factory.Name + "'s pile");
                return true;
            }
        }

        return false;
    }

    public bool Holds(BotContext bot, object target, float now, float since) =>
        target is Factory factory && factory.IsActiveAndEnabled && factory.PileCount() > 0 && needs.Uncarried(bot.World, factory) > 0;

    public bool InReach(object target, Vector3 position) => false;

    public bool Lost(object target) => false;
}
