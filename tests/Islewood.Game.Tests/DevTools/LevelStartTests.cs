/*
 * Builds the first site in a save eight levels ahead of the asked one, then starts the asked level
 * over the same stores and checks that the site is not carried over.
 */
using Islewood.Game.DevTools;
using Islewood.Game.Persistence;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.DevTools;

public sealed class LevelStartTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void A_developer_start_plays_the_asked_level_from_a_clean_island_whatever_the_save_held(int levelTotal)
    {
        // A save on the island whose sites share their record keys with the asked one, its first site built.
        GameStoresSnapshot stores;
        // Level 1 uses a save at 9, level 12 one at 20.
        using (var before = new GameHarness(GameHarness.SavedAt(levelTotal + 8)))
        {
            before.WaitForLevel();
            var site = before.Level.allUnlockables[0];
            site.Unlock(false);
            site.Save();
            stores = before.Stores;
        }

        // StartSaveAtLevel gets no store as an argument, so the static preferences must hold the
        // old save before the call, and the second game must be built after it.
        GameStores.Preferences = stores.Preferences;
        DeveloperTools.StartSaveAtLevel(levelTotal);
        using var game = new GameHarness(stores: stores);
        game.WaitForLevel();

        Assert.Equal(levelTotal, game.Manager.CurrentLevelNumber);
        Assert.False(game.Level.allUnlockables[0].Unlocked);
        Assert.False(Storage.FirstSaveClean.Value);
        Assert.False(Storage.V2_CleanSave.Value);
        Assert.Equal(0, game.ErrorCount);
    }
}
