/*
 * Checks that the playtime in the store follows the live total through saves and a relaunch. Both
 * tests start from the store that Prepared fills, let time pass or add it through the manager, and
 * compare the stored whole seconds with the cached total, which is a float.
 */
using Islewood.Game.Analytics;
using Islewood.Game.Persistence;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Flow;

/// <summary>The stored total playtime over the player's saves and a relaunch: it only ever grows.</summary>
public sealed class PlaytimeSaveTests
{
    private const int STORED_BEFORE = 500;

    [Fact]
    public void Ten_seconds_of_play_and_a_player_save_survive_a_relaunch()
    {
        using var game = new GameHarness(Prepared);
        game.WaitForLevel();
        float start = PlaytimeMgr.TotalPlaytimeCached;
        game.StepSeconds(10f);

        // The player's own save writes the playtime first; it used to write the launch-time total over the live one.
        game.Player.Save();
        // The cast drops the fraction of the live total, so the gain over ten seconds is allowed a
        // second either way.
        int stored = Storage.TotalPlaytime.Value;
        Assert.InRange(stored - (int)start, 9, 11);
        Assert.InRange(stored, STORED_BEFORE + 10, STORED_BEFORE + 12);

        var stores = game.Stores;
        game.Dispose();
        using var again = new GameHarness(stores: stores);
        // Read straight after construction, with no frame stepped by the test, so no new playtime
        // blurs the comparison.
        Assert.Equal(stored, (int)PlaytimeMgr.TotalPlaytimeCached);
        Assert.Equal(stored, (int)again.Manager.TotalPlaytimeCached);
    }

    [Fact]
    public void A_thirty_second_video_adds_thirty_seconds_that_the_next_saves_keep()
    {
        using var game = new GameHarness(Prepared);
        game.WaitForLevel();
        game.Player.Save();
        int before = Storage.TotalPlaytime.Value;

        game.Manager.AddPlaytime(30f);
        // AddPlaytime reaches the store by itself, before the next player save.
        Assert.Equal(before + 30, Storage.TotalPlaytime.Value);

        game.Player.Save();
        game.StepSeconds(1f);
        game.Player.Save();
        Assert.InRange(Storage.TotalPlaytime.Value, before + 30, before + 32);
        Assert.InRange(game.Manager.TotalPlaytimeCached, before + 30f, before + 32f);
    }

    private static void Prepared(Engine.Storage.IPreferenceStore store)
    {
        GameHarness.SavedAt(2)(store);
        store.SetInt("TotalPlaytime", STORED_BEFORE);
    }
}
