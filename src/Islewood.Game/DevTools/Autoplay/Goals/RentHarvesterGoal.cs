/*
 * Sends the bot to pay a harvester rental when the open sites want more iridium than it carries
 * and it can cover the whole rent. TryFind scans the activators but hands out their Unlockable as
 * the target, so Holds checks for that type and leaves the question of payment to PaySiteGoal. The
 * two static helpers use only what they are given and can be called without a goal instance.
 */
using System.Numerics;
using Islewood.Game.Progression;
using Islewood.Game.Resources;
using Islewood.Game.Resources.Iridium;

namespace Islewood.Game.DevTools.Autoplay.Goals;

/// <summary>While the sites ask for more iridium than is carried, stands on the harvester rental's pad until the rent is paid.</summary>
public sealed class RentHarvesterGoal(ProductionNeeds needs) : IBotGoal
{
    private readonly List<IridiumFieldActivator> rentals = [];

    public string Kind => "rent";

    public float ArriveWithin => PaySiteGoal.PAD_REACHED;

    public bool LogsActivity => true;

    public bool DecidesOnArrival => false;

    /// <summary>Whether a site is one of the harvester rentals.</summary>
    public static bool IsRental(List<IridiumFieldActivator> rentals, Unlockable site)
    {
        foreach (var rental in rentals)
        {
            if (rental.unlockable == site)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Iridium the open sites ask beyond what is carried.</summary>
    public static int IridiumWanted(BotContext bot, ProductionNeeds needs) =>
        needs.Asked(bot.World, PickableType.IRIDIUM) - (ResourceMgr.Instance?.GetResourceCount(PickableType.IRIDIUM) ?? 0);

    public bool TryFind(BotContext bot, Vector3 position, out BotTarget found)
    {
        found = default;
        var ledger = ResourceMgr.Instance;
        // With 100 asked and 100 carried the difference is 0, and no rental is sought.
        if (ledger == null || IridiumWanted(bot, needs) <= 0)
        {
            return false;
        }

        rentals.Clear();
        bot.World.FindObjectsOfType(rentals);
        foreach (var rental in rentals)
        {
            var site = rental.unlockable;
            // Affordable comes last because it walks the whole price. IsOpen must turn down a site
            // without an exchange trigger, since the trigger is used below with no null check.
            if (site == null || !PaySiteGoal.IsOpen(site) || bot.Memory.Avoids(site) || !Affordable(ledger, site))
            {
                continue;
            }

            var pad = site.exchangeTrigger!.Transform.Position;
            if (bot.Walk.Reachable(position, pad, PaySiteGoal.PAD_REACHED + 0.5f))
            {
                found = new BotTarget(site, pad, "renting the harvester");
                return true;
            }
        }

        return false;
    }

    public bool Holds(BotContext bot, object target, float now, float since) => target is Unlockable site && PaySiteGoal.IsStillPaying(site);

    public bool InReach(object target, Vector3 position) => false;

    public bool Lost(object target) => false;

    private static bool Affordable(ResourceMgr ledger, Unlockable site)
    {
        // Each unfinished line is checked against what remains of it: with 50 required and 20
        // collected, 30 carried is enough and 29 is not.
        foreach (var line in site.requiredResources)
        {
            if (!line.AllCollected && ledger.GetResourceCount(line.type) < line.requiredAmount - line.collectedAmount)
            {
                return false;
            }
        }

        return true;
    }
}
