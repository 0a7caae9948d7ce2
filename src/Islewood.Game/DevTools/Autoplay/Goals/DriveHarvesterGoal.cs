/*
 * Steers the bot while the character sits in a vehicle; on foot the goal finds nothing. TryFind
 * takes the first rental whose placeholder vehicle is hidden and picks one of two targets: a
 * crystal node to drive over, or the rental itself with a destination past its pad. The target's
 * type then carries the phase: Holds keeps a node until it is dead and a rental until the
 * character is out of the vehicle. Since Lost reports a dead node, the next choice, including
 * whether iridium is still wanted, is made by a new TryFind.
 */
using System.Numerics;
using Islewood.Game.Player;
using Islewood.Game.Resources.Iridium;

namespace Islewood.Game.DevTools.Autoplay.Goals;

/// <summary>
/// In the rented harvester: drives over the nearest standing crystal while iridium is still wanted and
/// crystals stand, then out past the rental's pad, which hands the harvester back.
/// </summary>
public sealed class DriveHarvesterGoal(ProductionNeeds needs) : IBotGoal
{
    /// <summary>How far past the rental's pad (away from the field) counts as out of the field.</summary>
    public const float OUT_PAST_PAD = 2.5f;

    private readonly List<IridiumFieldActivator> rentals = [];

    public string Kind => "drive";

    public float ArriveWithin => 0.3f;

    public bool LogsActivity => true;

    public bool DecidesOnArrival => true;

    public bool TryFind(BotContext bot, Vector3 position, out BotTarget found)
    {
        found = default;
        if (PlayerController.Instance?.character?.vehicle is not { IsInCar: true })
        {
            return false;
        }

        rentals.Clear();
        bot.World.FindObjectsOfType(rentals);
        foreach (var rental in rentals)
        {
            if (rental.placeholderVehicle is not { ActiveSelf: false } || rental.iridiumField == null || rental.unlockable?.exchangeTrigger == null)
            {
                continue;
            }

            var node = RentHarvesterGoal.IridiumWanted(bot, needs) > 0 ? Nearest(rental.iridiumField, position) : null;
            // No wanted iridium, no live crystal and no way to the nearest one all end the same:
            // the harvester is driven out.
            if (node != null && bot.Walk.Reachable(position, node.Transform.Position, 0.6f))
            {
                found = new BotTarget(node, node.Transform.Position, "harvesting iridium");
                return true;
            }

            // Done: out past the pad, away from the field.
            var pad = rental.unlockable.exchangeTrigger.Transform;
            // The trigger needs a parent, whose forward sets the direction: pad at z 10 and
            // forward +Z give z 7.5.
            var outside = pad.Position - pad.GameObject.Transform.Parent!.Forward * OUT_PAST_PAD;
            found = new BotTarget(rental, outside, "handing the harvester back");
            return true;
        }

        return false;
    }

    public bool Holds(BotContext bot, object target, float now, float since) => target switch
    {
        IridiumNode node => !node.IsDead && PlayerController.Instance?.character?.vehicle is { IsInCar: true },
        IridiumFieldActivator => PlayerController.Instance?.character?.vehicle is { IsInCar: true },
        _ => false,
    };

    /// <summary>
    /// Wider than ArriveWithin, so a crystal counts as reached at 0.4 although the destination, at
    /// 0.3, does not.
    /// </summary>
    public bool InReach(object target, Vector3 position) =>
        target is IridiumNode node && BotWalk.Flat(node.Transform.Position - position).Length() < 0.5f;

    public bool Lost(object target) => target is IridiumNode { IsDead: true };

    private static IridiumNode? Nearest(IridiumField field, Vector3 position)
    {
        IridiumNode? nearest = null;
        float best = float.MaxValue;
        foreach (var node in field.CurrentNodes)
        {
            float d = BotWalk.Flat(node.Transform.Position - position).LengthSquared();
            // Dead or inactive nodes can stay in CurrentNodes, so both are checked here.
            if (!node.IsDead && node.GameObject.ActiveInHierarchy && d < best)
            {
                nearest = node;
                best = d;
            }
        }

        return nearest;
    }
}
