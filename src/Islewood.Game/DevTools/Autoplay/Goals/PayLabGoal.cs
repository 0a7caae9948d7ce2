/*
 * Looks for a lab whose current experiment can be paid in full and sends the bot to stand on its
 * pad. The target is the lab's Unlockable, not the lab, so the checks for open, payable and still
 * paying are those of PaySiteGoal. It relies on BotSites having been refreshed for this decision,
 * as AnyPayable ends the search early.
 */
using System.Numerics;
using Islewood.Game.Production;
using Islewood.Game.Progression;
using Islewood.Game.Resources;

namespace Islewood.Game.DevTools.Autoplay.Goals;

/// <summary>
/// Pays the lab's experiment on offer before any other site: what it builds (the kiln, the mill, the
/// smelter) is what the later sites and the boat ask for.
/// </summary>
public sealed class PayLabGoal : IBotGoal
{
    private readonly List<Lab> labs = [];

    /// <summary>
    /// Same kind as PaySiteGoal, so both goals choosing one site count as the same walk.
    /// </summary>
    public string Kind => "pay";

    public float ArriveWithin => PaySiteGoal.PAD_REACHED;

    public bool LogsActivity => true;

    public bool DecidesOnArrival => false;

    public bool Holds(BotContext bot, object target, float now, float since) => target is Unlockable site && PaySiteGoal.IsStillPaying(site);

    public bool InReach(object target, Vector3 position) => false;

    public bool Lost(object target) => false;

    public bool TryFind(BotContext bot, Vector3 position, out BotTarget found)
    {
        found = default;
        var ledger = ResourceMgr.Instance;
        if (ledger == null || !bot.Sites.AnyPayable)
        {
            return false;
        }

        labs.Clear();
        bot.World.FindObjectsOfType(labs);
        for (int i = 0; i < labs.Count; i++)
        {
            var site = labs[i].unlockable;
            // The first lab to pass is taken, not the cheapest; IsOpen also vouches for the
            // trigger used below.
            if (labs[i].currentLabResource == null || site == null || !PaySiteGoal.IsOpen(site) || bot.Memory.Avoids(site)
                || PaySiteGoal.NeedIfPayable(site, ledger) <= 0)
            {
                continue;
            }

            var pad = site.exchangeTrigger!.Transform.Position;
            if (bot.Walk.Reachable(position, pad, PaySiteGoal.PAD_REACHED + 0.5f))
            {
                found = new BotTarget(site, pad, "paying " + site.Name);
                labs.Clear();
                return true;
            }
        }

        labs.Clear();
        return false;
    }
}
