using Islewood.Game.Progression;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Progression;

public sealed class SiteTests
{
    [Fact]
    public void The_first_island_opens_with_one_site_and_hides_the_rest_and_the_boat()
    {
        using var game = new GameHarness();
        game.WaitForLevel();

        var level = game.Level;
        Assert.Equal(5, level.allUnlockables.Length);
        Assert.Equal([0, 1, 2, 3, 4], Array.ConvertAll(level.allUnlockables, u => u.UnlockableIndex));
        Assert.NotNull(level.unlockableBoat);
        Assert.Same(level.unlockableBoat, level.allUnlockables[^1]);
        Assert.Equal([true, false, false, false, false], Array.ConvertAll(level.allUnlockables, u => u.GameObject.ActiveSelf));
        var first = level.allUnlockables[0];
        Assert.Equal("0/20", first.canvas!.entries[0].amountText!.Text);
        Assert.Equal(0, game.ErrorCount);
    }
}
