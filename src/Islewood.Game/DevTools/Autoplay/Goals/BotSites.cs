using Islewood.Engine.Core;
using Islewood.Game.Progression;
using Islewood.Game.Resources;

namespace Islewood.Game.DevTools.Autoplay.Goals;

/// <summary>
/// The island's sites, looked up once a decision and shared by the goals that pay them. The lab's
/// experiment and the harvester rental are paid on sites too, so while no open site can be paid in
/// full the goals that pay them need not look up the lab or the rentals at all.
/// </summary>
public sealed class BotSites
{
    private readonly List<Unlockable> standing = [];

    /// <summary>Every site standing at this decision, in the island's order.</summary>
    public List<Unlockable> Standing => standing;

    /// <summary>Whether the carried counts pay all that some open site still needs.</summary>
    public bool AnyPayable { get; private set; }

    public void Refresh(World world)
    {
        standing.Clear();
        world.FindObjectsOfType(standing);
        AnyPayable = false;
        var ledger = ResourceMgr.Instance;
        if (ledger == null)
        {
            return;
        }

        // A site's pad stands under the site, so an open site is always among those standing.
        for (int i = 0; i < standing.Count && !AnyPayable; i++)
        {
            AnyPayable = PaySiteGoal.IsOpen(standing[i]) && PaySiteGoal.NeedIfPayable(standing[i], ledger) > 0;
        }
    }
}
