using Islewood.Game.DevTools.Autoplay.Goals;
using Islewood.Game.Tests.Progression;

namespace Islewood.Game.Tests.DevTools;

/// <summary>The bot's look at the sites once a decision: whether any open site can be paid in full, which lets the paying goals skip their lookups.</summary>
public sealed class BotSitesTests
{
    [Fact]
    public void Only_an_open_site_whose_remaining_costs_are_all_carried_counts_as_payable()
    {
        using var s = new SiteGame();
        var sites = new BotSites();
        var open = Array.Find(s.Level.allUnlockables, PaySiteGoal.IsOpen) ?? throw new InvalidOperationException("The first island opens no site.");
        s.Ledger.ClearAll();
        sites.Refresh(s.Game.World);
        Assert.Contains(open, sites.Standing);
        Assert.False(sites.AnyPayable);

        // One short on the last line still pays nothing in full.
        var lines = open.requiredResources;
        for (int i = 0; i < lines.Length; i++)
        {
            int remaining = lines[i].requiredAmount - lines[i].collectedAmount;
            s.Ledger.SetResource(lines[i].type, i == lines.Length - 1 ? remaining - 1 : remaining);
        }

        sites.Refresh(s.Game.World);
        Assert.False(sites.AnyPayable);

        s.Ledger.AddResource(lines[^1].type, 1);
        sites.Refresh(s.Game.World);
        Assert.True(sites.AnyPayable);

        // Paid and built, the site asks for nothing more.
        open.UnlockFromSave();
        s.Ledger.ClearAll();
        sites.Refresh(s.Game.World);
        Assert.False(sites.AnyPayable);
    }
}
