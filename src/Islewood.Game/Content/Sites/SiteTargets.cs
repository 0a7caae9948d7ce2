namespace Islewood.Game.Content.Sites;

/// <summary>
/// Finds what a building site opens by the names in its plan: an area of the island, another site, or
/// the boat's site. The island builder refuses a plan with a name that is not there, and a content test
/// checks every island's plan, so a typo is caught at build time, not in play.
/// </summary>
public static class SiteTargets
{
    /// <summary>Every target of every site of the island that names nothing there; empty when all are found.</summary>
    public static List<string> Problems(IslandPlan island)
    {
        var problems = new List<string>();
        var sites = island.Sites?.Sites ?? [];
        foreach (var site in sites)
        {
            foreach (string target in site.Opens)
            {
                bool found = AreaIndex(island, target) >= 0 || SiteIndex(island, target) >= 0 || target == BoatSiteBuilder.NAME
                    || (target == Elements.LabPlan.NAME && island.Lab != null);
                if (!found)
                {
                    problems.Add($"the site \"{site.Name}\" opens \"{target}\", which is no area, site or lab of the island");
                }
                else if (target == site.Name)
                {
                    problems.Add($"the site \"{site.Name}\" opens itself");
                }
            }

            if (site.Builds != null && !Array.Exists(island.Elements, e => e is Elements.FactoryPlan { Kind: not null } f && f.Name == site.Builds))
            {
                problems.Add($"the site \"{site.Name}\" builds \"{site.Builds}\", which is no factory of the island");
            }
        }

        LabProblems(island, problems);
        return problems;
    }

    // The lab's progress is its site's record and the level index, which tell one experiment per level apart, not two.
    private static void LabProblems(IslandPlan island, List<string> problems)
    {
        var experiments = island.Lab?.Experiments ?? [];
        var levels = new HashSet<int>();
        foreach (var experiment in experiments)
        {
            var factory = Array.Find(island.Elements, e => e is Elements.FactoryPlan { Kind: not null } f && f.Name == experiment.Builds);
            if (factory == null)
            {
                problems.Add($"the lab builds \"{experiment.Builds}\", which is no factory of the island");
            }
            else if (ClosedAreaNoSiteOpens(island, factory.Position) is { } closed)
            {
                // The lab's pad waits for the object's ground to open; ground nothing opens would hold it for good.
                problems.Add($"the lab builds \"{experiment.Builds}\" on \"{closed}\", which no site opens");
            }
            else if (!levels.Add(LabSiteBuilder.LevelOf(island, experiment)))
            {
                problems.Add($"the lab offers \"{experiment.Builds}\" on a level that already has an experiment");
            }

            if (island.Sites?.BuildsSiteFor(experiment.Builds) == true)
            {
                problems.Add($"both a site and the lab build \"{experiment.Builds}\"");
            }
        }
    }

    private static string? ClosedAreaNoSiteOpens(IslandPlan island, System.Numerics.Vector3 at)
    {
        int area = Array.FindIndex(island.Areas, a => Array.Exists(a.Cells, c => c.Contains(at.X, at.Z)));
        if (area <= 0)
        {
            return null;
        }

        string name = island.Areas[area].Name;
        return Array.Exists(island.Sites?.Sites ?? [], s => Array.IndexOf(s.Opens, name) >= 0) ? null : name;
    }

    /// <summary>The index of the area with this name, or -1.</summary>
    public static int AreaIndex(IslandPlan island, string name) => Array.FindIndex(island.Areas, a => a.Name == name);

    /// <summary>The index of the site with this name in the island's site list, or -1.</summary>
    public static int SiteIndex(IslandPlan island, string name) => Array.FindIndex(island.Sites?.Sites ?? [], s => s.Name == name);
}
