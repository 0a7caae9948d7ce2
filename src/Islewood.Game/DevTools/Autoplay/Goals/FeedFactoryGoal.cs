using System.Numerics;
using Islewood.Game.Production;
using Islewood.Game.Resources;

namespace Islewood.Game.DevTools.Autoplay.Goals;

/// <summary>
/// Stands on a factory's intake while the sites still need more of its output than is carried, piled
/// and waiting in the intake, and the bot carries a batch of what it takes. Then the bot works
/// elsewhere while the factory makes it.
/// </summary>
public sealed class FeedFactoryGoal(ProductionNeeds needs) : IBotGoal
{
    public const float PAD_REACHED = 0.5f;

    /// <summary>Fewer carried than this (or than the intake's room) is not worth the walk.</summary>
    public const int FEED_BATCH = 10;

    public string Kind => "feed";

    public float ArriveWithin => PAD_REACHED;

    public bool LogsActivity => true;

    public bool DecidesOnArrival => false;

    public bool TryFind(BotContext bot, Vector3 position, out BotTarget found)
    {
        found = default;
        var ledger = ResourceMgr.Instance;
        if (ledger == null)
        {
            return false;
        }

        foreach (var factory in needs.Working(bot.World))
        {
            var intake = factory.DeliveryEnabled ? factory.PadOf(ExchangeType.DELIVER) : null;
            int room = factory.GetDeliveryCapacity();
            int carried = ledger.GetResourceCount(factory.DeliveryType);
            if (intake == null || room <= 0 || carried < Math.Min(room, FEED_BATCH) || bot.Memory.Avoids(factory)
                || needs.Shortfall(bot.World, factory) <= 0)
            {
                continue;
            }

            var at = intake.Transform.Position;
            if (bot.Walk.Reachable(position, at, PAD_REACHED + 0.5f))
            {
                found = new BotTarget(factory, at, "feeding the " + factory.Name);
                return true;
            }
        }

        return false;
    }

    public bool Holds(BotContext bot, object target, float now, float since) =>
        target is Factory factory && factory.IsActiveAndEnabled && factory.GetDeliveryCapacity() > 0
        && (ResourceMgr.Instance?.GetResourceCount(factory.DeliveryType) ?? 0) > 0 && needs.Shortfall(bot.World, factory) > 0;

    public bool InReach(object target, Vector3 position) => false;

    public bool Lost(object target) => false;
}
