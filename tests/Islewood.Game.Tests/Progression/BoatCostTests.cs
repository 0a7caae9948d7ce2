/*
 * Checks how the boat's price follows from the level number and a table of authored resource
 * lists. Table builds eight lists with telltale amounts, Amounts runs UnlockableBoat.CostLines
 * over a fresh table and keeps the required amounts, and the tests compare them with numbers
 * worked out by hand. Tests about stone, repeated calls or a missing list hold a table of their
 * own.
 */
using Islewood.Game.Progression;
using Islewood.Game.Resources;

namespace Islewood.Game.Tests.Progression;

public sealed class BoatCostTests
{
    // Eight lists, each amount telling its list apart; list 3 carries wood, bricks and corn.
    private static LevelResourceList Table()
    {
        var table = new LevelResourceList();
        for (int list = 0; list < 8; list++)
        {
            var entry = new LevelResource();
            // Wood runs from 100 to 107 and bricks from 50 to 57, so an expected 103 or 53 points
            // to list 3 alone.
            entry.resourceList.Add(new Unlockable.Resource(PickableType.WOOD, 100 + list));
            entry.resourceList.Add(new Unlockable.Resource(PickableType.BRICK, 50 + list));
            entry.resourceList.Add(new Unlockable.Resource(PickableType.CORN, 40));
            table.levelResources.Add(entry);
        }

        return table;
    }

    private static int[] Amounts(int levelTotal, bool newOnboarding = false)
    {
        var lines = UnlockableBoat.CostLines(Table(), levelTotal, newOnboarding);
        return Array.ConvertAll(lines, l => l.requiredAmount);
    }

    /// <summary>
    /// The rows for 4 and 7 fit list 3 with wood times the level minus 2 and bricks times the level
    /// plus 3: level 7 gives 5 x 103 and 10 x 53. Past 16, each level adds 40 percent of list 7 cut
    /// to whole pieces, so 107 adds 42 and 57 adds 22.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 50, 40)]
    [InlineData(1, 101, 51, 40)]
    [InlineData(3, 103, 53, 40)]
    [InlineData(4, 2 * 103, 7 * 53, 40)]
    [InlineData(7, 5 * 103, 10 * 53, 40)]
    [InlineData(8, 100, 50, 40)]
    [InlineData(15, 107, 57, 40)]
    [InlineData(16, 107, 57, 40)]
    [InlineData(17, 107 + 42, 57 + 22, 40 + 16)]
    [InlineData(20, 107 + 4 * 42, 57 + 4 * 22, 40 + 4 * 16)]
    public void Each_level_pays_its_list_scaled_from_the_authored_amounts(int levelTotal, int wood, int brick, int corn)
    {
        Assert.Equal([wood, brick, corn], Amounts(levelTotal));
    }

    [Fact]
    public void Stone_is_not_scaled_on_the_middle_levels_of_the_first_world()
    {
        var table = new LevelResourceList();
        for (int list = 0; list < 8; list++)
        {
            var entry = new LevelResource();
            entry.resourceList.Add(new Unlockable.Resource(PickableType.WOOD, 200));
            entry.resourceList.Add(new Unlockable.Resource(PickableType.STONE, 50));
            table.levelResources.Add(entry);
        }

        var lines = UnlockableBoat.CostLines(table, 4, newOnboarding: false);
        Assert.Equal([400, 50], Array.ConvertAll(lines, l => l.requiredAmount));
    }

    [Fact]
    public void The_new_onboarding_asks_fifty_on_the_first_line_of_the_first_level_only()
    {
        Assert.Equal([50, 50, 40], Amounts(0, newOnboarding: true));
        Assert.Equal([101, 51, 40], Amounts(1, newOnboarding: true));
    }

    [Fact]
    public void Working_the_lines_out_again_leaves_the_authored_table_as_it_was()
    {
        var table = Table();
        var first = UnlockableBoat.CostLines(table, 20, newOnboarding: false);
        // A payment noted on the first result must not reach the second, which would happen if
        // both calls handed out the same line objects.
        first[0].collectedAmount = 30;
        var second = UnlockableBoat.CostLines(table, 20, newOnboarding: false);

        Assert.Equal(Array.ConvertAll(first, l => l.requiredAmount), Array.ConvertAll(second, l => l.requiredAmount));
        Assert.Equal(0, second[0].collectedAmount);
        Assert.Equal(107, table.levelResources[7].resourceList[0].requiredAmount);
    }

    [Fact]
    public void A_table_short_of_the_level_s_list_names_the_list()
    {
        var table = new LevelResourceList();
        var e = Assert.Throws<InvalidOperationException>(() => UnlockableBoat.CostLines(table, 2, newOnboarding: false));
        Assert.Contains("list 2", e.Message, StringComparison.Ordinal);
    }
}
