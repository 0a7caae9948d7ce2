/*
 * Chooses the open, reachable site with the smallest remaining need that the carried counts cover,
 * and keeps the bot on its pad while it can still pay something. TryFind reads the sites gathered
 * in BotSites, filters them through IsOpen and NeedIfPayable, and leaves rentals out. Starting and
 * staying have different tests: NeedIfPayable demands full cover, IsStillPaying any progress. The
 * static helpers are shared with BotSites and PayLabGoal, so changing one shifts those decisions
 * too.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Islewood.Game.Progression;
using Islewood.Game.Resources;
using Islewood.Game.Resources.Iridium;

namespace Islewood.Game.DevTools.Autoplay.Goals;

/// <summary>
/// Stands on the pad of the open site needing least that the carried counts pay in full (the boat among
/// them). A rental is not a site to finish: <see cref="RentHarvesterGoal"/> pays it when it is wanted.
/// </summary>
public sealed class PaySiteGoal : IBotGoal
{
    public const float PAD_REACHED = 0.5f;

    private readonly List<IridiumFieldActivator> rentals = [];

    public string Kind => "pay";

    public float ArriveWithin => PAD_REACHED;

    public bool LogsActivity => true;

    public bool DecidesOnArrival => false;

    public bool Holds(BotContext bot, object target, float now, float since) => target is Unlockable site && IsStillPaying(site);

    public bool InReach(object target, Vector3 position) => false;

    public bool Lost(object target) => false;

    public bool TryFind(BotContext bot, Vector3 position, out BotTarget found)
    {
        found = default;
        var ledger = ResourceMgr.Instance;
        // AnyPayable also counts rentals and avoided sites, so true here does not promise a
        // target.
        if (ledger == null || !bot.Sites.AnyPayable)
        {
            return false;
        }

        // The rentals are looked up only once a site could be paid: most decisions none can.
        rentals.Clear();
        // A flag rather than a count, because an empty list is a valid answer and would otherwise
        // be looked up again for each candidate.
        bool rentalsFound = false;
        var sites = bot.Sites.Standing;
        Unlockable? best = null;
        int bestNeed = int.MaxValue;
        for (int i = 0; i < sites.Count; i++)
        {
            var site = sites[i];
            if (!IsOpen(site) || bot.Memory.Avoids(site))
            {
                continue;
            }

            int need = NeedIfPayable(site, ledger);
            // On equal need the earlier site stays. With needs 12, 8 and 8, the second is chosen
            // if it can be reached.
            if (need <= 0 || need >= bestNeed)
            {
                continue;
            }

            if (!rentalsFound)
            {
                bot.World.FindObjectsOfType(rentals);
                rentalsFound = true;
            }

            // The path test comes last, after the cheaper ones. Only a site that passes sets
            // bestNeed, so an unreachable cheap site does not shut out a dearer one.
            if (!RentHarvesterGoal.IsRental(rentals, site) && bot.Walk.Reachable(position, site.exchangeTrigger!.Transform.Position, PAD_REACHED + 0.5f))
            {
                best = site;
                bestNeed = need;
            }
        }

        if (best != null)
        {
            found = new BotTarget(best, best.exchangeTrigger!.Transform.Position, "paying " + best.Name);
        }

        return best != null;
    }

    /// <summary>For the stuck line: what each open site still needs against what is held.</summary>
    public void ExplainOpenSites(BotContext bot, StringBuilder reason)
    {
        var ledger = ResourceMgr.Instance;
        var sites = bot.Sites.Standing;
        bool any = false;
        for (int i = 0; i < sites.Count; i++)
        {
            var site = sites[i];
            if (!IsOpen(site))
            {
                continue;
            }

            // The first open site gets the lead-in that continues the caller's sentence, later
            // ones a semicolon.
            reason.Append(any ? "; " : ", and no open site it can pay: ").Append(site.Name).Append(" needs");
            any = true;
            foreach (var line in site.requiredResources)
            {
                if (!line.AllCollected)
                {
                    // Without a ledger the line still appears, with 0 held.
                    int held = ledger?.GetResourceCount(line.type) ?? 0;
                    reason.Append(' ').Append((line.requiredAmount - line.collectedAmount).ToString(CultureInfo.InvariantCulture)).Append(' ').Append(line.type)
                        .Append(" (holding ").Append(held.ToString(CultureInfo.InvariantCulture)).Append(')');
                }
            }
        }

        if (!any)
        {
            reason.Append(", and no open site");
        }
    }

    /// <summary>What the site still needs when the carried counts pay all of it; 0 when they cannot (or nothing is due).</summary>
    internal static int NeedIfPayable(Unlockable site, ResourceMgr ledger)
    {
        // Sums what is left over the unfinished lines, but one uncovered line makes the whole 0.
        // With 5 and 3 left, holding 8 and 3 gives 8; holding 8 and 2 gives 0.
        int need = 0;
        var lines = site.requiredResources;
        for (int l = 0; l < lines.Length; l++)
        {
            int remaining = lines[l].requiredAmount - lines[l].collectedAmount;
            if (lines[l].AllCollected || remaining <= 0)
            {
                continue;
            }

            if (ledger.GetResourceCount(lines[l].type) < remaining)
            {
                return 0;
            }

            need += remaining;
        }

        return need;
    }

    /// <summary>
    /// The null test here is what lets callers use exchangeTrigger with no check of their own.
    /// </summary>
    internal static bool IsOpen(Unlockable site) =>
        !site.Unlocked && site.exchangeTrigger != null && site.exchangeTrigger.GameObject.ActiveInHierarchy;

    /// <summary>
    /// Looser than NeedIfPayable on purpose of staying put: one unfinished line with anything held
    /// for it is enough. Carried counts can fall below the full need during the stay without ending
    /// it; it ends once no unfinished line has anything held, or the site unlocks or its pad goes.
    /// </summary>
    internal static bool IsStillPaying(Unlockable site)
    {
        if (site.Unlocked || !site.IsActiveAndEnabled || site.exchangeTrigger == null || !site.exchangeTrigger.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        var ledger = ResourceMgr.Instance;
        var lines = site.requiredResources;
        for (int i = 0; i < lines.Length; i++)
        {
            if (!lines[i].AllCollected && ledger != null && ledger.GetResourceCount(lines[i].type) > 0)
            {
                return true;
            }
        }

        return false;
    }
}
