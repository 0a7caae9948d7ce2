/*
 * Guards the authored island plans and what is built from them. The plans are checked as data
 * through SiteTargets and IslandElements, a deliberately broken copy must be refused by both the
 * check and the builder, and levels started from saves must give their objects the expected save
 * keys. A failure in the key test means that existing saves would be matched to the wrong objects.
 */
using Islewood.Game.Content;
using Islewood.Game.Content.Elements;
using Islewood.Game.Content.Sites;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Content;

public sealed class IslandPlanTests
{
    public static TheoryData<string> Islands => [GameConstants.LEVEL1_TEMPLATE, GameConstants.LEVEL2_TEMPLATE];

    [Theory]
    [MemberData(nameof(Islands))]
    public void Every_site_opens_what_the_island_has_and_every_element_has_a_builder_and_a_name_of_its_own(string template)
    {
        var island = Plan(template);
        Assert.Empty(SiteTargets.Problems(island));
        Assert.All(island.Elements, e => Assert.NotNull(IslandElements.BuilderFor(e)));

        // Areas, sites, elements and the boat site share one pool of names, so an area and an
        // element may not have the same name either. The comparison is ordinal: names that differ
        // only in case count as different.
        var names = new List<string>();
        names.AddRange(island.Areas.Select(a => a.Name));
        names.AddRange(island.Sites!.Sites.Select(s => s.Name));
        names.AddRange(island.Elements.Select(e => e.Name));
        names.Add(BoatSiteBuilder.NAME);
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
    }

    // A typo in what a gate opens; a gate that forgets the ground the lab's bakery stands on, where the lab's pad would wait for good.
    [Theory]
    [InlineData(0, "Nort Shore", "\"North Gate\" opens \"Nort Shore\"")]
    [InlineData(3, "West Mill", "the lab builds \"Bakery\" on \"South Fields\", which no site opens")]
    public void A_site_plan_that_breaks_the_island_is_refused_with_the_name(int site, string opensOnly, string expected)
    {
        var island = Level1Content.PLAN;
        var sites = island.Sites!;
        // ToArray and the with expressions copy what is changed, which leaves the shared static
        // plan intact for other tests.
        var changed = sites.Sites.ToArray();
        // Swaps only the first thing the site opens and keeps the rest, so the site must open at
        // least one. In the second case "West Mill" pushes out "South Fields", the ground the
        // bakery needs.
        changed[site] = changed[site] with { Opens = [opensOnly, .. changed[site].Opens[1..]] };
        var broken = island with { Sites = sites with { Sites = changed } };

        // Single also shows that the swap causes no further complaint: "West Mill" itself is
        // accepted as a target.
        var problem = Assert.Single(SiteTargets.Problems(broken));
        Assert.Contains(expected, problem);

        using var game = new GameHarness();
        // Building must fail with the same message, so a broken plan cannot become a level even if
        // nobody ran the check beforehand.
        var refused = Assert.Throws<InvalidOperationException>(() => IslandBuilder.Build(game.World, broken));
        Assert.Contains(expected, refused.Message);
    }

    // The saved records of a level are keyed by the order its objects are built in. These keys are in
    // players' saves: a new element goes after them, never between.
    [Theory]
    [InlineData(0, "North Gate=unlockable_0 East Gate=unlockable_1 West Gate=unlockable_2 South Gate=unlockable_3 Boat Site=unlockable_4", "Extra Lumbermen Pile=factory_0")]
    [InlineData(1, "North Gate=unlockable_1 East Gate=unlockable_2 West Gate=unlockable_3 South Gate=unlockable_4 Boat Site=unlockable_5 Lab Site=unlockable_6", "Kiln=factory_1 Extra Lumbermen Pile=factory_2")]
    [InlineData(3, "North Gate=unlockable_3 East Gate=unlockable_4 West Gate=unlockable_5 South Gate=unlockable_6 Boat Site=unlockable_7 Lab Site=unlockable_8", "Kiln=factory_3 Bakery=factory_4 Mill=factory_5 Extra Lumbermen Pile=factory_6", "lumberman_3 lumberman_4 lumberman_5")]
    [InlineData(8, "North Ramp=unlockable_0 East Ramp=unlockable_1 South Ramp=unlockable_2 Boat Site=unlockable_3", "")]
    [InlineData(9, "North Ramp=unlockable_1 East Ramp=unlockable_2 South Ramp=unlockable_3 Boat Site=unlockable_4 Lab Site=unlockable_5", "Smelter=factory_1")]
    [InlineData(13, "North Ramp=unlockable_5 East Ramp=unlockable_6 South Ramp=unlockable_7 Boat Site=unlockable_8 Miner Site=unlockable_9 Lab Site=unlockable_10", "Smelter=factory_5 Refinery=factory_6 Miner Truck=factory_7")]
    public void The_saved_records_of_a_level_keep_their_keys(int levelTotal, string keys, string factories, string lumbermen = "")
    {
        using var game = new GameHarness(GameHarness.SavedAt(levelTotal));
        game.WaitForLevel();
        var level = game.Level;

        // The joined strings pin the order of the lists as well as the keys. The numbers shift
        // with the level total: North Gate is unlockable_0 at 0, unlockable_1 at 1 and
        // unlockable_3 at 3. An empty list joins to an empty string, which is what the cases
        // without factories or lumbermen expect.
        Assert.Equal(keys, string.Join(" ", level.allUnlockables.Select(u => u.Name + "=" + u.SaveKey)));
        Assert.Equal(factories, string.Join(" ", level.allFactories.Select(f => f.Name + "=" + f.SaveKey)));
        Assert.Equal(lumbermen, string.Join(" ", level.allLumbermen.Select(l => l.SaveKey)));
    }

    /// <summary>
    /// Any template but the first gets the second island's plan, so a third island needs a case of
    /// its own here.
    /// </summary>
    private static IslandPlan Plan(string template) => template == GameConstants.LEVEL1_TEMPLATE ? Level1Content.PLAN : Level2Content.PLAN;
}
